using System.Text.Json;
using Coil.Platform;
using Coil.Tests.CommandLine;

namespace Coil.Tests.Reliability;

/// <summary>
/// A test that sends a game SIGHUP: skipped, with a note, when this process ignores SIGHUP (as
/// under nohup), since the game it starts inherits that and is right not to quit.
/// </summary>
public sealed class HangupFactAttribute : FactAttribute
{
    public HangupFactAttribute()
    {
        if (HangupIgnored()) Skip = "SIGHUP is ignored here (run under nohup?), and so by the game this starts: run without nohup to test it";
    }

    /// <summary>Whether SIGHUP (signal 1, the lowest bit of SigIgn) is ignored by this process.</summary>
    private static bool HangupIgnored()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        foreach (var line in File.ReadLines(status))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 1) != 0;
        return false;
    }
}

/// <summary>
/// One writer per data folder, tried between real processes: a running game holds its folder,
/// and a second game or a store command that changes the store refuses instead of losing
/// either side's progress; reading the store goes on and disturbs nothing.
/// </summary>
public sealed class OneWriterTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    [Fact]
    public void While_a_game_runs_a_second_game_and_store_changes_refuse_and_reading_disturbs_nothing()
    {
        Assert.Equal(0, cli.Run("store", "set", "level5", "string", "on").Exit);
        using var game = GameProcess.StartGame(cli.Folder).WaitUntilPlaying(cli.Folder);
        // A save of another process that is still being written must survive whatever reads the store.
        string inFlight = cli.File(StoreFile.TempName + "-999999", "half a save");

        foreach (var words in new[] { "store|set|level7|string|on", "store|erase", "--headless|--frames|3" })
        {
            var refused = cli.Run(words.Split('|'));
            Assert.Equal(1, refused.Exit);
            Assert.Contains("in use by another Coil", Assert.Single(refused.ErrLines));
        }
        var list = cli.Run("store", "list");
        Assert.Equal(0, list.Exit);
        Assert.Contains("level5\tstring\ton", list.OutLines);
        Assert.True(File.Exists(inFlight));

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        // The folder is free again: the change goes through, and the next writer sweeps the leftover.
        Assert.Equal(0, cli.Run("store", "set", "level7", "string", "on").Exit);
        Assert.False(File.Exists(inFlight));
        var after = cli.Run("store", "list").OutLines;
        Assert.Contains("level5\tstring\ton", after);
        Assert.Contains("level7\tstring\ton", after);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_is_no_reason_to_refuse()
    {
        // The path runs through a file: no lock, and no save, can be made there.
        string blocked = Path.Combine(cli.File("blocker", ""), "coil");

        foreach (var words in new[] { "--headless|--frames|3", "store|list" })
        {
            var run = Cli.RunRaw([.. words.Split('|'), "--data-dir", blocked]);
            Assert.Equal(0, run.Exit);
            Assert.DoesNotContain("in use", run.Err);
        }
        var set = Cli.RunRaw("store", "set", "k", "int", "1", "--data-dir", blocked);
        Assert.Equal(1, set.Exit);
        Assert.DoesNotContain("in use", set.Err);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void Something_odd_in_the_locks_place_is_a_refusal_with_a_reason_not_a_game_without_the_lock(string odd)
    {
        Assert.Equal(0, cli.Run("store", "set", "level5", "string", "on").Exit);
        string lockPath = Path.Combine(cli.Folder, DataFolderLock.FileName);
        File.Delete(lockPath);
        if (odd == "folder") Directory.CreateDirectory(lockPath);
        else MakePipe(lockPath);
        byte[] saved = File.ReadAllBytes(Path.Combine(cli.Folder, StoreFile.FileName));

        foreach (var words in new[] { "--headless|--frames|3", "store|set|level7|string|on", "store|erase" })
        {
            var refused = cli.Run(words.Split('|'));
            Assert.Equal(1, refused.Exit);
            var line = Assert.Single(refused.ErrLines);
            Assert.Contains("coil.lock is not a regular file", line);
            Assert.Contains(odd == "folder" ? "a folder" : "a pipe", line);
        }
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(cli.Folder, StoreFile.FileName)));
        // Reading still works, and changes nothing.
        var list = cli.Run("store", "list");
        Assert.Equal(0, list.Exit);
        Assert.Equal(["level5\tstring\ton"], list.OutLines);
    }

    [Fact]
    public void A_signal_while_the_game_starts_is_a_quit_like_any_other()
    {
        Assert.Equal(0, cli.Run("store", "set", "level5", "string", "on").Exit);
        string dump = Path.Combine(cli.Folder, "end.json");
        // The folder is held, so the game waits for it at its start: the signal comes in that wait.
        var holder = DataFolderLock.TryTake(cli.Folder, TimeSpan.Zero);
        Assert.NotNull(holder);
        using var game = GameProcess.StartGame(cli.Folder, "level1", "--dump", dump);
        Thread.Sleep(1000);
        game.Signal("TERM");
        holder.Dispose();

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Equal("", game.Errors);
        Assert.True(File.Exists(dump));
        Assert.Contains(File.ReadAllLines(Path.Combine(cli.Folder, LogFile.FileName)), l => l.Contains("SIGTERM received"));
        Assert.Equal(["level5\tstring\ton"], cli.Run("store", "list").OutLines);
    }

    internal static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_quits_a_running_game_as_the_player_would_and_saves_its_last_progress(string signal) => QuitsOn(signal);

    /// <summary>A closed terminal's hangup too; not where the tests run under nohup, whose game rightly ignores it.</summary>
    [HangupFact]
    public void A_hangup_quits_a_running_game_as_the_player_would_and_saves_its_last_progress() => QuitsOn("HUP");

    private void QuitsOn(string signal)
    {
        string dump = Path.Combine(cli.Folder, "end.json");
        using var game = GameProcess.StartGame(cli.Folder, "level1", "--autopilot", "--dump", dump).WaitUntilPlaying(cli.Folder);
        Thread.Sleep(300);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Equal("", game.Errors);
        // The run ended through its normal end: the dump is written, and the disk holds what the game held last.
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(state.RootElement.GetProperty("frame").GetInt64() > 1);
        var held = state.RootElement.GetProperty("store").EnumerateObject()
            .Select(p => $"{p.Name}\t{p.Value.GetProperty("type").GetString()}\t{p.Value.GetProperty("value")}").ToArray();
        Assert.Equal(held, cli.Run("store", "list").OutLines);
        Assert.Contains(File.ReadAllLines(Path.Combine(cli.Folder, LogFile.FileName)), l => l.Contains($"SIG{signal} received"));
    }
}
