using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Coil.Bench;

// Timings that are not BenchmarkDotNet's kind of benchmark go by a word of their own.
return args.FirstOrDefault() switch
{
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
