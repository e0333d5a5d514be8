using System.Globalization;
using System.Numerics;
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>One builder per kind of level line: each turns its line's record into the objects it places.</summary>
public static class ItemBuilders
{
    public static void Build(LevelKit kit, LevelLine line)
    {
        switch (line)
        {
            case PlatformLine p: Platform(kit, p); break;
            case StarLine s: Star(kit, s); break;
            case MouseLine m: Mouse(kit, m); break;
            case BombLine b: Bomb(kit, b); break;
            case RiserLine r: Riser(kit, r); break;
            case FishLine f: Fish(kit, f); break;
            case SpinnerLine s: Spinner(kit, s); break;
            case BalloonLine b: Balloon(kit, b); break;
            case SpawnerLine s: Spawner(kit, s); break;
            case LoveLine l: Love(kit, l); break;
            case HintLine h: Hint(kit, h); break;
            case SceneryLine s: LevelScenery.Draw(kit.Engine, kit.Look, s.Kind, s.X, s.Y, s.Scale, kit.Next("scenery ")); break;
            case PlaceLine p: Place(kit, p); break;
            case HomeLine h: Home(kit, h); break;
            // Effects live on the HUD, which its own builder makes.
            case EffectLine: break;
            default: throw new InvalidOperationException($"no builder for {line.GetType().Name}");
        }
    }

    /// <summary>A platform; a hidden one (a ledge) with the area that shows it when the snake comes near.</summary>
    public static GameObject Platform(LevelKit kit, PlatformLine line)
    {
        var e = kit.Engine;
        var p = e.CreateObject(kit.Next(line.Hidden ? "ledge" : "platform"));
        p.Tag = line.Colour;
        p.Transform.Position = new Vector3(line.X, line.Y, 0);
        Deck(kit, p, line.Width, line.Colour);
        var body = LevelKit.StaticBox(p, line.Width, 0.3f, oneWay: true);
        if (line.Motion is { } motion)
        {
            body.bodyType = BodyKind.Kinematic;
            var slider = p.AddComponent<PlatformSlider>();
            slider.offset = motion.Offset;
            slider.speed = motion.Speed;
            slider.centred = motion.Centred;
        }
        if (line.Hidden)
        {
            var area = e.CreateObject(p.Name + " area");
            area.Transform.Position = new Vector3(line.X, line.Y - 1.2f, 0);
            LevelKit.Sensor(area, BodyKind.Static, Shape2D.Box(line.Width + 2.4f, 3.2f));
            area.AddComponent<jayega>().jayegah = p;
        }
        return p;
    }

    private static void Star(LevelKit kit, StarLine line) => Star(kit, line.Tag, new Vector3(line.X, line.Y, 0), null);

    /// <summary>A star; on a moving parent (a spinner's arm) it is carried round and follows it.</summary>
    private static GameObject Star(LevelKit kit, string tag, Vector3 at, GameObject? parent)
    {
        var s = kit.Engine.CreateObject(kit.Next("star"), parent);
        s.Tag = tag;
        if (parent == null) s.Transform.Position = at;
        else s.Transform.LocalPosition = at;
        // Two triangles, one turned over, with their centres on the star's centre: a six-pointed
        // star, on a bigger white one that rims it, so it reads bright on every group's dark sky.
        // It twinkles (a slow swell and a little turn) as a prize would.
        var look = kit.Engine.CreateObject("look", s);
        StarShape(kit, look, "rim", 0.66f, StarRim, 2);
        StarShape(kit, look, "shape", 0.5f, LevelArt.StarColour(tag), 3);
        look.AddComponent<Twinkle>().phase = at.X + at.Y;
        var body = s.AddComponent<Body2D>();
        body.bodyType = parent == null ? BodyKind.Static : BodyKind.Kinematic;
        body.contactsOnly = true;
        body.shapes.Add(Shape2D.Circle(0.32f));
        return s;
    }

