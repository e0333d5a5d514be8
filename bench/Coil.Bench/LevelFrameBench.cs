using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;

namespace Coil.Bench;

/// <summary>
/// Whole headless frames of a level in play, with the real physics and the autopilot playing:
/// the tallest level and the one with the most objects and bodies. A level is won after about
/// 6,200 frames and a won level is not a level in play, so every measured iteration loads the
/// level afresh (outside the timing) and then times the first <see cref="Frames"/> frames of
/// its play, 90 seconds of climbing at 60 frames a second; the figures are per frame. Each
/// iteration gets a new host, so that it plays the same frames (fixed frame time, the random
/// source seeded anew), and is checked to have stayed in play to its end.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
[Config(typeof(FramesPerSecond.Config))]
public class LevelFrameBench
{
    /// <summary>Frames timed per iteration; the autopilot wins these levels only after some 6,200.</summary>
    public const int Frames = 5_400;

    private HeadlessHost host = null!;
    private Vector3? firstEnd;

    [Params(LevelBenchLevels.Tallest, LevelBenchLevels.MostBodies)]
    public string Level = "";

    [GlobalSetup]
    public void Setup()
    {
        // Past the JIT's tiering: whole stretches of play for a second and a half of wall time.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1.5)
        {
            StartPlay();
            host.Run(600);
        }
    }

    [IterationSetup]
    public void StartPlay()
    {
        // A reload in the same host would go on with its random source and play differently.
        host = new HeadlessHost(GameScenes.Create(), physics: new AetherPhysics());
        host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false };
        host.Load(Level);
        // The previous iteration's host is garbage now; collect it before the timing starts.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "level frame")]
    public void Frame() => host.Run(Frames);

    [IterationCleanup]
    public void CheckStillInPlay()
    {
        var engine = host.Engine;
        if (engine.CurrentScene.Name != Level)
            throw new InvalidOperationException($"the timed frames left {Level} for {engine.CurrentScene.Name}");
        if (engine.Find("winner") is { ActiveInHierarchy: true })
            throw new InvalidOperationException($"{Level} was won within {Frames} frames: time fewer frames so that only play is measured");
        var snake = engine.Find("snake") ?? throw new InvalidOperationException($"{Level} has no snake");
        var end = snake.Transform.Position;
        firstEnd ??= end;
        if (end != firstEnd)
            throw new InvalidOperationException($"the play is not the same in every iteration: the snake ended at {end}, first at {firstEnd}");
    }
}

/// <summary>The levels the level benchmarks use.</summary>
public static class LevelBenchLevels
{
    /// <summary>The tallest tower (196 units).</summary>
    public const string Tallest = "level105";

    /// <summary>The most objects (320) and bodies (135) of any level.</summary>
    public const string MostBodies = "level103";
}

/// <summary>A column with the frames one thread runs per second: one second over the mean time of a frame.</summary>
public sealed class FramesPerSecond : IColumn
{
    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new FramesPerSecond());
    }

    public string Id => nameof(FramesPerSecond);
    public string ColumnName => "Frames/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Frames per second on one thread: 1 s / Mean (6,000 is 100 times real time at 60 frames a second)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        return statistics == null || statistics.Mean <= 0 ? "NA" : (1e9 / statistics.Mean).ToString("N0", CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
