using System.Globalization;
using System.Numerics;
using Coil.Levels;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

/// <summary>
/// A level plays the same whichever order its builder adds the parts whose order matters: the
/// camera with its wind before or after the snake, the respawn watcher before or after the
/// camera's movement. The run asks for wind while the snake is idle (served only if the wind
/// runs before the snake's idle frame withdraws the request), and drops the snake just below the
/// raised view, as a fall does (put back only if the watcher looks before the camera jumps back
/// to the ground, from where the snake would still be in view).
/// </summary>
public class BuildOrderTests
{
    private const int Level = 1;

    private static void AsShipped(Platform.Engine e) => LevelBuilder.Build(e, LevelFile.Load(Level), Level);

    private static void Reversed(Platform.Engine e)
    {
        var data = LevelFile.Load(Level);
        var kit = new LevelKit(e, data, Level);
        TowerBuilder.Build(kit);
        var snake = SnakeBuilder.Build(kit);
        foreach (var line in data.Lines) ItemBuilders.Build(kit, line);
        var rig = HudBuilder.Camera(kit);
        HudBuilder.Follow(rig, snake);
        var respawn = HudBuilder.Watch(kit, rig, snake);
        HudBuilder.Hud(kit, rig, snake, respawn);
    }

    private static List<InputEvent> Script()
    {
        var script = new List<InputEvent>();
        foreach (int frame in new[] { 40, 90, 300, 520 }) script.Add(new InputEvent(frame, InputEventKind.Click, Name: "windbtn"));
        script.Add(new InputEvent(120, InputEventKind.Axis, Value: -1));
        script.Add(new InputEvent(260, InputEventKind.Axis, Value: 1));
        script.Add(new InputEvent(420, InputEventKind.Axis, Value: 0));
        return script;
    }

    /// <summary>Each frame as a player sees it: the snake, the view, the hearts and score, the panels, the gusts on screen.</summary>
    private static (List<string> Frames, int Respawns, int Gusts) Play(SceneBuilder build)
    {
        ProcessStatics.Reset();
        var scenes = GameScenes.Create();
        scenes.Add(LevelKeys.Level(Level), build);
        var host = new HeadlessHost(scenes, physics: new AetherPhysics(), script: Script()).Load(LevelKeys.Level(Level));
        var e = host.Engine;
        var frames = new List<string>();
        int gusts = 0;
        for (int i = 0; i < 700; i++)
        {
            if (i == FallFrame) DropOutOfView(e);
            host.Run(1);
            var head = e.Find("snake")!.Transform.Position;
            var view = e.Find("Main Camera")!.Transform.Position;
            int shown = e.CurrentScene.Objects.Count(o => o.IsAlive && o.Name.StartsWith("gust", StringComparison.Ordinal));
            gusts = Math.Max(gusts, shown);
            frames.Add(string.Create(CultureInfo.InvariantCulture,
                $"{i}: {Round(head)} view {Round(view)} {UIManager.heart} {UIManager.score} lost {e.Find("gameover")!.ActiveInHierarchy} gusts {shown}"));
        }
        int respawns = e.Find("Main Camera")!.GetComponent<RespawnWatcher>()!.Respawns;
        return (frames, respawns, gusts);
    }

    private const int FallFrame = 450;

    /// <summary>The snake, head and tail, below the bottom of the view, still: as it is when it has fallen off the tower.</summary>
    private static void DropOutOfView(Platform.Engine e)
    {
        float below = e.Find("Main Camera")!.Transform.Position.Y - 8.3f;
        foreach (var body in e.CurrentScene.Objects.Where(o => o.Name.StartsWith("snake", StringComparison.Ordinal)).Select(o => o.GetComponent<Body2D>()).OfType<Body2D>())
        {
            body.transform.Position = body.transform.Position with { Y = below };
            body.Velocity = Vector2.Zero;
        }
    }

    private static string Round(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F4}, {v.Y:F4})");

    [Fact]
    public void A_level_plays_the_same_with_the_camera_built_after_the_snake_and_its_movement_before_the_watcher()
    {
        var shipped = Play(AsShipped);
        var reversed = Play(Reversed);

        // The run is worth comparing: the wind blew and the snake fell and was put back.
        Assert.True(shipped.Gusts > 0, "no gust was ever shown");
        Assert.True(shipped.Respawns > 0, "the snake never fell");
        Assert.Equal(shipped.Respawns, reversed.Respawns);
        Assert.Equal(shipped.Gusts, reversed.Gusts);
        Assert.Equal(shipped.Frames, reversed.Frames);
    }
}