    /// <summary>
    /// A platform's deck: its colour, and its colour's mark across it (none, dots or notches), so
    /// that two colours never read alike by hue alone.
    /// </summary>
    private static void Deck(LevelKit kit, GameObject p, float width, string colour)
    {
        var paint = LevelArt.ColourOf(colour);
        LevelKit.Sprite(p, LevelArt.Platform, new Vector2(width, 0.34f), paint, 2);
        if (ScoringColours.Of(colour) is not { Marks: > 0 } c) return;
        bool dots = c.Mark == ScoreMark.Dots;
        float gap = dots ? 0.26f : 0.16f;
        for (int i = 0; i < c.Marks; i++)
        {
            float x = (i - (c.Marks - 1) / 2f) * gap;
            if (dots) kit.Child(p, "mark", LevelArt.Ball, new Vector2(x, 0), new Vector2(0.16f, 0.16f), 2, Palette.Tone(paint, 0.7f));
            else kit.Child(p, "mark", LevelArt.Brick, new Vector2(x, 0), new Vector2(0.07f, 0.26f), 2, Palette.Tone(paint, -0.55f));
        }
    }

    /// <summary>The light rim behind every star.</summary>
    private static readonly Color StarRim = new(1, 0.98f, 0.88f, 1);

    /// <summary>A six-pointed star of the given side: a triangle and one turned over, centred on the star.</summary>
    private static void StarShape(LevelKit kit, GameObject star, string name, float side, Color colour, int order)
    {
        // 0.866 is about half the square root of 3, the height of an equilateral triangle of side
        // 1. Its centroid lies a sixth of the height below the middle of its box, so the upright
        // triangle moves up by that much and the turned one down. For side 0.5 the height is 0.433
        // and the shift about 0.072.
        float height = side * 0.866f;
        kit.Child(star, name, LevelArt.Star, new Vector2(0, height / 6), new Vector2(side, height), order, colour);
        var under = kit.Child(star, name + " turned", LevelArt.Star, new Vector2(0, -height / 6), new Vector2(side, height), order, colour);
        under.Transform.LocalRotation = new Vector3(0, 0, 180);
    }

    private static void Mouse(LevelKit kit, MouseLine line)
    {
        var m = kit.Engine.CreateObject(kit.Next("mouse"));
        m.Tag = line.Tag;
        m.Transform.Position = new Vector3(line.X, line.Y, 0);
        // The picture is laid out facing right; a negative X scale mirrors it, and the ear and eye
        // follow as children, so their offsets need no second version.
        m.Transform.LocalScale = new Vector3(line.FacingRight ? 1 : -1, 1, 1);
        LevelKit.Sprite(m, LevelArt.Mouse, new Vector2(0.5f, 0.3f), Color.White, 4);
        kit.Child(m, "ear", LevelArt.MouseEar, new Vector2(0.16f, 0.14f), new Vector2(0.14f, 0.14f), 5);
        kit.Child(m, "eye", LevelArt.Pupil, new Vector2(0.2f, 0.04f), new Vector2(0.05f, 0.05f), 5);
        LevelKit.Sensor(m, BodyKind.Kinematic, Shape2D.Circle(0.3f));
        // movemouse steps left by s each frame: a right-facing mouse gets a negative s.
        m.AddComponent<movemouse>().s = line.FacingRight ? -0.008f : 0.008f;
        var track = m.AddComponent<MouseTrack>();
        // The track runs 0.9 to either side of the start, cut off 0.3 inside the tower's half
        // width. A mouse placed 0.5 from the right limit gets 0.9 of track to its left but only
        // 0.2 to its right.
        track.left = Math.Max(-LevelFile.HalfWidth + 0.3f, line.X - 0.9f);
        track.right = Math.Min(LevelFile.HalfWidth - 0.3f, line.X + 0.9f);
    }

    private static void Bomb(LevelKit kit, BombLine line) => Bomb(kit, line.Fuse, line.Delayed, line.Wake, new Vector3(line.X, line.Y, 0), null);

