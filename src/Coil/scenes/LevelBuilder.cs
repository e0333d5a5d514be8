using System.Globalization;
using System.Numerics;
using Coil.Actors;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// Builds a level scene from its level file: the tower (ground floor, walls, the file's
/// objects), the snake with its eyes and jointed tail, the camera, the HUD with its pause,
/// fire and wind controls, the win, game-over and pause panels, and the level's keys.
/// Objects are named after the fields that point at them.
/// </summary>
public static class LevelBuilder
{
    public static readonly Vector3 SnakeStart = new(0, LevelFile.Ground + 1, 0);
    public const int TailLength = 6;
    public const float WallX = LevelFile.HalfWidth + 0.45f;

    /// <summary>The HUD strip's height in virtual pixels, from the top of the view: numbers, then the level's title.</summary>
    public const float HudHeight = 150;

    public static string SceneName(int level) => "level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The unlock key a win writes: the next level's; the last level names itself.</summary>
    public static string NextKey(int level) => SceneName(Math.Min(level + 1, LevelFile.LevelCount));

    public static SceneBuilder For(int level) => e => Build(e, level);

    public static void Build(Engine e, int level) => Build(e, LevelFile.Load(level), level);

    public static void Build(Engine e, LevelData data, int level)
    {
        var ctx = new Context(e, data, level);
        ctx.Tower();
        ctx.Wind();
        ctx.Snake();
        ctx.Objects();
        ctx.CameraAndHud();
    }

    private sealed class Context(Engine e, LevelData data, int level)
    {
        private readonly List<GameObject> markers = new();
        private GameObject head = null!;
        private Body2D headBody = null!;
        private Body2D[] tail = Array.Empty<Body2D>();
        private SnakeController controller = null!;
        private bounciess22 scorer = null!;
        private sna snakeRules = null!;
        private GameObject plus100 = null!, plus150 = null!, plus200 = null!;
        private Camera camera = null!;
        private audiobutton wind = null!;
        private int count;

        private string Next(string kind) => kind + (++count).ToString(CultureInfo.InvariantCulture);

        public void Tower()
        {
            float top = data.Height + 14;
            float bottom = LevelFile.Ground - 4;
            float mid = (top + bottom) / 2, tall = top - bottom;
            Sprite(e.CreateObject("tower"), LevelArt.Backdrop, new Vector2(2 * WallX, tall), Color.White, -10).transform.Position = new Vector3(0, mid, 0);
            Wall("divarechap", -WallX - 0.3f, mid, tall);
            Wall("divarerast", WallX + 0.3f, mid, tall);
            var ground = e.CreateObject("ground");
            ground.Tag = "ground";
            ground.Transform.Position = new Vector3(0, LevelFile.Ground - 0.5f, 0);
            Sprite(ground, LevelArt.Ground, new Vector2(2 * WallX, 1), Color.White, 1);
            StaticBox(ground, 2 * WallX, 1, oneWay: false);

            // The reward markers every scorer shares.
            plus100 = Marker("plus100", "+100");
            plus150 = Marker("plus150", "+150");
            plus200 = Marker("plus200", "+200");
        }

        private void Wall(string name, float x, float y, float tall)
        {
            var wall = e.CreateObject(name);
            wall.Tag = name;
            wall.Transform.Position = new Vector3(x, y, 0);
            Sprite(wall, LevelArt.Wall, new Vector2(0.6f, tall), Color.White, 0);
            StaticBox(wall, 0.6f, tall, oneWay: false);
        }

        private GameObject Marker(string name, string text)
        {
            var m = e.CreateTemplate(name);
            Sprite(m, LevelArt.Glow, new Vector2(1.1f, 0.7f), Color.White, 8);
            m.AddComponent<mahv>();
            m.AddComponent<destroy3>();
            m.AddComponent<Moveritems>().s = 0.012f;
            var label = e.CreateTemplate(name + " text", m);
            var l = label.AddComponent<Label>();
            l.Text = text;
            l.fontSize = 34;
            l.color = Palette.Text;
            l.size = new Vector2(160, 44);
            // The marker's glow stays until the marker goes, 5 s after it shows; its number fades over that time too.
            label.AddComponent<FadeLabel>().seconds = 5;
            return m;
        }

