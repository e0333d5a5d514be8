using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// A level's aids: the assist with its HUD mark and its buttons on the pause panel, the ghost of
/// the best win with its button, the climb meter at the view's right edge, and the hints shown
/// once (level 1's steering, the first fall).
/// </summary>
public static class AidsBuilder
{
    /// <summary>The climb meter's place: over the right wall, from above the Fire button to under the HUD.</summary>
    public const float MeterX = Kit.Width - 12;
    public const float MeterFoot = 112;
    public const float MeterTop = Kit.Height - LevelBuilder.HudHeight - 26;

    /// <summary>The ghost's segments: as many as the snake's, head first.</summary>
    private static readonly float[] GhostSizes = [0.66f, 0.5f, 0.46f, 0.43f, 0.39f, 0.36f, 0.32f];

    public static void Build(LevelKit kit, GameObject canvas, Camera camera, SnakeParts snake, RespawnWatcher respawn, EndPanelBuilder.Panels panels)
    {
        var e = kit.Engine;
        var pausePanel = panels.Pause;

        // The assist: in force from the level's first frame.
        var holder = e.CreateObject("aids");
        var assist = holder.AddComponent<AssistControl>();
        assist.bombs = [.. kit.Bombs];
        var markPlate = Kit.Panel(e, "assist mark", canvas, new Vector2(Kit.Width - 92, Kit.Height - 128), new Vector2(168, 32), Palette.Blue.WithAlpha(0.85f), catchesClicks: false);
        assist.markPlate = markPlate.gameObject;
        assist.mark = Kit.Text(e, "assist mark text", markPlate.gameObject, Vector2.Zero, "", 18, Palette.Text, width: 164);

        var size = new Vector2(176, 84);
        float y = EndPanelBuilder.AidRowY;
        assist.speedCaption = CaptionOf(Kit.Button(e, "assist_speed", pausePanel, new Vector2(-190, y), size, "Speed", assist.speed, Palette.Blue, 24, Palette.Text));
        assist.fusesCaption = CaptionOf(Kit.Button(e, "assist_fuses", pausePanel, new Vector2(0, y), size, "Fuses", assist.fuses, Palette.Blue, 24, Palette.Text));
        assist.Apply();

        // The ghost and the clock it climbs by.
        var recorder = holder.AddComponent<GhostRecorder>();
        recorder.level = kit.Level;
        recorder.head = snake.Head.Transform;
        recorder.winPanel = panels.Win;
        recorder.losePanel = panels.Lose;
        recorder.pausePanel = pausePanel;
        recorder.assist = assist;
        Keepsakes.Check(e.Keepsakes, kit.Level, kit.Data.Print);
        var ghost = holder.AddComponent<GhostPlayback>();
        ghost.clock = recorder;
        ghost.view = camera;
        ghost.run = GhostRun.Decode(e.Keepsakes.GetString(Keepsakes.GhostKey(kit.Level, assist.Used)));
        var colour = Palette.Tone(GameSettings.SnakeColor(e.Store), 0.55f).WithAlpha(0.34f);
        ghost.segments = new SpriteRenderer[GhostSizes.Length];
        for (int i = 0; i < GhostSizes.Length; i++)
        {
            var seg = e.CreateObject(i == 0 ? "ghost" : "ghost tail");
            seg.Transform.Position = LevelBuilder.SnakeStart;
            // Under the snake and the things it meets, over the platforms.
            ghost.segments[i] = LevelKit.Sprite(seg, LevelArt.Snake, new Vector2(GhostSizes[i], GhostSizes[i]), colour, 3);
        }
        ghost.time = Kit.Text(e, "ghost time", canvas, new Vector2(-200, -200), "", 22, Palette.Text.WithAlpha(0.8f), width: 120);
        ghost.caption = CaptionOf(Kit.Button(e, "ghost_toggle", pausePanel, new Vector2(190, y), size, "Ghost", ghost.toggle, Palette.Blue, 24, Palette.Text));

        var best = panels.Win.GetComponent<BestStars>()!;
        best.assist = assist;
        best.recorder = recorder;

        Meter(kit, canvas, snake, recorder, ghost);
        if (kit.Level == 1) SteerHint(kit, canvas, snake.Controller);
        FallHint(kit, canvas, respawn);
    }

    private static Label CaptionOf(Button button)
    {
        foreach (var child in button.gameObject.Children)
            if (child.GetComponent<Label>() is { } label) return label;
        throw new InvalidOperationException($"the button '{button.gameObject.Name}' has no caption");
    }

