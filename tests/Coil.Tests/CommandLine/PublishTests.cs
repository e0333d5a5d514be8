using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Coil.Tests.CommandLine;

/// <summary>A test that runs on Linux only (the others publish the same way but cannot be started here).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "publishes and starts the Linux program";
    }
}

public class PublishTests
{
    private static string Project([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Coil.Desktop", "Coil.Desktop.csproj"));

    private static (int Exit, string Out, string Err) Run(string program, IEnumerable<string> args, Action<ProcessStartInfo>? prepare = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        prepare?.Invoke(info);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException(program + " took longer than 5 minutes"); }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>The README's Linux publish: a program that starts with no .NET on the machine's path.</summary>
    [LinuxFact]
    public void The_self_contained_linux_program_starts_without_the_dotnet_sdk()
    {
        string root = Directory.CreateTempSubdirectory("coil-publish-").FullName;
        try
        {
            string output = Path.Combine(root, "coil-linux");
            // Its own artifacts folder, so the publish leaves the checkout's build alone.
            var publish = Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                ["publish", Project(), "-c", "Release", "-r", "linux-x64", "--self-contained", "--artifacts-path", Path.Combine(root, "artifacts"), "-o", output]);
            Assert.True(publish.Exit == 0, publish.Out + publish.Err);

            var game = Run(Path.Combine(output, "Coil.Desktop"),
                ["--headless", "--scene", "level1", "--frames", "30", "--data-dir", Path.Combine(root, "data"), "--dump", "-"],
                info =>
                {
                    // Nothing of the SDK: an empty path, no runtime named by the environment.
                    info.Environment.Clear();
                    info.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(root, "empty")).FullName;
                    info.Environment["HOME"] = root;
                });
            Assert.True(game.Exit == 0, game.Err);
            using var dump = JsonDocument.Parse(game.Out);
            Assert.Equal("level1", dump.RootElement.GetProperty("scene").GetString());
            Assert.Equal(30, dump.RootElement.GetProperty("frame").GetInt32());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