        /// <summary>
        /// The camera and its wind. The wind's per-frame operation must come before the snake's:
        /// every idle frame of the snake withdraws a wind request, so a Wind press (served at
        /// the start of the frame) would otherwise be withdrawn before the wind sees it.
        /// </summary>
        public void Wind()
        {
            camera = Kit.SceneCamera(e, Palette.Sky, "Main Camera");
            wind = camera.gameObject.AddComponent<audiobutton>();
            wind.au = Gust();
            wind.singing = Song();
            wind.women = 1.5f;
        }

        public void Snake()
        {
            // Tail first, so that the head (made last) is drawn over it at the same sorting order.
            tail = new Body2D[TailLength];
            head = e.CreateObject("snake");
            head.Tag = "sna";
            head.Transform.Position = SnakeStart;
            // The colour the player chose on the bonus page; the tail's segments alternate a shade darker.
            var colour = GameSettings.SnakeColor(e.Store);
            var stripe = Palette.Tone(colour, -0.12f);
            for (int i = 0; i < TailLength; i++)
            {
                float r = 0.25f - i * 0.018f;
                var seg = e.CreateObject("snake tail " + (i + 1).ToString(CultureInfo.InvariantCulture));
                seg.Transform.Position = SnakeStart - new Vector3(0.05f * (i + 1), 0.09f * (i + 1), 0);
                Sprite(seg, LevelArt.Snake, new Vector2(2 * r, 2 * r), i % 2 == 0 ? colour : stripe, 5);
                var body = seg.AddComponent<Body2D>();
                body.shapes.Add(Shape2D.Circle(r));
                body.isSensor = true;
                // Nothing reacts to the tail: it meets nothing, so it costs no contacts.
                body.touchesNothing = true;
                // Light, and pulled down like the head, so the tail follows without dragging the head back.
                body.density = 0.04f;
                body.linearDamping = 0.3f;
                body.gravityScale = 1.6f;
                tail[i] = body;
            }
            Sprite(head, LevelArt.Snake, new Vector2(0.66f, 0.66f), colour, 6);
            headBody = head.AddComponent<Body2D>();
            headBody.shapes.Add(Shape2D.Circle(0.3f));
            headBody.friction = 0;
            headBody.gravityScale = 1.6f;
            headBody.fixedRotation = true;
            for (int i = 0; i < TailLength; i++)
            {
                var joint = tail[i].gameObject.AddComponent<DistanceJoint2D>();
                joint.connectedBody = i == 0 ? headBody : tail[i - 1];
                joint.distance = 0.34f;
            }

            // The face: eyes that look up, and a mouth that opens for good after the first breath.
            Child(head, "belly", LevelArt.SnakeBelly, new Vector2(0, -0.1f), new Vector2(0.36f, 0.24f), 7, Palette.Tone(colour, 0.6f));
            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0 ? "left" : "right";
                Child(head, "eye " + s, LevelArt.Eye, new Vector2(0.13f * side, 0.1f), new Vector2(0.2f, 0.22f), 8);
                Child(head, "pupil " + s, LevelArt.Pupil, new Vector2(0.14f * side, 0.13f), new Vector2(0.09f, 0.11f), 9);
            }
            var sarbaz = Child(head, "sarbaz", LevelArt.Mouth, new Vector2(0, -0.13f), new Vector2(0.22f, 0.06f), 8, Palette.Tone(colour, -0.55f));
            var ss = Child(head, "ss", null, new Vector2(0, -0.16f), new Vector2(0.14f, 0.1f), 8);
            var obj = Child(head, "obj", LevelArt.Ember, new Vector2(-0.22f, -0.05f), new Vector2(0.1f, 0.1f), 9);
            var obj2 = Child(head, "obj2", LevelArt.Ember, new Vector2(0.22f, -0.05f), new Vector2(0.1f, 0.1f), 9);
            var food = Child(head, "food", LevelArt.Smoke, new Vector2(0, 0.45f), new Vector2(0.4f, 0.3f), 9);
            var breath = Child(head, "breath", LevelArt.Flame, new Vector2(0, 0.75f), new Vector2(0.5f, 0.8f), 9);

