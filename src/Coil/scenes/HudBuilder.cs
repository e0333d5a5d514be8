using System.Globalization;
using System.Numerics;
using Coil.Actors;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// The level's camera with its wind and singing effects, and the HUD over it: the strip with
/// hearts, score and best, the level's title, the fire, wind and pause controls, the pause
/// control's key, and the level's keys.
/// </summary>
public static class HudBuilder
{
    /// <summary>The camera and its wind (whose per-frame operation runs first, before the snake's, whatever the order of building).</summary>
    public static CameraRig Camera(LevelKit kit)
    {
        var camera = Kit.SceneCamera(kit.Engine, kit.Look.SkyTop, ObjectNames.Camera);
        // The walls fill the view's width, so the picture never pans sideways to follow the snake.
        camera.followsX = false;
        camera.viewX = 0;
        var wind = camera.gameObject.AddComponent<audiobutton>();
        wind.au = Gust(kit);
        wind.singing = Song(kit);
        wind.women = 1.5f;
        return new CameraRig(camera, wind);
    }

    public sealed record CameraRig(Camera View, audiobutton Wind);

    public static void Build(LevelKit kit, CameraRig rig, SnakeParts snake)
    {
        var respawn = Watch(kit, rig, snake);
        Follow(rig, snake);
        Hud(kit, rig, snake, respawn);
    }

    /// <summary>
    /// The respawn watcher on the camera, with its cue. It looks before the camera moves, with
    /// the same view the camera judges by: the camera's movement runs last, whichever is added first.
    /// </summary>
    public static RespawnWatcher Watch(LevelKit kit, CameraRig rig, SnakeParts snake)
    {
        var respawn = rig.View.gameObject.AddComponent<RespawnWatcher>();
        respawn.head = snake.HeadBody;
        respawn.tail = snake.Tail;
        respawn.start = LevelBuilder.SnakeStart;
        respawn.controller = snake.Controller;
        var ring = kit.Engine.CreateObject("respawn cue");
        // A pale disc that swells and fades where the snake comes back (a tinted glow read as a blob).
        respawn.cue = LevelKit.Sprite(ring, LevelArt.Ball, new Vector2(1.6f, 1.6f), Color.Hex(0xBFE3FF).WithAlpha(0.6f), 11);
        return respawn;
    }

    /// <summary>The camera's movement after the snake, and the snake's view.</summary>
    public static void Follow(CameraRig rig, SnakeParts snake)
    {
        rig.View.gameObject.AddComponent<CameraMovement>().player = snake.Head;
        snake.Controller.view = rig.View;
    }

