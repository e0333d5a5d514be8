using System.Diagnostics;
using System.Globalization;

namespace Coil.Bench;

/// <summary>
/// <c>loads [--runs N] [--scene NAME]... [--cpu N]</c>: each scene as the first scene of a new process of
/// the program as it ships (compiled ahead of time, from the program project's own output), run
/// headless for one frame with <c>--stats</c>: the load and the end of the first frame, which
/// runs the new objects' starts and makes their bodies. The scenes take turns, run after run, so
/// that each sees the same machine; one unmeasured round first, so the files are in the cache.
/// Median of the runs, with min and max. <c>--cpu N</c> pins every process to that one core (with
/// taskset), where the JIT's background compiler and the game share it.
/// </summary>
internal static class FirstLoads
{
    public static int Run(string[] args)
    {
        int runs = 16;
        string? cpu = null;
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--runs": runs = BenchArgs.Whole("--runs", Value(), 1); break;
                case "--scene": scenes.Add(Value()); break;
                case "--cpu": cpu = BenchArgs.Whole("--cpu", Value(), 0).ToString(CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (scenes.Count == 0) scenes.AddRange(["splash", "main_level", "level1", LevelBenchLevels.Tallest]);
        var program = GameProgram.Find() with { Cpu = cpu };
        Console.WriteLine($"# first scene load and first frame, a new process each, {runs} runs{(cpu != null ? $", pinned to core {cpu}" : "")}; {program}; {BenchArgs.Runtime()}");
        var times = scenes.ToDictionary(s => s, _ => new List<double>());
        var data = Directory.CreateTempSubdirectory("coil-loads-").FullName;
        try
        {
            for (int run = -1; run < runs; run++)
            {
                foreach (var scene in scenes)
                {
                    double ms = Once(program, scene, data);
                    if (run >= 0) times[scene].Add(ms);
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        foreach (var scene in scenes)
            Console.WriteLine($"  {scene,-10} {Figures.Spread(times[scene])} ms (min / median / max)");
        Console.WriteLine($"load average at the end {BenchArgs.ReadLoad().ToString("0.0", CultureInfo.InvariantCulture)}");
        return 0;
    }

    private static double Once(GameProgram program, string scene, string data)
    {
        var start = program.Start("--headless", "--scene", scene, "--frames", "1", "--stats", "--data-dir", data);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        string text = output.Result + errors.Result;
        if (process.ExitCode != 0) throw new InvalidOperationException($"coil --scene {scene} exited with {process.ExitCode}: {text}");
        const string key = "first scene load ms: ";
        foreach (var line in text.Split('\n'))
            if (line.StartsWith(key, StringComparison.Ordinal))
                return double.Parse(line[key.Length..], CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"coil --scene {scene} --stats printed no '{key.Trim()}' line: {text}");
    }
}

/// <summary>The game's program as it ships: the program project's own output (compiled ahead of time), run by the dotnet host.</summary>
internal sealed record GameProgram
{
    private GameProgram(string path) => Path = path;

    public string Path { get; }

    /// <summary>The one core every process is pinned to, or null.</summary>
    public string? Cpu { get; init; }

    /// <summary>
    /// The program project's output of the bench's own configuration, found from the repository
    /// the bench was built in; the copy beside the bench (compiled just in time) when there is none.
    /// </summary>
    public static GameProgram Find()
    {
        var output = new DirectoryInfo(System.IO.Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = output.Parent?.Name ?? "Release";
        for (var dir = output; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(System.IO.Path.Combine(dir.FullName, "Coil.slnx"))) continue;
            var shipped = System.IO.Path.Combine(dir.FullName, "src", "Coil.Desktop", "bin", configuration, "net10.0", "Coil.Desktop.dll");
            if (File.Exists(shipped)) return new GameProgram(shipped);
            break;
        }
        return new GameProgram(typeof(Desktop.Program).Assembly.Location);
    }

    public ProcessStartInfo Start(params string[] options)
    {
        var start = new ProcessStartInfo(Cpu != null ? "taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Cpu != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(Cpu);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path);
        foreach (var option in options) start.ArgumentList.Add(option);
        return start;
    }

    public override string ToString() => $"program {System.IO.Path.GetRelativePath(Environment.CurrentDirectory, Path)}";
}