            var eater = head.AddComponent<mouse2>();
            eater.rast = head.AddComponent<Animator>();
            eater.p2 = Bonus();
            snakeRules = head.AddComponent<sna>();
            scorer = head.AddComponent<bounciess22>();
            scorer.obj = obj;
            scorer.obj2 = obj2;
            scorer.food = food;
            scorer.ss = ss;
            scorer.sarbaz = sarbaz;
            scorer.burn = LevelArt.MouthOpen;
            var stars = head.AddComponent<starbuzz>();
            stars.p2 = plus100;
            stars.p3 = plus150;
            stars.p7 = plus200;
            controller = head.AddComponent<SnakeController>();
            controller.head = headBody;
            controller.tail = tail;
            controller.breath = breath;
            controller.scorer = scorer;
            controller.snake = snakeRules;

            // The six place markers; the level shows the first two when the snake passes their areas.
            for (int i = 1; i <= 6; i++)
            {
                var m = e.CreateObject("jayegah" + i.ToString(CultureInfo.InvariantCulture));
                m.Transform.Position = new Vector3(-LevelFile.HalfWidth + 0.3f, LevelFile.Ground - 20 - i, 0);
                Sprite(m, LevelArt.Flag, new Vector2(0.5f, 0.4f), Color.White, 3);
                markers.Add(m);
            }
            snakeRules.jayegah1 = markers[0];
            snakeRules.jayegah2 = markers[1];
            snakeRules.jayegah3 = markers[2];
            snakeRules.jayegah4 = markers[3];
            snakeRules.jayegah5 = markers[4];
            snakeRules.jayegah6 = markers[5];
        }

        private GameObject Bonus()
        {
            var bonus = e.CreateTemplate("bonus");
            Sprite(bonus, LevelArt.Cheese, new Vector2(0.45f, 0.4f), Color.White, 4);
            var m = bonus.AddComponent<mouse>();
            m.p2 = plus100;
            m.p3 = plus150;
            m.p7 = plus200;
            bonus.AddComponent<destroy3>();
            return bonus;
        }

        public void Objects()
        {
            foreach (var item in data.Items)
            {
                switch (item.Kind)
                {
                    case LevelItemKind.Platform: Platform(Next("platform"), item, active: true); break;
                    case LevelItemKind.Ledge: Ledge(item); break;
                    case LevelItemKind.Star: Star(item); break;
                    case LevelItemKind.Mouse: Mouse(item); break;
                    case LevelItemKind.Bomb: Bomb(item, second: false); break;
                    case LevelItemKind.Bomb2: Bomb(item, second: true); break;
                    case LevelItemKind.Riser: Riser(item); break;
                    case LevelItemKind.Fish: Fish(item); break;
                    case LevelItemKind.Spinner: Spinner(item); break;
                    case LevelItemKind.Balloon: Balloon(item); break;
                    case LevelItemKind.Place: Place(item); break;
                    case LevelItemKind.Home: Home(item); break;
                }
            }
        }

        private GameObject Platform(string name, LevelItem item, bool active)
        {
            var p = e.CreateObject(name);
            p.Tag = item.Name;
            p.Transform.Position = new Vector3(item.X, item.Y, 0);
            Sprite(p, LevelArt.Platform, new Vector2(item.Width, 0.34f), LevelArt.ColourOf(item.Name), 2);
            var body = StaticBox(p, item.Width, 0.3f, oneWay: true);
            if (item.MoveRange > 0)
            {
                body.bodyType = BodyKind.Kinematic;
                var slider = p.AddComponent<PlatformSlider>();
                slider.range = item.MoveRange;
                slider.speed = item.MoveSpeed;
            }
            if (!active) p.SetActive(false);
            return p;
        }

        private void Ledge(LevelItem item)
        {
            var ledge = Platform(Next("ledge"), item, active: true);
            var area = e.CreateObject(ledge.Name + " area");
            area.Transform.Position = new Vector3(item.X, item.Y - 1.2f, 0);
            Sensor(area, BodyKind.Static, Shape2D.Box(item.Width + 2.4f, 3.2f));
            area.AddComponent<jayega>().jayegah = ledge;
        }

