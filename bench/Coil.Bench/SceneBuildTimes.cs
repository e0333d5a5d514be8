using System.Diagnostics;
using Coil.Levels;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Bench;

/// <summary>
/// How long each scene takes to build, and how long the game takes from its start to its first
/// drawn frame. Not BenchmarkDotNet: a scene load is a one-off of about a millisecond, and the
/// start is a whole new process, so both are timed directly, several rounds, reported as
/// min / median / max.
/// </summary>
internal static class SceneBuildTimes
{
    /// <summary><c>scenes [rounds] [scene...]</c>: every scene (or those named) loaded in turn, round after round, with real physics.</summary>
    public static int RunScenes(string[] args)
    {
        int rounds = args.Length > 0 ? BenchArgs.Whole("rounds", args[0], 1) : 15;
        var store = new ProgressStore();
        // A player part way up the towers, so the map shows locks, countdowns and open levels.
        for (int n = 1; n <= 20; n++) store.SetString(LevelKeys.Level(n), LevelKeys.Unlocked);
        var host = new HeadlessHost(GameScenes.Create(), store, physics: new AetherPhysics());
        var engine = host.Engine;
        var names = args.Length > 1 ? args[1..] : engine.Scenes.Names.ToArray();
        foreach (var name in names)
            if (!engine.Scenes.Contains(name)) throw new ArgumentException($"there is no scene named '{name}'");
        var build = names.ToDictionary(n => n, _ => new List<double>());
        var ready = names.ToDictionary(n => n, _ => new List<double>());
        // One round unmeasured, so the first scene does not carry the JIT's first compile.
        for (int round = -1; round < rounds; round++)
        {
            foreach (var name in names)
            {
                long start = Stopwatch.GetTimestamp();
                engine.LoadSceneNow(name);
                long built = Stopwatch.GetTimestamp();
                // The first frame runs the new objects' starts and makes their bodies.
                engine.Frame(HeadlessHost.DefaultFrameTime);
                long done = Stopwatch.GetTimestamp();
                if (round < 0) continue;
                build[name].Add(Stopwatch.GetElapsedTime(start, built).TotalMilliseconds);
                ready[name].Add(Stopwatch.GetElapsedTime(start, done).TotalMilliseconds);
            }
        }

        Console.WriteLine($"# scene builds: {names.Length} scenes, {rounds} rounds, milliseconds min / median / max");
        Console.WriteLine("| scene | build | build + first frame |");
        Console.WriteLine("|---|---:|---:|");
        foreach (var name in names.OrderByDescending(n => Figures.Median(ready[n])).Take(8))
            Console.WriteLine($"| {name} | {Figures.Spread(build[name])} | {Figures.Spread(ready[name])} |");
        var worst = names.MaxBy(n => Figures.Median(ready[n]))!;
        var all = names.SelectMany(n => ready[n]).ToList();
        Console.WriteLine($"slowest scene (median build + first frame): {worst}, {Figures.Spread(ready[worst])} ms");
        Console.WriteLine($"every build + first frame, all scenes: {Figures.Spread(all)} ms");
        engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// <c>startup [runs]</c>: starts the game as a player does, in the window (under the display
    /// this runs with), for one frame, and times from the launch to the process's end. That is
    /// the start, the first drawn frame, and the shutdown after it: an upper bound of the
    /// time to the first frame. The headless start is timed the same way for comparison.
    /// </summary>
    public static int RunStartup(string[] args)
    {
        int runs = args.Length > 0 ? BenchArgs.Whole("runs", args[0], 1) : 7;
        var game = GameProgram.Find();
        Console.WriteLine($"# start to exit after one frame, a new process each; {game}; {BenchArgs.Runtime()}");
        var data = Path.Combine(Path.GetTempPath(), "coil-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            if (display) Report("window, splash, one frame", Time(game, data, runs, "--scene", "splash", "--frames", "1"));
            else Console.WriteLine("no display: the window start is not timed (run under xvfb-run)");
            Report("headless, splash, one frame", Time(game, data, runs, "--headless", "--scene", "splash", "--frames", "1"));
            Report("headless, level105, one frame", Time(game, data, runs, "--headless", "--scene", "level105", "--frames", "1"));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    private static List<double> Time(GameProgram game, string data, int runs, params string[] options)
    {
        var times = new List<double>();
        // One launch unmeasured: the first start after a build reads everything from disk.
        for (int run = -1; run < runs; run++)
        {
            var start = game.Start([.. options, "--data-dir", data]);
            long before = Stopwatch.GetTimestamp();
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            double ms = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"coil {string.Join(' ', options)} exited with {process.ExitCode}: {errors.Result}{output.Result}");
            if (run >= 0) times.Add(ms);
        }
        return times;
    }

    private static void Report(string what, List<double> ms) => Console.WriteLine($"start to exit, {what}: {Figures.Spread(ms)} ms (min / median / max of {ms.Count})");
}
