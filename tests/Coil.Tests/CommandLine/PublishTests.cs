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

    private static string Checkout() => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Project())!, "..", ".."));

    /// <summary>A copy of the checkout's sources (no build output), to publish in as the README does.</summary>
    private static string CopyCheckout(string to)
    {
        string from = Checkout();
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props", ".editorconfig" })
            File.Copy(Path.Combine(from, file), Path.Combine(to, file));
        foreach (var project in new[] { "Coil", "Coil.Desktop" })
        {
            string source = Path.Combine(from, "src", project);
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(source, file);
                string top = relative.Split(Path.DirectorySeparatorChar)[0];
                if (top is "bin" or "obj") continue;
                string target = Path.Combine(to, "src", project, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        return Path.Combine(to, "src", "Coil.Desktop");
    }

    /// <summary>What a file's header says it is: an ELF, Mach-O or PE file, and for PE its machine and subsystem.</summary>
    private static string Header(string file)
    {
        var bytes = new byte[4096];
        using (var stream = File.OpenRead(file)) stream.ReadExactly(bytes, 0, (int)Math.Min(bytes.Length, stream.Length));
        if (bytes[0] == 0x7F && bytes[1] == (byte)'E' && bytes[2] == (byte)'L' && bytes[3] == (byte)'F') return "elf";
        if (BitConverter.ToUInt32(bytes, 0) is 0xFEEDFACF or 0xBEBAFECA) return "macho";
        if (bytes[0] != (byte)'M' || bytes[1] != (byte)'Z') return "unknown";
        int pe = BitConverter.ToInt32(bytes, 0x3C);
        ushort machine = BitConverter.ToUInt16(bytes, pe + 4);
        ushort subsystem = BitConverter.ToUInt16(bytes, pe + 24 + 68);
        // A ReadyToRun image names its system by the machine field (x64 XOR a per-system value).
        string system = machine switch
        {
            0x8664 => "windows-x64",
            0x8664 ^ 0x7B79 => "linux-x64",
            0x8664 ^ 0x4644 => "osx-x64",
            0xAA64 ^ 0x4644 => "osx-arm64",
            0x14C => "any",
            _ => $"machine {machine:x}",
        };
        return $"pe {system}" + (subsystem == 2 ? " windowed" : "");
    }

    /// <summary>
    /// The README's publishes, Windows then Linux, in one checkout (a copy of this one, without
    /// its build output): each folder holds its own system's program and compiled assemblies,
    /// the Windows program is a windowed one, and the Linux program starts with nothing of .NET
    /// on the path. The ordinary Release build beside them stays as it was.
    /// </summary>
    [LinuxFact]
    public void Publishes_for_two_systems_in_one_checkout_each_get_their_own_program()
    {
        string root = Directory.CreateTempSubdirectory("coil-publish-").FullName;
        try
        {
            string project = CopyCheckout(root);
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var build = Run(dotnet, ["build", project, "-c", "Release"]);
            Assert.True(build.Exit == 0, build.Out + build.Err);
            string ordinary = Path.Combine(project, "bin", "Release", "net10.0");
            string ordinaryAssembly = Header(Path.Combine(ordinary, "Coil.dll"));

            foreach (var (rid, folder) in new[] { ("win-x64", "windows"), ("linux-x64", "linux") })
            {
                var publish = Run(dotnet, ["publish", project, "-c", "Release", "-r", rid, "--self-contained", "-o", Path.Combine(root, "publish", folder)]);
                Assert.True(publish.Exit == 0, publish.Out + publish.Err);
            }

            string windows = Path.Combine(root, "publish", "windows"), linux = Path.Combine(root, "publish", "linux");
            Assert.Equal("pe windows-x64 windowed", Header(Path.Combine(windows, "Coil.Desktop.exe")));
            Assert.Equal("elf", Header(Path.Combine(linux, "Coil.Desktop")));
            Assert.False(File.Exists(Path.Combine(linux, "Coil.Desktop.exe")));
            foreach (var assembly in new[] { "Coil.Desktop.dll", "Coil.dll", "Aether.Physics2D.dll" })
            {
                Assert.StartsWith("pe windows-x64", Header(Path.Combine(windows, assembly)), StringComparison.Ordinal);
                Assert.Equal("pe linux-x64", Header(Path.Combine(linux, assembly)));
            }
            Assert.StartsWith("pe windows-x64", Header(Path.Combine(windows, "raylib.dll")), StringComparison.Ordinal);
            Assert.Equal("elf", Header(Path.Combine(linux, "libraylib.so")));
            Assert.Equal(ordinaryAssembly, Header(Path.Combine(ordinary, "Coil.dll")));
            Assert.False(File.Exists(Path.Combine(ordinary, "Coil.Desktop.exe")), "a publish wrote into the ordinary build's folder");

            var game = Run(Path.Combine(linux, "Coil.Desktop"),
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