        private void Star(LevelItem item)
        {
            var s = e.CreateObject(Next("star"));
            s.Tag = item.Name;
            s.Transform.Position = new Vector3(item.X, item.Y, 0);
            Sprite(s, LevelArt.Glow, new Vector2(0.8f, 0.8f), Color.White, 2);
            // Two triangles, one turned over, with their centres on the star's centre: a six-pointed star.
            const float side = 0.5f, height = 0.433f;
            var colour = LevelArt.StarColour(item.Name);
            Child(s, "shape", LevelArt.Star, new Vector2(0, height / 6), new Vector2(side, height), 3, colour);
            var under = Child(s, "shape turned", LevelArt.Star, new Vector2(0, -height / 6), new Vector2(side, height), 3, colour);
            under.Transform.LocalRotation = new Vector3(0, 0, 180);
            var body = s.AddComponent<Body2D>();
            body.bodyType = BodyKind.Static;
            body.contactsOnly = true;
            body.shapes.Add(Shape2D.Circle(0.32f));
        }

        private void Mouse(LevelItem item)
        {
            var m = e.CreateObject(Next("mouse"));
            m.Tag = item.Name;
            m.Transform.Position = new Vector3(item.X, item.Y, 0);
            bool right = item.Name == "mouse-r";
            m.Transform.LocalScale = new Vector3(right ? 1 : -1, 1, 1);
            Sprite(m, LevelArt.Mouse, new Vector2(0.5f, 0.3f), Color.White, 4);
            Child(m, "ear", LevelArt.MouseEar, new Vector2(0.16f, 0.14f), new Vector2(0.14f, 0.14f), 5);
            Child(m, "eye", LevelArt.Pupil, new Vector2(0.2f, 0.04f), new Vector2(0.05f, 0.05f), 5);
            Sensor(m, BodyKind.Kinematic, Shape2D.Circle(0.3f));
            // movemouse steps left by s each frame: a right-facing mouse gets a negative s.
            m.AddComponent<movemouse>().s = right ? -0.008f : 0.008f;
            var track = m.AddComponent<MouseTrack>();
            track.left = Math.Max(-LevelFile.HalfWidth + 0.3f, item.X - 0.9f);
            track.right = Math.Min(LevelFile.HalfWidth - 0.3f, item.X + 0.9f);
        }

        private void Bomb(LevelItem item, bool second)
        {
            var root = e.CreateObject(Next(second ? "bomb2_" : "bomb"));
            root.Tag = "bomb";
            root.Transform.Position = new Vector3(item.X, item.Y, 0);
            Sensor(root, BodyKind.Static, Shape2D.Circle(0.42f));
            var picture = Child(root, "bomb0", LevelArt.Bomb, Vector2.Zero, new Vector2(0.62f, 0.62f), 4);
            Child(picture, "fuse", LevelArt.Fuse, new Vector2(0.12f, 0.36f), new Vector2(0.06f, 0.2f), 5);
            var blast = Child(root, "enfejar", LevelArt.Blast, Vector2.Zero, new Vector2(1.8f, 1.8f), 10);
            Child(blast, "core", LevelArt.BlastCore, Vector2.Zero, new Vector2(1.0f, 1.0f), 11);
            blast.AddComponent<SoundOnShow>().sound = "explosion";
            blast.SetActive(false);
            var defused = e.CreateObject("score", root);
            var label = defused.AddComponent<Label>();
            label.Text = "safe";
            label.fontSize = 28;
            label.color = Palette.Good;
            label.size = new Vector2(120, 40);
            defused.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            defused.SetActive(false);

            TimeBomb b;
            if (second)
            {
                var b2 = root.AddComponent<bomb2>();
                var animator = root.AddComponent<Animator>();
                b2.Aimatorset = root;
                b2.sec2 = 3;
                var pulse = root.AddComponent<BombPulse>();
                pulse.animator = animator;
                pulse.picture = picture;
                b = b2;
            }
            else b = root.AddComponent<bomb>();
            b.bomb0 = picture;
            b.enfejar = blast;
            b.score = defused;
            b.sec = item.Value;
            b.burn = LevelArt.BombBurnt;
            root.AddComponent<Clickable>().onClick.AddListener(b.shooti);
        }

        private void Riser(LevelItem item)
        {
            var block = e.CreateTemplate(Next("rising block "));
            Sprite(block, LevelArt.Riser, new Vector2(4, 1), Color.White, 4);
            Sensor(block, BodyKind.Kinematic, Shape2D.Box(4, 1));
            block.AddComponent<Mover>().s = item.Value;

            var vent = e.CreateObject(Next("riser"));
            vent.Transform.Position = new Vector3(item.X - 0.5f, item.Y - 0.5f, 0);
            Child(vent, "vent", LevelArt.Vent, new Vector2(0.5f, 0.1f), new Vector2(1.2f, 0.3f), 1);
            var spawner = vent.AddComponent<instantiatbullet>();
            spawner.z = block;
            spawner.l = 0.3f;
            spawner.p = item.Count;
        }