    /// <summary>The HUD over the camera.</summary>
    public static void Hud(LevelKit kit, CameraRig rig, SnakeParts snake, RespawnWatcher respawn)
    {
        var camera = rig.View;
        var e = kit.Engine;
        var data = kit.Data;
        var wind = rig.Wind;

        var canvas = Kit.Canvas(e);
        var ui = canvas.AddComponent<UIManager>();
        // Under everything of the HUD: the red flash of a loss.
        var flash = Kit.Panel(e, "hurt flash", canvas, new Vector2(Kit.Width / 2, Kit.Height / 2), new Vector2(Kit.Width, Kit.Height), Palette.Bad.WithAlpha(0.38f), catchesClicks: false, sprite: Sprite.Box);
        // The HUD strip: opaque, so that nothing of the tower shows behind the numbers or the
        // level's title, which sits on the strip's lower band.
        float hud = LevelBuilder.HudHeight;
        var strip = Kit.Panel(e, "hud", canvas, new Vector2(Kit.Width / 2, Kit.Height - hud / 2), new Vector2(Kit.Width, hud), Palette.PanelDark, catchesClicks: false, sprite: Sprite.Box);
        Kit.Panel(e, "hud band", canvas, new Vector2(Kit.Width / 2, Kit.Height - 128), new Vector2(Kit.Width, 44), Palette.Night, catchesClicks: false, sprite: Sprite.Box);
        var heartIcon = Art.Heart(e, canvas, "heart icon", new Vector2(44, Kit.Height - 55), 44, Palette.Bad);
        ui.heart_text = Kit.Text(e, "heart_text", canvas, new Vector2(120, Kit.Height - 55), "20", 44, Palette.Text, width: 110);
        Kit.Text(e, "score caption", canvas, new Vector2(320, Kit.Height - 30), "SCORE", 20, Palette.Muted, width: 220);
        ui.score_text = Kit.Text(e, "score_text", canvas, new Vector2(320, Kit.Height - 68), "0", 40, Palette.Accent, width: 240);
        Kit.Text(e, "best caption", canvas, new Vector2(520, Kit.Height - 30), "BEST", 20, Palette.Muted, width: 160);
        ui.Highscore_text = Kit.Text(e, "Highscore_text", canvas, new Vector2(520, Kit.Height - 68), "0", 32, Palette.Text, width: 170);
        Kit.Text(e, "level title", canvas, new Vector2(Kit.Width / 2 - 30, Kit.Height - 128), "Level " + kit.Level.ToString(CultureInfo.InvariantCulture) +
            (data.Title.Length > 0 ? ": " + data.Title : ""), 26, Palette.Muted, width: 600);
        foreach (var effect in data.Of<EffectLine>()) Effect(kit, canvas, strip, effect);

        var feedback = canvas.AddComponent<PlayFeedback>();
        feedback.flash = flash;
        feedback.heartIcon = heartIcon.Transform;
        feedback.heartText = ui.heart_text;
        feedback.scoreText = ui.score_text;
        feedback.amount = Kit.Text(e, "heart change", canvas, new Vector2(200, Kit.Height - 55), "", 34, Palette.Good, width: 90);
        feedback.bursts = Bursts(kit);
        feedback.home = kit.Home;
        snake.Controller.bursts = feedback.bursts;

        var notice = Kit.Panel(e, ObjectNames.GapNotice, canvas, new Vector2(Kit.Width / 2, Kit.Height - 200), new Vector2(660, 64), Palette.Shade, catchesClicks: false);
        Kit.Text(e, "gap_notice text", notice.gameObject, Vector2.Zero, GapNotice.Message, 28, Palette.Accent, width: 640);
        canvas.AddComponent<GapNotice>().notice = notice.gameObject;

        // Fire and Wind sit low in the corners, under the ground floor's platforms.
        var fire = Kit.Button(e, "fire", canvas, new Vector2(Kit.Width - 84, 40), new Vector2(152, 72), "Fire", color: Palette.Accent.WithAlpha(0.9f), fontSize: 36);
        fire.onClick.AddListener(snake.Scorer.shooti);
        fire.onClick.AddListener(snake.Rules.shooti);
        fire.onClick.AddListener(snake.Controller.breathe);
        var windButton = Kit.Button(e, "windbtn", canvas, new Vector2(84, 40), new Vector2(152, 72), "Wind", wind.wind, color: Palette.Muted.WithAlpha(0.9f), fontSize: 36);

        // Pause control, its buttons (on the strip, at its right end); its panel is made with the end panels.
        var pauseObject = e.CreateObject("menu");
        var pause = pauseObject.AddComponent<menu>();
        var pausebtn = Kit.Button(e, "pausebtn", canvas, new Vector2(Kit.Width - 48, Kit.Height - 55), new Vector2(76, 76), "II", pause.pause, Palette.Muted, 34);

        var panels = EndPanelBuilder.Build(kit, canvas, ui, pause);
        // The resume button shows only while paused, so it is made after the panels: it lies above
        // the pause panel's veil, where a click on it reaches it.
        var playbtn = Kit.Button(e, "Playbtn", canvas, new Vector2(Kit.Width - 48, Kit.Height - 55), new Vector2(76, 76), ">", pause.play, Palette.Good, 40);
        snake.Controller.hudButtons = new[] { fire, windButton, pausebtn, playbtn };
        pause.pausebtn = pausebtn.gameObject;
        pause.Playbtn = playbtn.gameObject;
        pause.panel = panels.Pause;
        ShowMe.AddTo(e, kit.Level, canvas, panels.Pause, panels.Lose);

        ui.nextlevel = LevelBuilder.NextKey(kit.Level);
        ui.thislevel = LevelKeys.Level(kit.Level);
        ui.Mega = "";

        var keys = pauseObject.AddComponent<PauseKey>();
        keys.pauseControl = pause;
        keys.pausePanel = panels.Pause;
        keys.winPanel = panels.Win;
        keys.losePanel = panels.Lose;
        var restart = pauseObject.AddComponent<RestartKey>();
        restart.level = kit.Level;
        restart.winPanel = panels.Win;
        restart.losePanel = panels.Lose;

        AidsBuilder.Build(kit, canvas, camera, snake, respawn, panels);

        e.CreateObject("levels_controller").AddComponent<levels_controller>().nextlevel = LevelBuilder.NextKey(kit.Level);
    }

