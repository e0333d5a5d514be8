using Coil.Levels;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;
using Xunit.Abstractions;

namespace Coil.Tests.Scenes;

/// <summary>A test that plays every level: skipped, with a note, unless COIL_ALL_LEVELS=1.</summary>
public sealed class AllLevelsFactAttribute : FactAttribute
{
    public AllLevelsFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(AutopilotTests.AllLevelsVariable) != "1") Skip = "plays all 105 levels (a few minutes): set COIL_ALL_LEVELS=1";
    }
}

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
    [AllLevelsFact]
    public void The_autopilot_finishes_every_level_when_asked()
    {
        var failed = new List<int>();
        var frames = new List<int>();
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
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
    public void The_road_of_a_player_from_the_splash_through_level_1_to_the_map_with_level_2_open()
    {
        MenuHost.ResetStatics();
        LevelRun.ResetStatics();
        var store = new ProgressStore();
        var host = new HeadlessHost(GameScenes.Create(), store, physics: new AetherPhysics());
        host.Input.Then = new Autopilot { Engine = host.Engine };
        host.Load(GameScenes.Splash).Run(10);
        Assert.True(host.Shown("title"));

        // A touch skips the splash; the first Play shows how to play, whose last page leads to the
        // tower groups; the first group opens its levels.
        host.Input.TouchDown(360, 640);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(2);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        host.Press("play");
        Assert.True(host.Shown("howto_panel"));
        for (int page = 1; page <= 3; page++) host.Press("howto_next" + page, 40);
        host.Press("howto_done");
        Assert.False(host.Shown("howto_panel"));
        Assert.True(host.Shown("btn1"));
        host.Press("btn1");
        Assert.True(host.Shown("levels1"));
        Assert.True(host.Shown("lo2"));
        host.Press("levels1", 1);
        Assert.Equal(LevelKeys.Level(1), host.Scene());

        // The autopilot plays it; after the win panel it goes back through the panel's Map button.
        int won = -1;
        bool mapClicked = false;
        for (int i = 1; i <= FrameBound && host.Scene() != GameScenes.MainLevel; i++)
        {
            host.Run(1);
            var winner = host.Engine.Find("winner");
            if (won < 0 && winner?.ActiveInHierarchy == true) won = i;
            mapClicked |= host.Engine.Find("winner_map")?.GetComponent<Button>()?.Pressed == true;
        }
        Assert.True(won > 0, "the win panel never showed");
        Assert.True(mapClicked, "the map button was never pressed");
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        Assert.Equal("on", store.GetString(LevelBuilder.NextKey(1)));

        // The menu opens on the map of the first group, where level 1 was played: level 2 has
        // lost its lock and starts, level 3 is still locked.
        host.Run(2);
        Assert.True(host.Shown("group1") && host.Shown("levels1"));
        Assert.True(host.Shown("levels2"));
        Assert.False(host.Shown("lo2"));
        Assert.True(host.Shown("lo3"));
        host.Press("levels2", 1);
        Assert.Equal(LevelKeys.Level(2), host.Scene());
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