        private void Fish(LevelItem item)
        {
            var fish = e.CreateObject(Next("fish"));
            fish.Transform.Position = new Vector3(0, item.Y, 0);
            // The wall rule sets the scale to 19 (or -19): the picture is drawn for that scale.
            fish.Transform.LocalScale = new Vector3(item.Value >= 0 ? -19 : 19, 19, 1);
            Sprite(fish, LevelArt.Fish, new Vector2(0.04f, 0.025f), Color.White, 3);
            Sensor(fish, BodyKind.Kinematic, Shape2D.Box(0.04f, 0.025f));
            fish.AddComponent<movingfish>().z = item.Value;
        }

        private void Spinner(LevelItem item)
        {
            var s = e.CreateObject(Next("spinner"));
            s.Transform.Position = new Vector3(item.X, item.Y, 0);
            Sprite(s, LevelArt.Spinner, new Vector2(1.4f, 0.16f), Color.White, 1);
            Child(s, "blade", LevelArt.Spinner, Vector2.Zero, new Vector2(0.16f, 1.4f), 1);
            s.AddComponent<rotaratecs>().turn = item.Value;
        }

        private void Balloon(LevelItem item)
        {
            var b = e.CreateObject(Next("balloon"));
            b.Transform.Position = new Vector3(item.X, item.Y, 0);
            Sprite(b, LevelArt.Balloon, new Vector2(0.5f, 0.62f), Color.White, 1);
            Child(b, "string", LevelArt.Pole, new Vector2(0, -0.5f), new Vector2(0.02f, 0.4f), 1);
            b.AddComponent<Moveritems>().s = item.Value;
        }

        private void Place(LevelItem item)
        {
            string tag = "jayegah" + item.Count.ToString(CultureInfo.InvariantCulture);
            var area = e.CreateObject("place" + item.Count.ToString(CultureInfo.InvariantCulture));
            area.Tag = tag;
            area.Transform.Position = new Vector3(0, item.Y, 0);
            Sensor(area, BodyKind.Static, Shape2D.Box(2 * LevelFile.HalfWidth, 0.6f));
            var marker = markers[item.Count - 1];
            marker.Transform.Position = new Vector3(item.X, item.Y + 0.5f, 0);
            Child(marker, "pole", LevelArt.Pole, new Vector2(-0.25f, -0.2f), new Vector2(0.05f, 0.8f), 3);
        }

        private void Home(LevelItem item)
        {
            var home = e.CreateObject("Home");
            home.Tag = "Home";
            home.Transform.Position = new Vector3(item.X, item.Y, 0);
            Sprite(home, LevelArt.House, new Vector2(1.3f, 0.9f), Color.White, 2);
            Child(home, "roof", LevelArt.Roof, new Vector2(0, 0.7f), new Vector2(1.7f, 0.6f), 2);
            Child(home, "door", LevelArt.Door, new Vector2(0, -0.15f), new Vector2(0.36f, 0.56f), 3);
            Sensor(home, BodyKind.Static, Shape2D.Box(2.2f, 1.6f));
        }

