using System.CommandLine;
using System.Globalization;
using Coil.Platform;

namespace Coil.Desktop;

/// <summary>
/// <c>coil store list | get KEY | set KEY int|float|string VALUE | erase</c>: reads and edits the
/// progress store of a data folder, so that a save can be inspected and a run can start from any
/// state. Values are read and printed in the invariant culture; a change is written at once.
/// </summary>
internal static class StoreCommand
{
    public static Command Create(Option<string> dataDir)
    {
        var store = new Command("store", "Read and edit the progress store of a data folder");
        store.SetAction(int (_) => throw new UsageException("store needs one of: list, get KEY, set KEY int|float|string VALUE, erase"));

        var list = new Command("list", "Print every key with its type and value, one a line, separated by tabs");
        list.SetAction(r => Read(r.GetValue(dataDir), List));

        var getKey = new Argument<string>("KEY");
        var get = new Command("get", "Print the value under KEY") { getKey };
        get.SetAction(r => Read(r.GetValue(dataDir), store => Get(store, r.GetValue(getKey)!)));

        var setKey = new Argument<string>("KEY");
        var setType = new Argument<string>("TYPE") { Description = "int, float or string" };
        var setValue = new Argument<string>("VALUE");
        var set = new Command("set", "Store VALUE under KEY as an int, a float or a string") { setKey, setType, setValue };
        set.SetAction(r => Set(r.GetValue(dataDir), r.GetValue(setKey)!, r.GetValue(setType)!, r.GetValue(setValue)!));

        var erase = new Command("erase", "Erase every key");
        erase.SetAction(r => Change(r.GetValue(dataDir), static progress => { progress.DeleteAll(); return true; }));

        store.Subcommands.Add(list);
        store.Subcommands.Add(get);
        store.Subcommands.Add(set);
        store.Subcommands.Add(erase);
        return store;
    }

    private static Log LogOf(string folder) => new() { Sink = new LazyLogFile(folder), EchoToStandardError = true };

    /// <summary>
    /// Reads the store for list and get. With the folder free it is opened as the game opens
    /// it; while a game runs on it, it is only read, and nothing on disk is touched.
    /// </summary>
    private static int Read(string? dataDir, Func<ProgressStore, int> read)
    {
        var folder = DataFolder.Resolve(dataDir);
        var log = LogOf(folder);
        DataFolderLock? held = null;
        // An odd lock file stops writers; a reader only reads, and changes nothing either way.
        try { if (Directory.Exists(folder)) DataFolderLock.HeldByAnother(folder, TimeSpan.Zero, out held); }
        catch (DataFolderLock.OddLockException) { held = null; }
        using (held)
            return read(held != null ? StoreFile.Open(folder, log) : StoreFile.OpenForReading(folder, log));
    }

    /// <summary>
    /// Changes the store and saves it at once, holding the folder so that no running game
    /// overwrites the change; a change that says no (false) has said why and leaves the store as it was.
    /// </summary>
    private static int Change(string? dataDir, Func<ProgressStore, bool> change)
    {
        var folder = DataFolder.Resolve(dataDir);
        if (DataFolderLock.HeldByAnother(folder, DataFolderLock.DefaultWait, out var held))
        {
            Console.Error.WriteLine($"coil: {DataFolderLock.InUse(folder)}");
            return Program.ExitFailure;
        }
        using var holding = held;
        var log = LogOf(folder);
        var progress = StoreFile.Open(folder, log);
        if (!change(progress)) return Program.ExitFailure;
        return Save(progress, log);
    }

    private static int List(ProgressStore store)
    {
        foreach (var (key, value) in store.Values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            Console.Out.WriteLine($"{QuotedText.Escaped(key)}\t{StateDump.TypeName(value.Type)}\t{QuotedText.Escaped(value.ToString())}");
        return Program.ExitDone;
    }

    private static int Get(ProgressStore store, string key)
    {
        if (!store.TryGet(key, out var value))
        {
            Console.Error.WriteLine($"coil: the store holds no value under '{QuotedText.Short(key)}'");
            return Program.ExitFailure;
        }
        Console.Out.WriteLine(QuotedText.Escaped(value.ToString()));
        return Program.ExitDone;
    }

    private static int Set(string? dataDir, string key, string type, string text)
    {
        if (key.Length == 0) throw new UsageException("store set needs a key that is not empty");
        // Read the value before touching the data folder: a bad value changes nothing.
        StoreValue value = type switch
        {
            "int" => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)
                ? StoreValue.Of(i)
                : throw new UsageException($"'{QuotedText.Short(text)}' is not an int (a whole number from {int.MinValue} to {int.MaxValue})"),
            "float" => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                ? StoreValue.Of(f)
                : throw new UsageException($"'{QuotedText.Short(text)}' is not a float (a finite number with a point for decimals, such as 1.5)"),
            "string" => StoreValue.Of(text),
            _ => throw new UsageException($"'{QuotedText.Short(type)}' is not a store type: use int, float or string"),
        };
        return Change(dataDir, progress =>
        {
            if (!progress.Fits(key, value))
            {
                Console.Error.WriteLine($"coil: the store cannot take this value: saved, it would take more than {StoreFile.MaxBytes / (1024 * 1024)} MiB, the most the game reads back");
                return false;
            }
            switch (value.Type)
            {
                case StoreType.Int: progress.SetInt(key, value.Int); break;
                case StoreType.Float: progress.SetFloat(key, value.Float); break;
                default: progress.SetString(key, value.String); break;
            }
            return true;
        });
    }

    /// <summary>Writes the store now; a store that could not be written is a failure, not a success.</summary>
    private static int Save(ProgressStore progress, Log log)
    {
        int errorsBefore = log.ErrorCount;
        progress.Flush();
        if (!progress.IsDirty) return Program.ExitDone;
        // The store has logged why (and the log echoes errors); say it once more only if it did not.
        if (log.ErrorCount == errorsBefore) Console.Error.WriteLine("coil: the store could not be written");
        return Program.ExitFailure;
    }
}