    private static void Meter(LevelKit kit, GameObject canvas, SnakeParts snake, GhostRecorder recorder, GhostPlayback ghost)
    {
        var e = kit.Engine;
        var meter = Kit.Group(e, "climb meter", canvas, new Vector2(MeterX, 0));
        var c = meter.AddComponent<ClimbMeter>();
        c.ground = LevelFile.Ground;
        c.home = kit.Home?.Transform.Position.Y ?? kit.Data.Height;
        c.foot = MeterFoot;
        c.top = MeterTop;
        c.head = snake.Head.Transform;
        c.recorder = recorder;
        c.ghost = ghost;
        Kit.Image(e, "climb meter bar", meter, new Vector2(0, (MeterFoot + MeterTop) / 2), new Vector2(6, MeterTop - MeterFoot), Palette.Line.WithAlpha(0.9f), Sprite.Rounded);
        Kit.Circle(e, "climb meter home", meter, new Vector2(0, MeterTop), 14, Palette.Yellow);
        c.bestMark = Kit.Image(e, "climb meter best", meter, new Vector2(0, MeterFoot), new Vector2(20, 4), Palette.Good, Sprite.Box).gameObject;
        c.ghostMark = Kit.Circle(e, "climb meter ghost", meter, new Vector2(0, MeterFoot), 13, Palette.Text.WithAlpha(0.45f)).gameObject;
        c.snakeMark = Kit.Circle(e, "climb meter snake", meter, new Vector2(0, MeterFoot), 16, GameSettings.SnakeColor(e.Store)).gameObject;
        c.bestMark.SetActive(false);
        c.ghostMark.SetActive(false);
    }

    /// <summary>Level 1's first hint: the arrows and the pointer, low in the view, until the player steers.</summary>
    private static void SteerHint(LevelKit kit, GameObject canvas, SnakeController controller)
    {
        var e = kit.Engine;
        // High in the view, under the HUD, where the first platforms are not yet.
        var box = Kit.Group(e, "steer hint", canvas, new Vector2(Kit.Width / 2, Kit.Height - LevelBuilder.HudHeight - 100));
        var plate = Kit.Panel(e, "steer hint plate", box, Vector2.Zero, new Vector2(580, 140), Palette.Panel.WithAlpha(0.94f), catchesClicks: false);
        var keys = Kit.Text(e, "steer hint arrows", box, new Vector2(-170, 28), "◀  ▶", 44, Palette.Accent, width: 200);
        var or = Kit.Text(e, "steer hint or", box, new Vector2(0, 28), "or", 26, Palette.Muted, width: 60);
        // A pointer: an arrow head leaning left with its stem, and the press under its tip.
        var tap = Kit.Circle(e, "steer hint press", box, new Vector2(140, 40), 26, Palette.Accent.WithAlpha(0.6f));
        var tip = Kit.Image(e, "steer hint pointer", box, new Vector2(150, 26), new Vector2(30, 36), Palette.Text, Kit.Triangle, rotation: 28);
        var stem = Kit.Image(e, "steer hint pointer stem", box, new Vector2(160, 8), new Vector2(9, 22), Palette.Text, Sprite.Box, rotation: 28);
        var text = Kit.Text(e, "steer hint text", box, new Vector2(0, -38), "Steer with the arrows, or hold the pointer\nleft or right of the snake", 22, Palette.Text, width: 560);
        var hint = e.CreateObject("steer hint watch").AddComponent<OnceHint>();
        hint.key = PlayAids.SteerHintKey;
        hint.steering = controller;
        hint.hint = box;
        hint.images = [plate, tap, tip, stem];
        hint.labels = [keys, or, text];
    }

    /// <summary>The line that says what a fall did, the first time one happens.</summary>
    private static void FallHint(LevelKit kit, GameObject canvas, RespawnWatcher respawn)
    {
        var e = kit.Engine;
        var plate = Kit.Panel(e, "fall hint", canvas, new Vector2(Kit.Width / 2, Kit.Height - 262), new Vector2(660, 60), Palette.Shade, catchesClicks: false);
        var text = Kit.Text(e, "fall hint text", plate.gameObject, Vector2.Zero, OnceHint.FallLine, 28, Palette.Text, width: 640);
        var hint = e.CreateObject("fall hint watch").AddComponent<OnceHint>();
        hint.key = PlayAids.FallHintKey;
        hint.falls = respawn;
        hint.hint = plate.gameObject;
        hint.images = [plate];
        hint.labels = [text];
    }
}