        public void CameraAndHud()
        {
            var cam = camera.gameObject;
            // The watcher looks before the camera moves, with the same view the camera judges by.
            var respawn = cam.AddComponent<RespawnWatcher>();
            respawn.head = headBody;
            respawn.tail = tail;
            respawn.start = SnakeStart;
            respawn.controller = controller;
            var ring = e.CreateObject("respawn cue");
            respawn.cue = Sprite(ring, LevelArt.Glow, new Vector2(1.6f, 1.6f), Color.White, 11);
            cam.AddComponent<CameraMovement>().player = head;

            controller.view = camera;

            var canvas = Kit.Canvas(e);
            var ui = canvas.AddComponent<UIManager>();
            // The HUD strip: opaque, so that nothing of the tower shows behind the numbers or the
            // level's title, which sits on the strip's lower band.
            var strip = Kit.Panel(e, "hud", canvas, new Vector2(Kit.Width / 2, Kit.Height - HudHeight / 2), new Vector2(Kit.Width, HudHeight), Palette.PanelDark, catchesClicks: false, sprite: Coil.Platform.Sprite.Box);
            Kit.Panel(e, "hud band", canvas, new Vector2(Kit.Width / 2, Kit.Height - 128), new Vector2(Kit.Width, 44), Palette.Night, catchesClicks: false, sprite: Coil.Platform.Sprite.Box);
            var heartIcon = Art.Heart(e, canvas, "heart icon", new Vector2(44, Kit.Height - 55), 44, Palette.Bad);
            ui.heart_text = Kit.Text(e, "heart_text", canvas, new Vector2(120, Kit.Height - 55), "20", 44, Palette.Text, width: 110);
            Kit.Text(e, "score caption", canvas, new Vector2(320, Kit.Height - 30), "SCORE", 20, Palette.Muted, width: 220);
            ui.score_text = Kit.Text(e, "score_text", canvas, new Vector2(320, Kit.Height - 68), "0", 40, Palette.Accent, width: 240);
            Kit.Text(e, "best caption", canvas, new Vector2(520, Kit.Height - 30), "BEST", 20, Palette.Muted, width: 160);
            ui.Highscore_text = Kit.Text(e, "Highscore_text", canvas, new Vector2(520, Kit.Height - 68), "0", 32, Palette.Text, width: 170);
            Kit.Text(e, "level title", canvas, new Vector2(Kit.Width / 2 - 30, Kit.Height - 128), "Level " + level.ToString(CultureInfo.InvariantCulture) +
                (data.Title.Length > 0 ? ": " + data.Title : ""), 26, Palette.Muted, width: 600);
            if (data.First(LevelItemKind.Effect) != null) Effects(canvas, strip);

            var notice = Kit.Panel(e, "gap_notice", canvas, new Vector2(Kit.Width / 2, Kit.Height - 200), new Vector2(660, 64), Palette.Shade, catchesClicks: false);
            Kit.Text(e, "gap_notice text", notice.gameObject, Vector2.Zero, GapNotice.Message, 28, Palette.Accent, width: 640);
            canvas.AddComponent<GapNotice>().notice = notice.gameObject;

            // Fire and Wind sit low in the corners, under the ground floor's platforms.
            var fire = Kit.Button(e, "fire", canvas, new Vector2(Kit.Width - 84, 40), new Vector2(152, 72), "Fire", color: Palette.Accent.WithAlpha(0.9f), fontSize: 36);
            fire.onClick.AddListener(scorer.shooti);
            fire.onClick.AddListener(snakeRules.shooti);
            fire.onClick.AddListener(controller.breathe);
            var windButton = Kit.Button(e, "windbtn", canvas, new Vector2(84, 40), new Vector2(152, 72), "Wind", wind.wind, color: Palette.Muted.WithAlpha(0.9f), fontSize: 36);

            // Pause control, its buttons (on the strip, at its right end) and panel.
            var pauseObject = e.CreateObject("menu");
            var pause = pauseObject.AddComponent<menu>();
            var pausebtn = Kit.Button(e, "pausebtn", canvas, new Vector2(Kit.Width - 48, Kit.Height - 55), new Vector2(76, 76), "II", pause.pause, Palette.Muted, 34);
            var playbtn = Kit.Button(e, "Playbtn", canvas, new Vector2(Kit.Width - 48, Kit.Height - 55), new Vector2(76, 76), ">", pause.play, Palette.Good, 40);
            controller.hudButtons = new[] { fire, windButton, pausebtn, playbtn };

            var pausePanel = EndPanel(canvas, "panel", "Paused", Palette.Accent, "pause", sound: "", height: 480);
            Kit.Button(e, "resume", pausePanel, new Vector2(0, PrimaryY(480)), new Vector2(460, 96), "Resume", pause.play, Palette.Good);
            pause.pausebtn = pausebtn.gameObject;
            pause.Playbtn = playbtn.gameObject;
            pause.panel = pausePanel;

            var winner = EndPanel(canvas, "winner", "Level complete!", Palette.Good, "winner", sound: "win", height: 700);
            // The lit stars are handed over as made: a search by name could meet a level's own star of the same name.
            var starRow = new[] { -130f, 0, 130f };
            var lit = new GameObject[starRow.Length];
            for (int i = 0; i < lit.Length; i++)
            {
                PanelStar("star slot " + (i + 1).ToString(CultureInfo.InvariantCulture), winner, new Vector2(starRow[i], 185), Palette.Locked);
                lit[i] = PanelStar("star" + (i + 1).ToString(CultureInfo.InvariantCulture), winner, new Vector2(starRow[i], 185), Palette.Accent);
                lit[i].SetActive(false);
            }
            ui.star1 = lit[0];
            ui.star2 = lit[1];
            ui.star3 = lit[2];
            Kit.Text(e, "score_text2 caption", winner, new Vector2(-140, 100), "SCORE", 22, Palette.Muted, width: 260);
            ui.score_text2 = Kit.Text(e, "score_text2", winner, new Vector2(-140, 60), "0", 44, Palette.Accent, width: 260);
            Kit.Text(e, "Highscore_text_7 caption", winner, new Vector2(140, 100), "BEST", 22, Palette.Muted, width: 260);
            ui.Highscore_text_7 = Kit.Text(e, "Highscore_text_7", winner, new Vector2(140, 60), "0", 44, Palette.Text, width: 260);
            var best = winner.AddComponent<BestStars>();
            best.level = level;
            best.stars = lit;
            var offer = winner.AddComponent<NextLevelOffer>();
            offer.level = level;
            offer.button = Kit.Button(e, "winner_next", winner, new Vector2(0, PrimaryY(700)), new Vector2(460, 96), "Next level ▶", offer.go, Palette.Good).gameObject;
            offer.button.SetActive(false);

            var gameover = EndPanel(canvas, "gameover", "Out of hearts", Palette.Bad, "gameover", sound: "gameover", height: 560);
            Kit.Text(e, "score_text_over caption", gameover, new Vector2(-140, 130), "SCORE", 22, Palette.Muted, width: 260);
            ui.score_text_over = Kit.Text(e, "score_text_over", gameover, new Vector2(-140, 90), "0", 44, Palette.Accent, width: 260);
            Kit.Text(e, "Highscore_over caption", gameover, new Vector2(140, 130), "BEST", 22, Palette.Muted, width: 260);
            ui.Highscore_over = Kit.Text(e, "Highscore_over", gameover, new Vector2(140, 90), "0", 44, Palette.Text, width: 260);
            ui.winner = winner;
            ui.gameover = gameover;
            ui.nextlevel = NextKey(level);
            ui.thislevel = SceneName(level);
            ui.Mega = "";

            var keys = pauseObject.AddComponent<PauseKey>();
            keys.pauseControl = pause;
            keys.pausePanel = pausePanel;
            keys.winPanel = winner;
            keys.losePanel = gameover;

            e.CreateObject("levels_controller").AddComponent<levels_controller>().nextlevel = NextKey(level);
        }

