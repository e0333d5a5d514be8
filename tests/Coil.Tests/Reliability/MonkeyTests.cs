using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;
using Coil.Tests.Scenes;
using Xunit.Abstractions;

namespace Coil.Tests.Reliability;

/// <summary>
/// Every scene of the game started once and played by a monkey: no exception may escape a
/// frame, nothing but the store-class button may log an error, and the store keeps only what
/// the game writes. Scenes the monkey opens (a level button, the map, D) are played on.
/// COIL_MONKEY_FULL=1 plays 5,000 frames from each scene instead of 600.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    public const int ShortFrames = 600;
    public const int FullFrames = 5000;

    private static bool Full => Environment.GetEnvironmentVariable("COIL_MONKEY_FULL") == "1";

    public static TheoryData<string> Scenes()
    {
        var scenes = new TheoryData<string> { GameScenes.Splash, GameScenes.MainLevel };
        for (int n = 1; n <= LevelKeys.LevelCount; n++) scenes.Add(LevelKeys.Level(n));
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_monkey_breaks_nothing(string scene)
    {
        int frames = Full ? FullFrames : ShortFrames;
        int seed = SeedOf(scene);
        var store = StartingStore(seed);
        var watch = new StoreWatch(store);
        var sink = new ErrorSink();
        var log = new Log { Sink = sink };
        var monkey = new Monkey(seed);
        var faults = new List<string>();
        var visited = new SortedSet<string>(StringComparer.Ordinal);
        int quits = 0;

        var host = Start(scene, store, seed, log);
        for (int frame = 1; frame <= frames; frame++)
        {
            visited.Add(host.Engine.CurrentScene.Name);
            monkey.Act(host);
            try { host.Engine.Frame(host.FrameTime); }
            catch (Exception e)
            {
                faults.Add($"frame {frame} in {host.Engine.CurrentScene.Name}: {e.GetType().Name}: {e.Message}");
                break;
            }
            watch.AfterFrame(frame, host.Engine.CurrentScene.Name);
            if (host.Engine.QuitRequested)
            {
                // The quit button ends the game: start it again on the same progress, where it was.
                quits++;
                host = Start(host.Engine.CurrentScene.Name, store, seed + quits, log);
            }
        }
        watch.AtEnd();

        output.WriteLine($"{scene}: {frames} frames, seed {seed}; {monkey.Touches} touches, {monkey.NamedClicks} clicks by name, " +
            $"{monkey.PositionClicks} by position, {monkey.Keys} keys; {quits} quits; the expected error {sink.Expected} times; scenes: {string.Join(" ", visited)}");
        faults.AddRange(sink.Errors.Select(static e => "logged: " + e));
        faults.AddRange(watch.Faults);
        Assert.True(faults.Count == 0, $"{scene} (seed {seed}):\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_error_check_lets_through_only_the_store_class_failure()
    {
        var host = Menus.MenuScene.Host(e =>
        {
            var links = Menus.MenuScene.Add<web>(e, "links");
            Menus.MenuScene.ButtonFor(e, "LaunchApp2", links.LaunchApp2);
            Menus.MenuScene.ButtonFor(e, "broken", static () => throw new InvalidOperationException("a real fault"));
        });
        var sink = new ErrorSink();
        host.Engine.Log.Sink = sink;
        host.Run(1);
        host.Input.Click("LaunchApp2");
        host.Input.Click("broken");
        host.Run(1);
        Assert.Equal(1, sink.Expected);
        Assert.Contains("a real fault", Assert.Single(sink.Errors));
    }

    private static int SeedOf(string scene) => scene switch
    {
        GameScenes.Splash => 1,
        GameScenes.MainLevel => 2,
        _ => 2 + int.Parse(scene.AsSpan("level".Length), provider: System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Half the runs start on a fresh game, half on one part of the way through, with a score.</summary>
    private static ProgressStore StartingStore(int seed)
    {
        if (seed % 2 == 0) return new ProgressStore();
        var random = new Random(seed);
        float score = random.Next(0, 50_000);
        var store = MenuHost.Unlocked(random.Next(1, LevelKeys.LevelCount + 1), score);
        store.SetFloat(ProgressKeys.Highscore, score + random.Next(0, 5_000));
        return store;
    }

    private static HeadlessHost Start(string scene, ProgressStore store, int seed, Log log)
    {
        LevelRun.ResetStatics();
        MenuHost.ResetStatics();
        return new HeadlessHost(GameScenes.Create(), store, seed, physics: new AetherPhysics(), log: log).Load(scene);
    }
}
