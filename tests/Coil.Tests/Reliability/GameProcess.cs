using System.Diagnostics;
using System.Text;
using Coil.Platform;

namespace Coil.Tests.Reliability;

/// <summary>The real program started as a process of its own, as a player or a script starts it.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new(), errors = new();

    /// <summary>When the process was started, by the clock of the files it writes.</summary>
    private DateTime Started { get; init; }

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Errors { get { lock (errors) return errors.ToString(); } }

    public string Output { get { lock (output) return output.ToString(); } }

    public static GameProcess Start(params string[] args) => StartFrom(Path.Combine(AppContext.BaseDirectory, "Coil.Desktop.dll"), args);

    /// <summary>The program at the path (such as its own build folder, which holds the window's native library).</summary>
    public static GameProcess StartFrom(string program, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        var started = DateTime.UtcNow;
        return new GameProcess(Process.Start(info)!) { Started = started };
    }

    /// <summary>A headless game on the folder that runs until it is stopped.</summary>
    public static GameProcess StartGame(string folder, string scene = "main_level", params string[] more) =>
        Start(["--headless", "--scene", scene, "--frames", "1000000000", "--data-dir", folder, .. more]);

    /// <summary>Waits until the game holds the folder and has saved since it started, so that it is surely playing.</summary>
    public GameProcess WaitUntilPlaying(string folder)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Assert.False(process.HasExited, $"the game ended early: {Errors}");
            var saved = Path.Combine(folder, StoreFile.FileName);
            if (File.Exists(saved) && File.GetLastWriteTimeUtc(saved) >= Started)
            {
                using var free = DataFolderLock.TryTake(folder, TimeSpan.Zero);
                if (free == null) return this;
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException("the game did not start playing");
    }

    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The exit code, once the process has ended within the time.</summary>
    public int WaitForExit(TimeSpan time)
    {
        Assert.True(process.WaitForExit(time), "the game did not end");
        process.WaitForExit(); // the last of its output
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
