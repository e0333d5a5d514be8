using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Coil.Tests.Window;

/// <summary>
/// Every command in the README's shell blocks is run here, as the README writes it (with
/// `coil` for the program and fresh folders for the data), or is named as run by another test:
/// a command added to the README and run by nothing fails this test. It lives with the window
/// tests, which run one at a time, so its windows never lie over theirs.
/// </summary>
public class ReadmeTests
{
    private static string Root([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>Commands run by tests of their own (or the test run itself), by how they start.</summary>
    private static readonly (string Start, string Where)[] Elsewhere =
    [
        ("dotnet publish ", "PublishTests"),
        ("dotnet test", "the test run itself"),
        ("COIL_MONKEY_FULL=1 dotnet test", "MonkeyTests (a shorter run in every test run)"),
        ("COIL_SOAK_FULL=1 dotnet test", "SoakTests (a shorter run in every test run)"),
        ("COIL_ALL_LEVELS=1 dotnet test", "the level tests (a fixed spread of levels in every test run)"),
        ("coil levels play --levels 1-35", "the same command on one level, below"),
        ("coil levels play --seeds 64 --write", "the same command on one level, below, and LevelPlayTests"),
        ("xvfb-run -a dotnet test", "the test run itself"),
    ];

    /// <summary>The README's shell commands, one a line, without their comments.</summary>
    private static List<string> Commands()
    {
        var commands = new List<string>();
        bool inShell = false;
        foreach (var raw in File.ReadAllLines(Path.Combine(Root(), "README.md")))
        {
            if (raw.StartsWith("```", StringComparison.Ordinal)) { inShell = !inShell && raw.Trim() == "```sh"; continue; }
            if (!inShell) continue;
            string line = WithoutComment(raw).Trim();
            if (line.Length > 0) commands.Add(line);
        }
        return commands;
    }

    private static string WithoutComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] is '"' or '\'') quoted = !quoted;
            if (line[i] == '#' && !quoted && (i == 0 || line[i - 1] == ' ')) return line[..i];
        }
        return line;
    }

    /// <summary>Shell words: spaces split, quotes group and go.</summary>
    private static List<string> Words(string command)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        char quote = '\0';
        bool any = false;
        foreach (char c in command)
        {
            if (quote != '\0') { if (c == quote) quote = '\0'; else word.Append(c); continue; }
            if (c is '"' or '\'') { quote = c; any = true; continue; }
            if (c == ' ') { if (any || word.Length > 0) words.Add(word.ToString()); word.Clear(); any = false; continue; }
            word.Append(c);
        }
        if (any || word.Length > 0) words.Add(word.ToString());
        return words;
    }

    private static string Program()
    {
        string desktop = Path.Combine(Root(), "src", "Coil.Desktop", "bin", "Debug", "net10.0", "Coil.Desktop.dll");
        return File.Exists(desktop) ? desktop : Path.Combine(AppContext.BaseDirectory, "Coil.Desktop.dll");
    }

    private static (int Exit, string Out, string Err) Run(IReadOnlyList<string> args, string folder)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Program());
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException(string.Join(' ', args)); }
        return (p.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void Every_command_of_the_readme_runs_or_is_run_by_another_test()
    {
        var commands = Commands();
        Assert.Contains(commands, c => c.Contains("road.txt", StringComparison.Ordinal));
        string work = Directory.CreateTempSubdirectory("coil-readme-").FullName;
        string store = Path.Combine(work, "store"); // the README's /tmp/coil
        try
        {
            // docs/ as the README names it, from a folder of its own.
            Directory.CreateDirectory(Path.Combine(work, "docs", "screens"));
            File.Copy(Path.Combine(Root(), "docs", "screens", "road.txt"), Path.Combine(work, "docs", "screens", "road.txt"));
            var failures = new List<string>();
            foreach (var command in commands)
            {
                if (Elsewhere.Any(e => command.StartsWith(e.Start, StringComparison.Ordinal))) continue;
                if (command.StartsWith("printf ", StringComparison.Ordinal))
                {
                    // The one file the README writes by hand: printf 'TEXT' > NAME.
                    var words = Words(command);
                    File.WriteAllText(Path.Combine(work, words[^1]), words[1].Replace("\\n", "\n", StringComparison.Ordinal));
                    continue;
                }
                var args = ProgramArguments(command);
                if (args == null) { failures.Add($"not run by any test: {command}"); continue; }
                for (int i = 0; i < args.Count; i++)
                {
                    if (args[i] == "$(mktemp -d)") args[i] = Fresh(work);
                    if (args[i] == "/tmp/coil") args[i] = store;
                }
                bool road = command.Contains("road.txt", StringComparison.Ordinal);
                if (road)
                {
                    // The whole road is half a minute in the window; headless, the same frames take a few seconds.
                    args.InsertRange(0, ["--headless", "--dump", "-"]);
                }
                bool window = !args.Contains("--headless") && (args.Count == 0 || args[0] is not ("store" or "levels" or "--help"));
                if (window)
                {
                    // The window as the command opens it, on a display if there is one; else the
                    // same run without it, which is what the window does frame by frame.
                    if (!Desktop.WindowHost.HasDisplay()) args.Insert(0, "--headless");
                    if (!args.Contains("--input")) args.AddRange(["--frames", "60"]);
                }
                if (!args.Contains("--data-dir")) args.AddRange(["--data-dir", Fresh(work)]);
                var (exit, output, error) = Run(args, work);
                if (exit != 0) { failures.Add($"exit {exit}: {command}: {error.Trim()}"); continue; }
                Check(command, output, failures);
            }
            Assert.True(failures.Count == 0, string.Join('\n', failures));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string Fresh(string work) => Directory.CreateDirectory(Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>The program's arguments, for a command that runs the program; null for any other.</summary>
    private static List<string>? ProgramArguments(string command)
    {
        var words = Words(command);
        if (words.Count >= 4 && words[0] == "dotnet" && words[1] == "run" && words[2] == "--project" && words[3] == "src/Coil.Desktop")
            return words.Count > 4 && words[4] == "--" ? words[5..] : words.Count == 4 ? [] : null;
        return words.Count > 0 && words[0] == "coil" ? words[1..] : null;
    }

    /// <summary>What a command's output must show, where the README says what it shows.</summary>
    private static void Check(string command, string output, List<string> failures)
    {
        if (command.Contains("--dump -", StringComparison.Ordinal) && !command.Contains("road.txt", StringComparison.Ordinal))
        {
            using var dump = JsonDocument.Parse(output);
            var root = dump.RootElement;
            if (command.Contains("taps.txt", StringComparison.Ordinal)
                && !root.GetProperty("objects").EnumerateArray().Any(o => o.TryGetProperty("text", out var t) && t.GetString() == "taps: 2"))
                failures.Add($"no \"taps: 2\" label: {command}");
            if (command.Contains("/tmp/coil", StringComparison.Ordinal)
                && !(root.GetProperty("store").TryGetProperty("level12", out _) && root.GetProperty("store").TryGetProperty("Highscore", out _)))
                failures.Add($"the store does not show level12 and Highscore: {command}");
        }
        if (command.Contains("road.txt", StringComparison.Ordinal))
        {
            // The road ends on the map, level 2 open: from the splash through level 1 by the keys alone.
            using var dump = JsonDocument.Parse(output);
            var root = dump.RootElement;
            bool open = root.GetProperty("store").TryGetProperty("level2", out var level2) && level2.GetProperty("value").GetString() == "on";
            if (root.GetProperty("scene").GetString() != "main_level" || !open)
                failures.Add($"the road ends in {root.GetProperty("scene").GetString()} with level 2 {(open ? "open" : "locked")}: {command}");
        }
    }
}
