using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Coil.Bench;

/// <summary>
/// <c>check</c>: every benchmark once, as briefly as it can run, so that a bench broken by a
/// change (a level redesigned, a scene renamed, an object gone) fails at once instead of when
/// someone next takes figures. The words run with one short round each; every BenchmarkDotNet
/// benchmark runs once in this process, through its setups and cleanups, for each of its
/// parameters. The figures printed mean nothing; only that each ran. A test runs this.
/// </summary>
internal static class CheckAll
{
    public static int Run(string[] args)
    {
        if (args.Length > 0) throw new ArgumentException("check takes no options");
        var clock = Stopwatch.StartNew();
        BenchArgs.Checking = true;
        Word("physics", () => LevelPhysicsBench.RunPaired(["--rounds", "1", "--steps", "1800", "--warmup", "off"]));
        Word("levels", () => LevelFrameBench.Run(["--rounds", "1", "--frames", "600", "--warmup", "off"]));
        Word("scenes", () => SceneBuildTimes.RunScenes(["1", "splash", "main_level", "level1", LevelBenchLevels.Tallest]));
        Word("loads", () => FirstLoads.Run(["--runs", "1", "--scene", "main_level", "--scene", LevelBenchLevels.Tallest]));
        Word("startup", () => SceneBuildTimes.RunStartup(["1"]));
        Word("window --count", () => WindowFrameBench.Run(["--count", "--frames", "60"]));
        Word("window", () => WindowFrameBench.Run(["--rounds", "1", "--frames", "5", "--warmup", "5"]));
        foreach (var type in typeof(CheckAll).Assembly.GetTypes().Where(HasBenchmarks).OrderBy(t => t.Name, StringComparer.Ordinal))
            Word(type.Name, () => RunOnce(type));
        Console.WriteLine($"check: every benchmark ran, in {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    private static void Word(string name, Func<int> run)
    {
        Console.WriteLine($"== {name}");
        long start = Stopwatch.GetTimestamp();
        int code;
        try { code = run(); }
        catch (Exception e) { throw new InvalidOperationException($"the bench '{name}' failed: {e.Message}", e); }
        if (code != 0) throw new InvalidOperationException($"the bench '{name}' ended with {code}");
        Console.WriteLine($"== {name}: ran in {Stopwatch.GetElapsedTime(start).TotalSeconds:F2} s");
    }

    private static bool HasBenchmarks(Type type) =>
        !type.IsAbstract && type.GetMethods().Any(m => m.GetCustomAttribute<BenchmarkAttribute>() != null);

    /// <summary>Each benchmark of the class once for every combination of its parameters, with its setups and cleanups.</summary>
    private static int RunOnce(Type type)
    {
        var parameters = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (Field: f, Values: f.GetCustomAttribute<ParamsAttribute>()?.Values))
            .Where(p => p.Values != null).ToArray();
        var combinations = new List<object?[]> { Array.Empty<object?>() };
        foreach (var (_, values) in parameters)
            combinations = combinations.SelectMany(c => values!.Select(v => (object?[])[.. c, v])).ToList();
        var methods = type.GetMethods();
        foreach (var combination in combinations)
        {
            foreach (var benchmark in methods.Where(m => m.GetCustomAttribute<BenchmarkAttribute>() != null))
            {
                var instance = Activator.CreateInstance(type)!;
                for (int i = 0; i < parameters.Length; i++) parameters[i].Field.SetValue(instance, combination[i]);
                Call<GlobalSetupAttribute>(instance, methods, benchmark.Name);
                Call<IterationSetupAttribute>(instance, methods, benchmark.Name);
                benchmark.Invoke(instance, null);
                Call<IterationCleanupAttribute>(instance, methods, benchmark.Name);
                Call<GlobalCleanupAttribute>(instance, methods, benchmark.Name);
                Console.WriteLine($"  {type.Name}.{benchmark.Name}({string.Join(", ", combination)}) ran");
            }
        }
        return 0;
    }

    private static void Call<T>(object instance, MethodInfo[] methods, string benchmark) where T : TargetedAttribute
    {
        foreach (var m in methods)
        {
            var attribute = m.GetCustomAttribute<T>();
            if (attribute == null) continue;
            var targets = attribute.Targets;
            if (targets.Length > 0 && !targets.Contains(benchmark)) continue;
            m.Invoke(instance, null);
        }
    }
}