        private void Effects(GameObject canvas, UIImage strip)
        {
            foreach (var item in data.Items)
            {
                if (item.Kind != LevelItemKind.Effect) continue;
                if (item.Name == "sidecolor")
                {
                    var band = Kit.Panel(e, "sidecolor band", canvas, new Vector2(Kit.Width / 2, Kit.Height - 112), new Vector2(Kit.Width, 6), Palette.Accent, false, Coil.Platform.Sprite.Box);
                    var c = band.gameObject.AddComponent<sidecolor>();
                    c.m_colors.AddRange(new[] { Palette.Accent, Palette.Pink, Palette.Blue, Palette.Good });
                    c.speed = 1.5f;
                }
                else
                {
                    var badge = Kit.Panel(e, "colorimage badge", strip.gameObject, new Vector2(-Kit.Width / 2 + 44, 0), new Vector2(58, 58), Palette.Violet, false, Coil.Platform.Sprite.Circle);
                    badge.gameObject.AddComponent<colorimage>().duration = 5;
                }
            }
        }

        /// <summary>
        /// A hidden panel: a card of the given height with a title at its top and, side by side
        /// at its foot, the replay and map buttons, each named after the panel. A panel's main
        /// choice (resume, the next level) goes just above them, at <see cref="PrimaryY"/>.
        /// </summary>
        private GameObject EndPanel(GameObject canvas, string name, string title, Color accent, string prefix, string sound, float height)
        {
            var shade = Kit.Panel(e, name, canvas, new Vector2(Kit.Width / 2, Kit.Height / 2), new Vector2(Kit.Width, Kit.Height), Palette.Shade, sprite: Coil.Platform.Sprite.Box);
            var o = shade.gameObject;
            Kit.Panel(e, name + " card", o, Vector2.Zero, new Vector2(600, height), Palette.Panel);
            Kit.Text(e, name + " title", o, new Vector2(0, height / 2 - 70), title, 54, accent);
            var flow = o.AddComponent<mainorrestlevel>();
            flow.thislevel = SceneName(level);
            float row = -height / 2 + 80;
            Kit.Button(e, prefix + "_replay", o, new Vector2(-118, row), new Vector2(224, 96), "Replay", flow.resetlevel_1_100000, Palette.Accent);
            Kit.Button(e, prefix + "_map", o, new Vector2(118, row), new Vector2(224, 96), "Map", flow.mainnnlevel2, Palette.Muted);
            if (sound.Length > 0) o.AddComponent<SoundOnShow>().sound = sound;
            o.SetActive(false);
            return o;
        }