    private static void Effect(LevelKit kit, GameObject canvas, UIImage strip, EffectLine line)
    {
        var e = kit.Engine;
        if (line.Name == "sidecolor")
        {
            var band = Kit.Panel(e, "sidecolor band", canvas, new Vector2(Kit.Width / 2, Kit.Height - 112), new Vector2(Kit.Width, 6), Palette.Accent, false, Sprite.Box);
            var c = band.gameObject.AddComponent<sidecolor>();
            // The colours the line names, else every scoring colour the level's platforms wear:
            // the band tells a player what the tower holds.
            var names = new List<string>(line.Colours);
            if (names.Count == 0)
                foreach (var p in kit.Data.Of<PlatformLine>())
                    if (!names.Contains(p.Colour)) names.Add(p.Colour);
            foreach (var name in names) c.m_colors.Add(LevelArt.ColourOf(name));
            c.speed = 1.5f;
        }
        else
        {
            // At the right end of the title strip, clear of the hearts: it whitens as the minutes in the level go by.
            var badge = Kit.Panel(e, "colorimage badge", strip.gameObject, new Vector2(Kit.Width / 2 - 40, 0), new Vector2(30, 30), Palette.Violet, false, Sprite.Circle);
            badge.gameObject.AddComponent<colorimage>().duration = 5;
        }
    }

    /// <summary>The level's bursts, made once and used in turn.</summary>
    private static Bursts Bursts(LevelKit kit)
    {
        var e = kit.Engine;
        var owner = e.CreateObject(ObjectNames.Bursts).AddComponent<Bursts>();
        const int count = 6, sparks = 8;
        owner.pool = new BurstLook[count];
        for (int i = 0; i < count; i++)
        {
            var burst = e.CreateObject("burst " + (i + 1).ToString(CultureInfo.InvariantCulture));
            var look = burst.AddComponent<BurstLook>();
            look.ring = kit.Child(burst, "ring", LevelArt.Ball, Vector2.Zero, new Vector2(1, 1), 13).GetComponent<SpriteRenderer>();
            look.sparks = new SpriteRenderer[sparks];
            for (int k = 0; k < sparks; k++)
                look.sparks[k] = kit.Child(burst, "spark", LevelArt.Ball, Vector2.Zero, new Vector2(0.16f, 0.16f), 14).GetComponent<SpriteRenderer>()!;
            burst.SetActive(false);
            owner.pool[i] = look;
        }
        return owner;
    }

    private static GameObject Gust(LevelKit kit)
    {
        // Three bright streaks blowing across the view, with their whoosh.
        var gust = kit.Engine.CreateTemplate("gust");
        LevelKit.Sprite(gust, LevelArt.Gust, new Vector2(3.4f, 0.22f), Color.White, 12);
        kit.Child(gust, "streak", LevelArt.Gust, new Vector2(0.9f, -0.55f), new Vector2(2.4f, 0.16f), 12);
        kit.Child(gust, "streak high", LevelArt.Gust, new Vector2(-0.7f, 0.6f), new Vector2(2.0f, 0.14f), 12);
        gust.AddComponent<SoundOnShow>().sound = "gust";
        gust.AddComponent<movingfish>().z = 3;
        gust.AddComponent<mahv>();
        return gust;
    }

    private static GameObject Song(LevelKit kit)
    {
        var song = kit.Engine.CreateTemplate("singing");
        LevelKit.Sprite(song, LevelArt.Note, new Vector2(0.26f, 0.22f), Color.White, 12);
        kit.Child(song, "stem", LevelArt.Pole, new Vector2(0.11f, 0.22f), new Vector2(0.04f, 0.4f), 12);
        song.AddComponent<Moveritems>().s = 0.01f;
        song.AddComponent<destroy3>();
        return song;
    }
}

/// <summary>The level's three panels: pause, win (with its star rating) and game over, each hidden until needed.</summary>
public static class EndPanelBuilder
{
    public sealed record Panels(GameObject Pause, GameObject Win, GameObject Lose);

    private const float WinHeight = 620;

    /// <summary>The pause panel's card: room for the row of aid buttons between its title and Resume.</summary>
    internal const float PauseHeight = 520;

    /// <summary>Where the pause panel's row of aid buttons stands.</summary>
    internal const float AidRowY = 70;

