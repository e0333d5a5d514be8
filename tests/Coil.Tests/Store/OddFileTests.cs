using System.Diagnostics;
using Coil.Platform;
using Coil.Tests.CommandLine;

namespace Coil.Tests.Store;

/// <summary>Things other than plain files under the store's and the log's names.</summary>
public sealed class OddFileTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    internal static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs the program on another thread, so that a run that hangs fails the test instead of stopping it.</summary>
    private static Outcome Within(TimeSpan time, Func<Outcome> run)
    {
        var task = Task.Run(run);
        Assert.True(task.Wait(time), "the run hung");
        return task.Result;
    }

    [Theory]
    [InlineData("store|list")]
    [InlineData("--headless|--frames|3")]
    public void A_pipe_named_like_the_store_is_set_aside_without_waiting_for_a_writer(string words)
    {
        if (OperatingSystem.IsWindows()) return;
        MakePipe(cli.File(StoreFile.FileName));

        var run = Within(TimeSpan.FromSeconds(20), () => cli.Run(words.Split('|')));

        Assert.Equal(0, run.Exit);
        Assert.Contains("not a regular file", run.Err);
        var names = Directory.GetFileSystemEntries(cli.Folder).Select(Path.GetFileName).ToArray();
        Assert.Contains(names, n => n!.StartsWith(StoreFile.FileName + StoreFile.BrokenInfix, StringComparison.Ordinal));
    }
}
