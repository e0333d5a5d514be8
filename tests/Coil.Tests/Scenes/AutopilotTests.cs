using Coil.Levels;
using Coil.Platform;
using Coil.Scenes;
using Xunit.Abstractions;

namespace Coil.Tests.Scenes;

public class AutopilotTests(ITestOutputHelper output)
{
    /// <summary>Frames the autopilot may take on one level: six minutes of play.</summary>
    public const int FrameBound = 21600;

    public const string AllLevelsVariable = "COIL_ALL_LEVELS";

    /// <summary>A fixed spread across the difficulty curve, for every test run.</summary>
    public static TheoryData<int> Spread() => new() { 1, 2, 9, 14, 25, 40, 52, 64, 76, 87, 90, 104, 105 };

    [Theory]
    [MemberData(nameof(Spread))]
    public void The_autopilot_finishes_a_level_from_an_empty_store(int level) => Finishes(level);

    /// <summary>All 105 levels: run with COIL_ALL_LEVELS=1 (a few minutes).</summary>
    [Fact]
    public void The_autopilot_finishes_every_level_when_asked()
    {
        if (Environment.GetEnvironmentVariable(AllLevelsVariable) != "1") return;
        var failed = new List<int>();
        var frames = new List<int>();
        for (int n = 1; n <= LevelFile.LevelCount; n++)
        {
            var run = new LevelRun(n, autopilot: true);
            int took = run.RunUntilEnd(FrameBound);
            output.WriteLine($"level {n}: {(took < 0 ? "not finished" : took + " frames")}{(took > 0 && !run.Won ? ", lost" : "")}");
            if (took < 0 || !run.Won) failed.Add(n);
            else frames.Add(took);
        }
        frames.Sort();
        if (frames.Count > 0) output.WriteLine($"finished {frames.Count}: most {frames[^1]} frames, median {frames[frames.Count / 2]}");
        Assert.True(failed.Count == 0, "not finished: " + string.Join(", ", failed));
    }

    [Fact]
    public void After_a_win_the_autopilot_goes_back_to_the_map_with_the_next_level_open()
    {
        LevelRun.ResetStatics();
        var scenes = GameScenes.Create();
        // The map scene is built elsewhere; until it is in the catalog an empty stand-in receives the snake's return.
        if (!scenes.Contains(LevelKeys.MapScene)) scenes.Add(LevelKeys.MapScene, _ => { });
        var store = new ProgressStore();
        var host = new HeadlessHost(scenes, store, physics: new AetherPhysics());
        host.Input.Then = new Autopilot { Engine = host.Engine };
        host.Load(LevelBuilder.SceneName(1));
        int won = -1;
        for (int i = 1; i <= FrameBound && host.Engine.CurrentScene.Name != LevelKeys.MapScene; i++)
        {
            host.Run(1);
            if (won < 0 && host.Engine.Find("winner")?.ActiveInHierarchy == true) won = i;
        }
        Assert.True(won > 0, "the win panel never showed");
        Assert.Equal(LevelKeys.MapScene, host.Engine.CurrentScene.Name);
        Assert.Equal("on", store.GetString(LevelBuilder.NextKey(1)));
        Assert.Empty(host.Engine.Log.Errors);
    }

    private static void Finishes(int level)
    {
        var run = new LevelRun(level, autopilot: true);
        run.Host.Run(1);
        var stars = run.Engine.CurrentScene.Objects.Where(o => o.Tag.StartsWith("star", StringComparison.Ordinal) && o.GetComponent<Body2D>() != null).ToList();
        int frames = run.RunUntilEnd(FrameBound);
        Assert.True(frames > 0, $"level {level} not finished in {FrameBound} frames");
        Assert.True(run.Won);
        Assert.Equal("on", run.Store.GetString(LevelBuilder.NextKey(level)));
        // It played through input only: the snake got there by bouncing.
        Assert.True(run.Snake.GetComponent<SnakeController>()!.Bounces > 5);
        // Stars on its way up were taken as it passed through them.
        Assert.Contains(stars, s => s.IsDestroyed);
    }
}