    /// <summary>
    /// A bomb; on a moving parent (a spinner's arm) it is carried round. A plain bomb is a dark
    /// ball with a rim of the level's hazard paint; a delayed one (bomb2) a dark rounded square
    /// with four spikes, which lie flat while it sleeps and stand out, throbbing, once it wakes.
    /// Lit, both show a ring of sparks closing in as the fuse burns.
    /// </summary>
    private static GameObject Bomb(LevelKit kit, float fuse, bool delayed, float wake, Vector3 at, GameObject? parent)
    {
        var e = kit.Engine;
        var root = e.CreateObject(kit.Next(delayed ? "bomb2_" : "bomb"), parent);
        root.Tag = "bomb";
        if (parent == null) root.Transform.Position = at;
        else root.Transform.LocalPosition = at;
        LevelKit.Sensor(root, parent == null ? BodyKind.Static : BodyKind.Kinematic, Shape2D.Circle(0.42f));
        var shell = delayed ? LevelArt.Bomb2 : LevelArt.Bomb;
        var picture = kit.Child(root, "bomb0", shell, Vector2.Zero, delayed ? new Vector2(0.56f, 0.56f) : new Vector2(0.62f, 0.62f), 4);
        // The bright rim is what stands out against the dark backdrop of every group.
        var rim = kit.Child(picture, "rim", delayed ? LevelArt.Bomb2 : LevelArt.Ball, Vector2.Zero, delayed ? new Vector2(0.74f, 0.74f) : new Vector2(0.8f, 0.8f), 3, kit.Hazard);
        if (delayed) picture.Transform.LocalRotation = new Vector3(0, 0, 45);
        var fuseLine = kit.Child(picture, "fuse", LevelArt.Fuse, new Vector2(0.12f, 0.36f), new Vector2(0.06f, 0.2f), 5);
        if (delayed) fuseLine.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        var blast = kit.Child(root, "enfejar", LevelArt.Blast, Vector2.Zero, new Vector2(1.8f, 1.8f), 10);
        var core = kit.Child(blast, "core", LevelArt.BlastCore, Vector2.Zero, new Vector2(1.0f, 1.0f), 11);
        blast.AddComponent<SoundOnShow>().sound = "explosion";
        var bang = blast.AddComponent<PopOnShow>();
        (bang.from, bang.to, bang.seconds) = (0.3f, 1.5f, 0.7f);
        var flare = core.AddComponent<PopOnShow>();
        (flare.from, flare.to, flare.seconds) = (0.6f, 1.2f, 0.45f);
        blast.SetActive(false);
        var defused = e.CreateObject("score", root);
        var label = defused.AddComponent<Label>();
        label.Text = "safe";
        label.fontSize = 32;
        label.color = Palette.Text;
        label.size = new Vector2(120, 44);
        // A green badge under the word pops up over the bomb, rises and fades.
        LevelKit.Sprite(defused, LevelArt.Ball, new Vector2(1.4f, 0.8f), Palette.Good, 12);
        var pop = defused.AddComponent<PopOnShow>();
        (pop.from, pop.to, pop.seconds, pop.rise) = (0.5f, 1.25f, 1.1f, 0.9f);
        defused.AddComponent<SoundOnShow>().sound = "defuse";
        defused.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        defused.SetActive(false);

        TimeBomb b;
        if (delayed)
        {
            var b2 = root.AddComponent<bomb2>();
            var animator = root.AddComponent<Animator>();
            b2.Aimatorset = root;
            b2.sec2 = wake;
            var spikes = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2;
                var spike = kit.Child(root, "spike", LevelArt.Spike, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.4f, new Vector2(0.2f, 0.2f), 3, kit.Hazard);
                spike.Transform.LocalRotation = new Vector3(0, 0, i * 90 - 90);
                spikes[i] = spike.Transform;
            }
            var pulse = root.AddComponent<BombPulse>();
            pulse.animator = animator;
            pulse.picture = picture;
            pulse.spikes = spikes;
            pulse.rim = rim.GetComponent<SpriteRenderer>();
            pulse.awake = kit.Hazard;
            pulse.asleep = Palette.Tone(kit.Hazard, -0.45f);
            pulse.bomb = b2;
            b = b2;
        }
        else b = root.AddComponent<bomb>();
        b.bomb0 = picture;
        b.enfejar = blast;
        b.score = defused;
        b.sec = fuse;
        b.burn = LevelArt.BombBurnt;
        kit.Bombs.Add(b);
        var dims = root.AddComponent<BombRim>();
        dims.bomb = b;
        dims.rim = rim.GetComponent<SpriteRenderer>();

