using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Coil.Bench;

// Timings that are not BenchmarkDotNet's kind of benchmark go by a word of their own: the window
// bench times the game against a replay of its own calls in one process and one window, which
// BenchmarkDotNet's process per benchmark cannot do; the level physics in turns, bare and ours
// alike; a scene load and the game's start are one-offs.
return args.FirstOrDefault() switch
{
    "window" => WindowFrameBench.Run(args[1..]),
    "physics" => LevelPhysicsBench.RunPaired(args[1..]),
    "levels" => LevelFrameBench.Run(args[1..]),
    "loads" => FirstLoads.Run(args[1..]),
    "check" => CheckAll.Run(args[1..]),
    "scenes" => SceneBuildTimes.RunScenes(args[1..]),
    "startup" => SceneBuildTimes.RunStartup(args[1..]),
    _ => Run(args),
};

static int Run(string[] args)
{
    // Every figure is reported with its spread: min, median and max beside the mean.
    var config = DefaultConfig.Instance.AddColumn(StatisticColumn.Min, StatisticColumn.Median, StatisticColumn.Max);
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    return 0;
}
