/*
 * Feeds path-like texts to the store and the log, as keys, values and messages, and lists the
 * folders afterwards to see that only the fixed file names exist. One test goes through StoreFile
 * and LogFile directly, one through the store command, and the last fills the log to check its
 * size limit.
 */
using Coil.Platform;
using Coil.Tests.CommandLine;

namespace Coil.Tests.Store;

/// <summary>The data folder's files have fixed names and a bounded size, whatever the game stores or logs.</summary>
public sealed class FileNameTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Parent and absolute paths, names of the store's and log's own side files, a NUL, a device
    /// name and a wildcard.
    /// </summary>
    private static readonly string[] Hostile =
        ["../../escaped", "/tmp/absolute", "..\\..\\escaped", "progress.json.bak", "coil.log.1", "sub/dir/file", "nul\u0000byte", "CON", "*"];

    [Fact]
    public void Keys_values_and_log_lines_never_name_a_file()
    {
        // The data folder sits one level down, so that a file written beside it shows up in
        // folder.Names().
        string data = Path.Combine(folder.Path, "data");
        // Nine messages of over 500 characters in each round exceed 4096 bytes, so the log rolls
        // over and its old file is there to be listed below.
        using (var file = LogFile.Open(data, 4096))
        {
            var log = new Log { Sink = file };
            var store = StoreFile.Open(data, log);
            for (int round = 0; round < 3; round++)
            {
                foreach (var text in Hostile)
                {
                    store.SetString(text, text);
                    store.SetInt(text + round, round);
                    log.Error(text + " " + new string('x', 500));
                }
                store.Flush();
            }
        }

        // Nothing outside the data folder, and in it only the store's and the log's own files.
        Assert.Equal(["data"], folder.Names());
        Assert.Equal([LogFile.FileName, LogFile.OldFileName, StoreFile.FileName, StoreFile.BackupName],
            Directory.GetFileSystemEntries(Path.Combine(folder.Path, "data")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var back = StoreFile.Open(data, new Log());
        foreach (var text in Hostile) Assert.Equal(text, back.GetString(text));
    }

    [Fact]
    public void The_store_command_stores_any_key_without_making_a_file_of_it()
    {
        using var cli = new Cli();
        // A command-line argument cannot carry a NUL, so that key is left out.
        foreach (var key in Hostile.Where(k => !k.Contains('\u0000')))
            Assert.Equal(0, cli.Run("store", "set", key, "string", key).Exit);
        Assert.Equal([DataFolderLock.FileName, StoreFile.FileName, StoreFile.BackupName],
            Directory.GetFileSystemEntries(cli.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("../../escaped", cli.Run("store", "get", "../../escaped").Out.Trim());
    }

    [Fact]
    public void The_log_rolls_over_at_its_fixed_size()
    {
        var line = new string('x', 200);
        // At least three times the limit is written, so the log rolls over more than once and
        // still leaves a single old file.
        using (var file = LogFile.Open(folder.Path))
            for (long written = 0; written < 3 * LogFile.MaxBytes; written += line.Length) file.Write(LogLevel.Warning, line);

        Assert.Equal([LogFile.FileName, LogFile.OldFileName], folder.Names());
        Assert.InRange(new FileInfo(folder[LogFile.FileName]).Length, 1, LogFile.MaxBytes);
        // The old file must be nearly full: the log rolls over when the next line no longer fits,
        // not earlier.
        Assert.InRange(new FileInfo(folder[LogFile.OldFileName]).Length, LogFile.MaxBytes - 1000, LogFile.MaxBytes);
    }
}