        /// <summary>Where a panel's main button stands: just above its replay and map buttons.</summary>
        private static float PrimaryY(float height) => -height / 2 + 196;

        private GameObject Gust()
        {
            var gust = e.CreateTemplate("gust");
            Sprite(gust, LevelArt.Gust, new Vector2(3.2f, 0.5f), Color.White, 12);
            Child(gust, "streak", LevelArt.Gust, new Vector2(0.6f, -0.5f), new Vector2(2.2f, 0.3f), 12);
            gust.AddComponent<movingfish>().z = 3;
            gust.AddComponent<mahv>();
            return gust;
        }

        private GameObject Song()
        {
            var song = e.CreateTemplate("singing");
            Sprite(song, LevelArt.Note, new Vector2(0.26f, 0.22f), Color.White, 12);
            Child(song, "stem", LevelArt.Pole, new Vector2(0.11f, 0.22f), new Vector2(0.04f, 0.4f), 12);
            song.AddComponent<Moveritems>().s = 0.01f;
            song.AddComponent<destroy3>();
            return song;
        }

        /// <summary>A six-pointed star on a panel: a triangle, and under it one turned over, sharing their centre.</summary>
        private GameObject PanelStar(string name, GameObject parent, Vector2 centre, Color colour)
        {
            const float side = 100, height = 87;
            var star = Kit.Panel(e, name, parent, centre + new Vector2(0, height / 6), new Vector2(side, height), colour, false, LevelArt.Star).gameObject;
            var turned = Kit.Panel(e, name + " turned", star, new Vector2(0, -height / 3), new Vector2(side, height), colour, false, LevelArt.Star).gameObject;
            turned.Transform.LocalScale = new Vector3(1, -1, 1);
            return star;
        }

        /// <summary>A child object drawn with a sprite, white unless a colour is given.</summary>
        private GameObject Child(GameObject parent, string name, Sprite? sprite, Vector2 at, Vector2 size, int order, Color? color = null)
        {
            var o = parent.IsTemplate ? e.CreateTemplate(name, parent) : e.CreateObject(name, parent);
            o.Transform.LocalPosition = new Vector3(at, 0);
            Sprite(o, sprite, size, color ?? Color.White, order);
            return o;
        }

        private static SpriteRenderer Sprite(GameObject o, Sprite? sprite, Vector2 size, Color color, int order)
        {
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.size = size;
            r.color = color;
            r.sortingOrder = order;
            return r;
        }

        /// <summary>A body that detects what passes through it and holds nothing up.</summary>
        private static void Sensor(GameObject o, BodyKind kind, Shape2D shape)
        {
            var body = o.AddComponent<Body2D>();
            body.bodyType = kind;
            body.isSensor = true;
            body.shapes.Add(shape);
        }

        private static Body2D StaticBox(GameObject o, float w, float h, bool oneWay)
        {
            var body = o.AddComponent<Body2D>();
            body.bodyType = BodyKind.Static;
            body.oneWay = oneWay;
            body.friction = 0;
            body.shapes.Add(Shape2D.Box(w, h));
            return body;
        }
    }
}
