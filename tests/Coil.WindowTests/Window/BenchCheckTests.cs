using System.Diagnostics;
using System.Reflection;

namespace Coil.Tests.Window;

/// <summary>
/// Every benchmark runs once, briefly (the bench's <c>check</c> word), so that a change that
/// breaks one (a level redesigned, a scene renamed, the two physics worlds no longer moving the
/// snake alike) fails here and not when figures are next taken. Among the window tests, which run
/// one at a time: its window and the program's would otherwise take the focus from a test's keys.
/// </summary>
public class BenchCheckTests
{
    [DisplayFact]
    public async Task Every_benchmark_runs_once_and_the_physics_pair_agrees_on_the_snakes_path()
    {
        var bench = typeof(BenchCheckTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Bench").Value!;
        Assert.True(File.Exists(bench), $"the benchmarks are not built at {bench}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(bench);
        start.ArgumentList.Add("check");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the bench check took longer than 5 minutes");
        }
        string all = await output + await errors;
        Assert.True(process.ExitCode == 0, $"the bench check failed ({process.ExitCode}):\n{all}");
        // The physics pair's replay was compared step by step, with resting and without.
        Assert.Contains("resting on: bodies resting a step", all);
        Assert.Contains("resting off: bodies resting a step", all);
        Assert.Contains("check: every benchmark ran", all);
    }
}