        // The ring of a lit fuse: sparks that close in on the bomb as the fuse burns.
        var ring = e.CreateObject("fuse ring", root);
        var sparks = new Transform[10];
        for (int i = 0; i < sparks.Length; i++)
            sparks[i] = kit.Child(ring, "spark", LevelArt.Ball, Vector2.Zero, new Vector2(0.13f, 0.13f), 6, kit.Hazard).Transform;
        var tip = kit.Child(picture, "fuse spark", LevelArt.Ball, Vector2.Zero, new Vector2(0.16f, 0.16f), 6, Palette.Yellow);
        var burning = root.AddComponent<FuseRing>();
        burning.bomb = b;
        burning.ring = ring;
        burning.sparks = sparks;
        burning.fuse = fuseLine.Transform;
        burning.tip = tip;
        root.AddComponent<Clickable>().onClick.AddListener(b.shooti);
        return root;
    }

    private static void Riser(LevelKit kit, RiserLine line)
    {
        var e = kit.Engine;
        var block = e.CreateTemplate(kit.Next("rising block "));
        // White-hot, with dark stripes across it: the look of every danger of the level.
        LevelKit.Sprite(block, LevelArt.Riser, new Vector2(4, 1), kit.Hazard, 4);
        kit.Child(block, "stripe", LevelArt.Riser, new Vector2(0, 0.22f), new Vector2(3.4f, 0.16f), 4, LevelArt.HazardDark);
        kit.Child(block, "stripe", LevelArt.Riser, new Vector2(0, -0.22f), new Vector2(3.4f, 0.16f), 4, LevelArt.HazardDark);
        LevelKit.Sensor(block, BodyKind.Kinematic, Shape2D.Box(4, 1));
        block.AddComponent<Mover>().s = line.Rise;

        var vent = e.CreateObject(kit.Next("riser"));
        vent.Transform.Position = new Vector3(line.X - 0.5f, line.Y - 0.5f, 0);
        // The mouth: a lip of hazard paint round a dark throat, bright against every sky.
        kit.Child(vent, "vent", LevelArt.Vent, new Vector2(0.5f, 0.1f), new Vector2(1.3f, 0.36f), 1, kit.Hazard);
        kit.Child(vent, "throat", LevelArt.Vent, new Vector2(0.5f, 0.14f), new Vector2(0.9f, 0.16f), 1, LevelArt.HazardDark);
        var spawner = vent.AddComponent<instantiatbullet>();
        spawner.z = block;
        spawner.l = 0.3f;
        spawner.p = line.Rate;
    }

    /// <summary>The scale the fish's wall rule gives it; its parts are drawn for that scale.</summary>
    private const float FishScale = 19;

    /// <summary>
    /// A fish that swims wall to wall with a platform on its back. The fish turns at the walls
    /// (a sensor as wide as the platform, which the walls' areas meet); the platform is a child
    /// kept at the world's scale, so it is as wide as its line says whichever way the fish faces.
    /// </summary>
    private static void Fish(LevelKit kit, FishLine line)
    {
        var e = kit.Engine;
        var fish = e.CreateObject(kit.Next("fish"));
        fish.Transform.Position = new Vector3(line.X, line.Y, 0);
        fish.Transform.LocalScale = new Vector3(line.Speed >= 0 ? -FishScale : FishScale, FishScale, 1);
        float k = 1 / FishScale;
        // Drawn facing left (the scale the right wall gives it); a negative x scale turns it round.
        LevelKit.Sprite(fish, LevelArt.Fish, new Vector2(line.Width * 0.7f, 0.5f) * k, Color.White, 3);
        var tail = kit.Child(fish, "tail", LevelArt.FishTail, new Vector2(line.Width * 0.42f, 0) * k, new Vector2(0.5f, 0.4f) * k, 3);
        tail.Transform.LocalRotation = new Vector3(0, 0, 90);
        kit.Child(fish, "eye", LevelArt.Pupil, new Vector2(-line.Width * 0.22f, 0.06f) * k, new Vector2(0.08f, 0.08f) * k, 4);
        LevelKit.Sensor(fish, BodyKind.Kinematic, Shape2D.Box(line.Width * k, 0.3f * k));
        fish.AddComponent<movingfish>().z = line.Speed;

        var back = e.CreateObject(kit.Next("fish back "), fish);
        back.Tag = line.Colour;
        back.Transform.LocalPosition = new Vector3(0, 0.32f * k, 0);
        back.Transform.LocalScale = new Vector3(k, k, 1);
        Deck(kit, back, line.Width, line.Colour);
        var body = LevelKit.StaticBox(back, line.Width, 0.3f, oneWay: true);
        body.bodyType = BodyKind.Kinematic;
    }

    /// <summary>
    /// A turning cross; with a load it carries four stars or four bombs at the ends of its arms,
    /// which sweep round through the way.
    /// </summary>
    private static void Spinner(LevelKit kit, SpinnerLine line)
    {
        var s = kit.Engine.CreateObject(kit.Next("spinner"));
        s.Transform.Position = new Vector3(line.X, line.Y, 0);
        float arm = 2 * line.Radius;
        LevelKit.Sprite(s, LevelArt.Spinner, new Vector2(arm, 0.14f), Color.White, 1);
        kit.Child(s, "blade", LevelArt.Spinner, Vector2.Zero, new Vector2(0.14f, arm), 1);
        kit.Child(s, "hub", LevelArt.Ball, Vector2.Zero, new Vector2(0.26f, 0.26f), 1, Palette.Muted);
        s.AddComponent<rotaratecs>().turn = line.Turn;
        if (line.Carries == null) return;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * line.Radius;
            if (line.Carries == "bomb") Bomb(kit, 3, delayed: false, 3, at, s);
            else Star(kit, line.Carries, at, s);
        }
    }

    /// <summary>A balloon rising from the start with a basket of its colour to bounce on; it pops under home's deck.</summary>
    private static void Balloon(LevelKit kit, BalloonLine line)
    {
        var b = kit.Engine.CreateObject(kit.Next("balloon"));
        b.Transform.Position = new Vector3(line.X, line.Y, 0);
        BalloonParts(kit, b, line.Colour, Vector2.One);
        b.AddComponent<Moveritems>().s = line.Rise;
        b.AddComponent<BalloonPop>().top = kit.Data.Home.Y - 2.5f;
    }

    /// <summary>The balloon, its strings and the basket (a platform moved with it), drawn for the parent's scale.</summary>
    private static void BalloonParts(LevelKit kit, GameObject b, string colour, Vector2 scale)
    {
        var k = new Vector2(1 / scale.X, 1 / scale.Y);
        kit.Child(b, "envelope", LevelArt.Balloon, new Vector2(0, 0.75f) * k, new Vector2(0.9f, 1.05f) * k, 1);
        kit.Child(b, "string", LevelArt.Pole, new Vector2(-0.3f, 0.05f) * k, new Vector2(0.03f, 0.5f) * k, 1);
        kit.Child(b, "string", LevelArt.Pole, new Vector2(0.3f, 0.05f) * k, new Vector2(0.03f, 0.5f) * k, 1);
        var basket = b.IsTemplate ? kit.Engine.CreateTemplate(kit.Next("basket "), b) : kit.Engine.CreateObject(kit.Next("basket "), b);
        basket.Tag = colour;
        basket.Transform.LocalPosition = new Vector3(0, -0.25f * k.Y, 0);
        basket.Transform.LocalScale = new Vector3(k, 1);
        Deck(kit, basket, 1.4f, colour);
        LevelKit.StaticBox(basket, 1.4f, 0.3f, oneWay: true).bodyType = BodyKind.Kinematic;
    }

    /// <summary>Where a spawner's copies come out, from the spawner's origin (before its scale).</summary>
    private static readonly Vector2 SpawnPlace = new(0.5f, 0.5f);

    /// <summary>The scale a spawner gives each copy.</summary>
    private static readonly Vector2 SpawnScale = new(0.22f, 0.76f);

    /// <summary>
    /// A post that lets balloons go: each rises RISE a frame and is gone 5 s after its first
    /// frame. The spawner's own object is scaled so that its copies, which it scales down, come
    /// out at the world's size, at the post.
    /// </summary>
    private static void Spawner(LevelKit kit, SpawnerLine line)
    {
        var e = kit.Engine;
        var post = e.CreateObject(kit.Next("spawner post "));
        post.Transform.Position = new Vector3(line.X, line.Y - 0.3f, 0);
        LevelKit.Sprite(post, LevelArt.Pole, new Vector2(0.12f, 0.7f), Palette.Muted, 1);
        kit.Child(post, "cap", LevelArt.Ball, new Vector2(0, 0.38f), new Vector2(0.34f, 0.34f), 1, LevelArt.ColourOf(line.Colour));

        var balloon = e.CreateTemplate(kit.Next("spawned balloon "));
        BalloonParts(kit, balloon, line.Colour, Vector2.One);
        // The spawner's scale is undone by its own: the rise a frame is in its local units.
        balloon.AddComponent<Moveritems>().s = line.Rise * SpawnScale.Y;
        balloon.AddComponent<destroy3>();

        var spawner = e.CreateObject(kit.Next("spawner"));
        var undo = new Vector2(1 / SpawnScale.X, 1 / SpawnScale.Y);
        spawner.Transform.LocalScale = new Vector3(undo, 1);
        spawner.Transform.Position = new Vector3(line.X - SpawnPlace.X * undo.X, line.Y - SpawnPlace.Y * undo.Y, 0);
        var s = spawner.AddComponent<instantiatbullet>();
        s.z = balloon;
        s.l = 0.3f;
        s.p = line.Rate;
    }

    /// <summary>A heart to fly through: tagged "love", which the snake's scorer knows; it gives one heart back and goes.</summary>
    private static void Love(LevelKit kit, LoveLine line)
    {
        var h = kit.Engine.CreateObject(kit.Next("love"));
        h.Tag = "love";
        h.Transform.Position = new Vector3(line.X, line.Y, 0);
        var look = kit.Engine.CreateObject("look", h);
        kit.Child(look, "lobe", LevelArt.Heart, new Vector2(-0.12f, 0.06f), new Vector2(0.3f, 0.3f), 3);
        kit.Child(look, "lobe", LevelArt.Heart, new Vector2(0.12f, 0.06f), new Vector2(0.3f, 0.3f), 3);
        var point = kit.Child(look, "point", LevelArt.HeartPoint, new Vector2(0, -0.1f), new Vector2(0.5f, 0.3f), 3);
        point.Transform.LocalRotation = new Vector3(0, 0, 180);
        look.AddComponent<Twinkle>().phase = line.X + line.Y;
        LevelKit.Sensor(h, BodyKind.Static, Shape2D.Circle(0.34f));
        h.AddComponent<LovePickup>();
    }

    /// <summary>An arrow showing the way at the start; it fades as it goes and is gone 5 s after its first frame.</summary>
    private static void Hint(LevelKit kit, HintLine line)
    {
        var a = kit.Engine.CreateObject(kit.Next("hint"));
        a.Transform.Position = new Vector3(line.X, line.Y, 0);
        a.Transform.LocalRotation = new Vector3(0, 0, line.Direction switch { "left" => 90, "down" => 180, "right" => -90, _ => 0 });
        LevelKit.Sprite(a, LevelArt.Arrow, new Vector2(0.7f, 0.6f), Color.White, 7);
        a.AddComponent<mahv>();
    }

    private static void Place(LevelKit kit, PlaceLine line)
    {
        // Name and tag use the line's own number instead of kit.Next, so place 3 is "place3" with
        // tag "jayegah3" wherever it stands in the file.
        string number = line.Number.ToString(CultureInfo.InvariantCulture);
        var area = kit.Engine.CreateObject("place" + number);
        area.Tag = "jayegah" + number;
        area.Transform.Position = new Vector3(0, line.Y, 0);
        // The sensor spans the full tower width, so a place is reached at its height whatever the
        // X; X only positions the marker.
        LevelKit.Sensor(area, BodyKind.Static, Shape2D.Box(2 * LevelFile.HalfWidth, 0.6f));
        // Numbers start at 1 and the list at 0, so place 1 takes Markers[0]. A number below 1 or
        // above the marker count throws here.
        var marker = kit.Markers[line.Number - 1];
        marker.Transform.Position = new Vector3(line.X, line.Y + 0.5f, 0);
        kit.Child(marker, "pole", LevelArt.Pole, new Vector2(-0.25f, -0.2f), new Vector2(0.05f, 0.8f), 3);
    }

    private static void Home(LevelKit kit, HomeLine line)
    {
        var home = kit.Home = kit.Engine.CreateObject(ObjectNames.Home);
        home.Tag = "Home";
        home.Transform.Position = new Vector3(line.X, line.Y, 0);
        LevelKit.Sprite(home, LevelArt.House, new Vector2(1.3f, 0.9f), Color.White, 2);
        kit.Child(home, "roof", LevelArt.Roof, new Vector2(0, 0.7f), new Vector2(1.7f, 0.6f), 2);
        kit.Child(home, "door", LevelArt.Door, new Vector2(0, -0.15f), new Vector2(0.36f, 0.56f), 3);
        LevelKit.Sensor(home, BodyKind.Static, Shape2D.Box(2.2f, 1.6f));
    }
}
