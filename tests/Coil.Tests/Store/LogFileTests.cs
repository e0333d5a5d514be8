/*
 * Checks what LogFile leaves on disk by writing through it, either directly or as the Sink of a
 * Log, and reading the files back from a temporary folder. xUnit makes a new instance of the class
 * for each test, so no test sees another's files. Some tests read after the using block has closed
 * the writer; others read while it is still open, and so also require that a line is in the file
 * when Write returns. A full disk is played by a delegate that opens /dev/full for as long as a
 * captured flag is true.
 */
using Coil.Platform;

namespace Coil.Tests.Store;

[Collection(nameof(LogFileTests))]
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_go_to_the_log_file_and_later_runs_add_to_it()
    {
        // Each using block stands for one run of the game: the first writer is closed before the
        // second opens the same file.
        using (var file = LogFile.Open(folder.Path))
            new Log { Sink = file }.Error("scene 'x' failed");
        using (var file = LogFile.Open(folder.Path))
            new Log { Sink = file }.Info("second run");

        var lines = File.ReadAllLines(folder[LogFile.FileName]);
        Assert.Equal(2, lines.Length);
        // Only the end of the line is compared, because the test does not fix what comes before
        // the level.
        Assert.EndsWith("Error: scene 'x' failed", lines[0]);
        Assert.EndsWith("Info: second run", lines[1]);
    }

    [Fact]
    public void A_full_disk_leaves_the_start_and_the_end_of_a_run_of_failed_saves_in_the_log()
    {
        // The disk is full: saves fail, and so does every write to the log (/dev/full refuses them all).
        bool full = true;
        // The delegate reads the flag at each call, so clearing it later lets the next opening
        // reach the real file. A buffer size of 1 turns FileStream's buffering off, so the refusal
        // comes at the write itself. With a retry delay of 0 the next line may try again at once.
        using var logFile = LogFile.Open(folder.Path,
            path => full ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1) : RegularFile.OpenAppend(path),
            retryMilliseconds: 0);
        // The store's own writes fail through this object, apart from the log's, so the two
        // recover separately below.
        var files = new FaultyFileSystem { Failing = FileOp.Write };
        var log = new Log { Sink = logFile };
        var store = StoreFile.Open(folder.Path, log, files);
        store.SetInt("level2", 1);
        store.Flush();
        store.SetInt("level3", 1);
        store.Flush();
        Assert.True(store.SavesFailing);
        Assert.Contains("Write failed", store.SaveProblem);
        // Two saves failed but one line waits: the second failure in a row adds no line of its
        // own.
        Assert.Equal(1, logFile.Waiting);

        // Room again: the next save works, and the log gets both lines, in order.
        full = false;
        files.Failing = FileOp.None;
        // Nothing is set before this save; the two values are still unsaved from the failed ones.
        store.Flush();

        Assert.False(store.SavesFailing);
        Assert.Null(store.SaveProblem);
        var lines = File.ReadAllLines(folder[LogFile.FileName]);
        Assert.Equal(2, lines.Length);
        Assert.Contains("Error: progress cannot be saved", lines[0]);
        Assert.Contains("Info: progress is being saved again, after 2 saves that failed", lines[1]);
        Assert.Equal(0, logFile.Waiting);
    }

    [Fact]
    public void Lines_the_log_cannot_take_are_kept_up_to_a_bound_and_the_rest_are_counted()
    {
        bool full = true;
        using var logFile = LogFile.Open(folder.Path,
            path => full ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1) : RegularFile.OpenAppend(path),
            retryMilliseconds: 0);
        for (int i = 0; i < LogFile.HeldLines + 5; i++) logFile.Write(LogLevel.Info, $"line {i}");
        Assert.Equal(LogFile.HeldLines, logFile.Waiting);

        full = false;
        logFile.Write(LogLevel.Info, "room again");

        var lines = File.ReadAllLines(folder[LogFile.FileName]);
        Assert.Equal(LogFile.HeldLines + 2, lines.Length);
        Assert.Contains("5 older lines could not be written", lines[0]);
        Assert.EndsWith("line 5", lines[1]);
        Assert.EndsWith("room again", lines[^1]);
    }

    [Fact]
    public void The_log_rolls_over_at_its_size_and_keeps_one_old_file()
    {
        const long max = 2000;
        using (var file = LogFile.Open(folder.Path, max))
        {
            // Each message has at least 40 characters, so 500 of them are over 20,000 bytes, ten
            // times the limit, and the log rolls over many times.
            for (int i = 0; i < 500; i++) file.Write(LogLevel.Warning, $"line {i} of the log, padded to some length");
        }
        Assert.Equal([LogFile.FileName, LogFile.OldFileName], folder.Names());
        Assert.InRange(new FileInfo(folder[LogFile.FileName]).Length, 1, max);
        // A file is rolled over only once it is nearly full, so the old one holds between 1000 and
        // 2000 bytes.
        Assert.InRange(new FileInfo(folder[LogFile.OldFileName]).Length, max / 2, max);
        Assert.EndsWith("line 499 of the log, padded to some length", File.ReadAllLines(folder[LogFile.FileName])[^1]);

        // A later run starts with a full file and rolls it over before adding to it.
        using (var file = LogFile.Open(folder.Path, new FileInfo(folder[LogFile.FileName]).Length))
            file.Write(LogLevel.Info, "after restart");
        // The limit passed was the file's exact length, so no further line fitted and the whole
        // file became the old one.
        Assert.Single(File.ReadAllLines(folder[LogFile.FileName]));
        Assert.EndsWith("line 499 of the log, padded to some length", File.ReadAllLines(folder[LogFile.OldFileName])[^1]);
    }

    [Fact]
    public void A_message_longer_than_the_cut_is_shortened()
    {
        using (var file = LogFile.Open(folder.Path))
            file.Write(LogLevel.Error, new string('x', LogFile.MaxMessageChars * 4));
        var line = Assert.Single(File.ReadAllLines(folder[LogFile.FileName]));
        // The 100 characters above the cut leave room for what the log puts around the message.
        Assert.InRange(line.Length, LogFile.MaxMessageChars, LogFile.MaxMessageChars + 100);
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_stops_the_game()
    {
        // With a plain file as its parent, the folder cannot be created, whatever rights the user
        // has.
        File.WriteAllText(folder["blocker"], "");
        string unusable = Path.Combine(folder["blocker"], "coil");
        using var file = LogFile.Open(unusable);
        var log = new Log { Sink = file };
        for (int i = 0; i < 100; i++) file.Write(LogLevel.Error, "nowhere to go");
        log.Error("still here");
        // The hundred lines went straight to the file object, so the Log counted only its own.
        Assert.Equal(1, log.ErrorCount);
        Assert.False(Directory.Exists(unusable));
    }

    [Fact]
    public void Two_writers_of_one_log_keep_every_line_whole()
    {
        using var first = LogFile.Open(folder.Path);
        using var second = LogFile.Open(folder.Path);
        for (int i = 0; i < 200; i++)
        {
            first.Write(LogLevel.Info, $"first {i}");
            second.Write(LogLevel.Info, $"second {i} {new string('x', i)}");
        }

        var lines = File.ReadAllLines(folder[LogFile.FileName]);
        Assert.Equal(400, lines.Length);
        for (int i = 0; i < 200; i++)
        {
            Assert.EndsWith($"Info: first {i}", lines[2 * i]);
            Assert.EndsWith($"Info: second {i} {new string('x', i)}", lines[2 * i + 1]);
        }
    }

    [Fact]
    public void An_old_log_far_over_the_limit_keeps_only_its_last_lines()
    {
        const long max = 2000;
        File.WriteAllLines(folder[LogFile.FileName], Enumerable.Range(0, 5000).Select(i => $"old line {i}"));

        using (var file = LogFile.Open(folder.Path, max))
            file.Write(LogLevel.Info, "new run");

        Assert.EndsWith("Info: new run", Assert.Single(File.ReadAllLines(folder[LogFile.FileName])));
        var old = File.ReadAllLines(folder[LogFile.OldFileName]);
        // The last lines take 14 bytes each with a one-byte line end, so 142 of them make 1988
        // bytes. Starting at a whole line therefore costs less than the 20 bytes allowed.
        Assert.InRange(new FileInfo(folder[LogFile.OldFileName]).Length, max - 20, max);
        Assert.Equal("old line 4999", old[^1]);
        Assert.Matches("^old line [0-9]+$", old[0]); // cut at a line's start
        Assert.Equal([LogFile.FileName, LogFile.OldFileName], folder.Names());
    }

    [Fact]
    public void A_log_linked_out_of_the_data_folder_is_not_followed()
    {
        using var elsewhere = new TempFolder();
        string outside = elsewhere["precious.txt"];
        File.WriteAllText(outside, "not the game's");
        string data = folder["data"];
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, LogFile.FileName), outside);

        using (var file = LogFile.Open(data))
            file.Write(LogLevel.Error, "a line");

        Assert.Equal("not the game's", File.ReadAllText(outside));
        var log = Path.Combine(data, LogFile.FileName);
        // The link itself has given way to a plain file, which takes the warning first and then
        // the line.
        Assert.False(RegularFile.IsLink(log));
        var lines = File.ReadAllLines(log);
        Assert.Contains("outside the data folder", lines[0]);
        Assert.EndsWith("Error: a line", lines[1]);
    }
}