    public static Panels Build(LevelKit kit, GameObject canvas, UIManager ui, menu pause)
    {
        var e = kit.Engine;
        var pausePanel = Panel(kit, canvas, ObjectNames.PausePanel, "Paused", Palette.Accent, "pause", sound: "", height: PauseHeight);
        // A panel's main choice takes the keys' focus when it opens.
        Kit.Button(e, "resume", pausePanel, new Vector2(0, PrimaryY(PauseHeight)), new Vector2(460, 96), "Resume", pause.play, Palette.Good).preferredFocus = true;

        var winner = Panel(kit, canvas, ObjectNames.Winner, "Level complete!", Palette.Good, "winner", sound: "win", height: WinHeight);
        // The lit stars are handed over as made: a search by name could meet a level's own star of the same name.
        var starRow = new[] { -130f, 0, 130f };
        var lit = new GameObject[starRow.Length];
        for (int i = 0; i < lit.Length; i++)
        {
            PanelStar(e, "star slot " + (i + 1).ToString(CultureInfo.InvariantCulture), winner, new Vector2(starRow[i], 150), Palette.Locked);
            lit[i] = PanelStar(e, "star" + (i + 1).ToString(CultureInfo.InvariantCulture), winner, new Vector2(starRow[i], 150), Palette.Accent);
            lit[i].SetActive(false);
        }
        ui.star1 = lit[0];
        ui.star2 = lit[1];
        ui.star3 = lit[2];
        Kit.Text(e, "score_text2 caption", winner, new Vector2(-140, 68), "SCORE", 22, Palette.Muted, width: 260);
        ui.score_text2 = Kit.Text(e, "score_text2", winner, new Vector2(-140, 30), "0", 44, Palette.Accent, width: 260);
        Kit.Text(e, "Highscore_text_7 caption", winner, new Vector2(140, 68), "BEST", 22, Palette.Muted, width: 260);
        ui.Highscore_text_7 = Kit.Text(e, "Highscore_text_7", winner, new Vector2(140, 30), "0", 44, Palette.Text, width: 260);
        var best = winner.AddComponent<BestStars>();
        best.level = kit.Level;
        best.stars = lit;
        var offer = winner.AddComponent<NextLevelOffer>();
        offer.level = kit.Level;
        var next = Kit.Button(e, "winner_next", winner, new Vector2(0, PrimaryY(WinHeight)), new Vector2(460, 96), "Next level ▶", offer.go, Palette.Good);
        next.preferredFocus = true;
        offer.button = next.gameObject;
        offer.button.SetActive(false);

        var gameover = Panel(kit, canvas, ObjectNames.GameOver, "Out of hearts", Palette.Bad, "gameover", sound: "gameover", height: 560);
        Kit.Text(e, "score_text_over caption", gameover, new Vector2(-140, 130), "SCORE", 22, Palette.Muted, width: 260);
        ui.score_text_over = Kit.Text(e, "score_text_over", gameover, new Vector2(-140, 90), "0", 44, Palette.Accent, width: 260);
        Kit.Text(e, "Highscore_over caption", gameover, new Vector2(140, 130), "BEST", 22, Palette.Muted, width: 260);
        ui.Highscore_over = Kit.Text(e, "Highscore_over", gameover, new Vector2(140, 90), "0", 44, Palette.Text, width: 260);
        ui.winner = winner;
        ui.gameover = gameover;
        return new Panels(pausePanel, winner, gameover);
    }

    /// <summary>
    /// A hidden panel: a card of the given height with a title at its top and, side by side
    /// at its foot, the replay and map buttons, each named after the panel. A panel's main
    /// choice (resume, the next level) goes just above them, at <see cref="PrimaryY"/>.
    /// </summary>
    private static GameObject Panel(LevelKit kit, GameObject canvas, string name, string title, Color accent, string prefix, string sound, float height)
    {
        var e = kit.Engine;
        var shade = Kit.Panel(e, name, canvas, new Vector2(Kit.Width / 2, Kit.Height / 2), new Vector2(Kit.Width, Kit.Height), Palette.Shade, sprite: Sprite.Box);
        var o = shade.gameObject;
        Kit.Panel(e, name + " card", o, Vector2.Zero, new Vector2(600, height), Palette.Panel);
        Kit.Text(e, name + " title", o, new Vector2(0, height / 2 - 64), title, 54, accent);
        var flow = o.AddComponent<mainorrestlevel>();
        flow.thislevel = LevelKeys.Level(kit.Level);
        float row = -height / 2 + 80;
        Kit.Button(e, prefix + "_replay", o, new Vector2(-118, row), new Vector2(224, 96), "Replay", flow.resetlevel_1_100000, Palette.Accent);
        Kit.Button(e, prefix + "_map", o, new Vector2(118, row), new Vector2(224, 96), "Map", flow.mainnnlevel2, Palette.Muted);
        if (sound.Length > 0) o.AddComponent<SoundOnShow>().sound = sound;
        o.SetActive(false);
        return o;
    }

    /// <summary>Where a panel's main button stands: just above its replay and map buttons.</summary>
    internal static float PrimaryY(float height) => -height / 2 + 196;

    /// <summary>A six-pointed star on a panel: a triangle, and under it one turned over, sharing their centre.</summary>
    private static GameObject PanelStar(Engine e, string name, GameObject parent, Vector2 centre, Color colour)
    {
        const float side = 100, height = 87;
        var star = Kit.Panel(e, name, parent, centre + new Vector2(0, height / 6), new Vector2(side, height), colour, false, LevelArt.Star).gameObject;
        var turned = Kit.Panel(e, name + " turned", star, new Vector2(0, -height / 3), new Vector2(side, height), colour, false, LevelArt.Star).gameObject;
        turned.Transform.LocalScale = new Vector3(1, -1, 1);
        return star;
    }
}
