/*
 * Checks how the command line treats hostile files, and how the level parser and checker behave at
 * their size bounds. The command-line tests name pipes, the data folder's own files and an endless
 * device, and expect exit code 2 with a single error line holding the reason. Pipes go to real
 * processes through GameProcess, which can be killed if they hang; the other runs go through Cli.
 * The level tests skip the command line, building text just past or exactly at a limit and handing
 * it to LevelFile.Parse, and in the last test on to LevelCheck.Check.
 */
using System.Text;
using Coil.Platform;
using Coil.Scenes;
using Coil.LevelTools;
using Coil.Tests.CommandLine;

namespace Coil.Tests.Reliability;

/// <summary>
/// The files the command line names, as a hostile user would name them: a pipe that nobody
/// writes or reads, a device that never ends, the data folder's own files. Each is refused at
/// once with one line, and the store is left as it was.
/// </summary>
public sealed class FileArgumentTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so every case has its own Cli, disposed when
    /// the case ends.
    /// </summary>
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    /// <summary>
    /// Makes the pipe and returns its path, so that it can be created in the middle of an argument
    /// list.
    /// </summary>
    private string Pipe(string name)
    {
        string path = Path.Combine(cli.Folder, name);
        OneWriterTests.MakePipe(path);
        return path;
    }

    [Fact]
    public void A_pipe_named_as_an_input_or_an_output_is_refused_at_once_without_waiting_for_the_other_end()
    {
        string level = Path.Combine(cli.Folder, "pipes");
        Directory.CreateDirectory(level);
        string levelPipe = Path.Combine(level, "level5.txt");
        OneWriterTests.MakePipe(levelPipe);
        var data = Path.Combine(cli.Folder, "data");
        // Real processes: a run that waits on its pipe is killed by the test instead of hanging it.
        var runs = new (string What, string[] Args)[]
        {
            ("--record", ["--headless", "--frames", "3", "--record", Pipe("record.fifo"), "--data-dir", data]),
            ("--dump", ["--headless", "--frames", "3", "--dump", Pipe("dump.fifo"), "--data-dir", data]),
            ("--input", ["--headless", "--frames", "3", "--input", Pipe("input.fifo"), "--data-dir", data]),
            ("levels report --out", ["levels", "report", "--out", Pipe("report.fifo")]),
            ("levels check --file", ["levels", "check", "--layout-only", "--file", levelPipe]),
        };
        // ToList starts all the processes before the first wait, so they run side by side; a lazy
        // query would start each one only when the loop reached it.
        var started = runs.Select(r => (r.What, Game: GameProcess.Start(r.Args))).ToList();
        foreach (var (what, game) in started)
        {
            // Disposing kills a process that is still running, which is what ends a hung one when
            // the wait below fails.
            using (game)
            {
                Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(20)));
                // The errors end with a newline, so the empty last piece must be dropped before
                // counting lines.
                var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains("not a regular file", line);
            }
        }
        // Nothing ran, so nothing was saved.
        Assert.False(File.Exists(Path.Combine(data, StoreFile.FileName)));
    }

    /// <summary>
    /// A match on the typed path is not enough to pass: a folder /tmp/a is reached as
    /// /tmp/a/../a/name, and link-to-the-store is a symbolic link whose own name is not one of the
    /// folder's.
    /// </summary>
    [Theory]
    [InlineData("--dump", StoreFile.FileName)]
    [InlineData("--record", StoreFile.BackupName)]
    [InlineData("--screenshot", LogFile.FileName)]
    [InlineData("--record", DataFolderLock.FileName)]
    [InlineData("--dump", "link-to-the-store")]
    [InlineData("--record", StoreFile.KeepsakesName)]
    public void The_data_folders_own_files_are_refused_as_outputs(string option, string name)
    {
        Assert.Equal(0, cli.Run("store", "set", "level5", "string", "on").Exit);
        Assert.Equal(0, cli.Run("store", "set", "level6", "string", "on").Exit); // now there is a backup too
        string store = Path.Combine(cli.Folder, StoreFile.FileName);
        File.CreateSymbolicLink(Path.Combine(cli.Folder, "link-to-the-store"), store);
        byte[] before = File.ReadAllBytes(store);
        // Through a path with a detour, as a user might type it.
        string target = Path.Combine(cli.Folder, "..", Path.GetFileName(cli.Folder), name);
        string[] args = option == "--screenshot" ? ["--frames", "1", option, target] : ["--headless", "--frames", "3", option, target];

        var run = cli.Run(args);

        Assert.Equal(2, run.Exit);
        Assert.Contains("the data folder's own", Assert.Single(run.ErrLines));
        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public void Devices_that_never_end_are_read_only_up_to_a_bound()
    {
        string level = Path.Combine(cli.Folder, "level5.txt");
        // /dev/zero reports a length of zero yet never runs out of bytes, so only counting what
        // has been read can stop it.
        File.CreateSymbolicLink(level, "/dev/zero");

        var check = Cli.RunRaw("levels", "check", "--layout-only", "--file", level);
        Assert.Equal(2, check.Exit);
        Assert.Contains($"larger than {LevelFile.MaxFileBytes / 1024} KiB", Assert.Single(check.ErrLines));

        // The size refusal shows that the report reads what already stands at its output path, so
        // that read needs a bound too.
        var report = Cli.RunRaw("levels", "report", "--out", "/dev/zero");
        Assert.Equal(2, report.Exit);
        Assert.Contains("larger than 4 MiB", Assert.Single(report.ErrLines));
    }

    /// <summary>
    /// Each text must break its own bound and no earlier-checked one, since the test looks for one
    /// particular message. The last case puts its excess bytes in one comment line, keeping the row
    /// count at five.
    /// </summary>
    public static TheoryData<string, string> OversizedLevels()
    {
        const string frame = "height 400\nhome 0 390\nplace 0 10 1\nplace 0 20 2\n";
        var platforms = new StringBuilder(frame);
        // The inclusive end gives MaxPlatforms + 1 platforms, one too many. Invariant formatting
        // keeps the decimal point whatever the culture.
        for (int i = 0; i <= LevelFile.MaxPlatforms; i++) platforms.Append(FormattableString.Invariant($"platform 0 {i * 0.9f - 5:0.00} 1 red\n"));
        var things = new StringBuilder(frame);
        for (int i = 0; i < LevelFile.MaxThings; i++) things.Append(FormattableString.Invariant($"star 0 {i * 0.1f:0.0} star\n"));
        return new()
        {
            { platforms.ToString(), $"at most {LevelFile.MaxPlatforms} platforms" },
            { things.ToString(), $"at most {LevelFile.MaxThings} things" },
            { frame + new string('\n', LevelFile.MaxRows), $"more than {LevelFile.MaxRows} lines" },
            { frame + "# " + new string('x', LevelFile.MaxFileBytes) + "\n", $"larger than {LevelFile.MaxFileBytes / 1024} KiB" },
        };
    }

    [Theory]
    [MemberData(nameof(OversizedLevels))]
    public void A_level_past_its_size_bounds_is_refused_with_the_bound(string text, string why)
    {
        // The text never touches the disk, so the byte limit has to hold inside Parse as well as
        // when a file is read.
        var failure = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "level5.txt"));
        Assert.Contains(why, failure.Message);
    }

    [Fact]
    public void The_largest_level_allowed_is_checked_in_full()
    {
        // A tower of the most platforms, one every unit, with one out of reach in a gap near the top.
        var text = new StringBuilder("height 400\nhome 0 395\nplace 0 10 1\nplace 0 20 2\n");
        // One platform short of the limit; the one added at height 399 makes it exact.
        for (int i = 0; i < LevelFile.MaxPlatforms - 1; i++)
            text.Append(FormattableString.Invariant($"platform {(i % 2 == 0 ? -1.5f : 1.5f)} {i * 0.95f - 5:0.00} 1.5 yellow\n"));
        text.Append("platform 0 399 1 yellow\n");
        var result = LevelCheck.Check(5, LevelFile.Parse(text.ToString(), "level5.txt"), play: false);
        var problem = Assert.Single(result.Problems, p => p.Contains("no bounce reaches this platform", StringComparison.Ordinal));
        // Four header lines come before the platforms, so the last platform stands on line
        // MaxPlatforms + 4. Being the single such problem, it also proves that the whole tower
        // below was found reachable.
        Assert.Contains($"line {LevelFile.MaxPlatforms + 4}", problem);
        Assert.Contains(result.Problems, p => p.Contains("no bounce reaches home", StringComparison.Ordinal));
    }
}
