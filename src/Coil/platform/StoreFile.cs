namespace Coil.Platform;

/// <summary>
/// The progress store's file in the data folder. A save writes a temporary file beside it,
/// pushes it to the device, renames it over the old file (which is kept as the backup) and
/// syncs the folder, so that a crash or a power cut leaves either the old or the new file,
/// never a torn one. Opening reads the file back; a file that cannot be read is moved aside
/// under a new name, one line says so, and the store starts from the backup if that reads,
/// else from defaults; a file of which only some values cannot be read keeps the others and
/// is copied aside whole. Nothing here throws out to the game. Only the holder of the folder's
/// <see cref="DataFolderLock"/> should save, or open for writing (which sweeps up what
/// unfinished saves left); anyone may open for reading, which changes nothing on disk.
/// </summary>
public sealed class StoreFile : IStagedStorePersistence
{
    public const string FileName = "progress.json";

    /// <summary>The previous good file, kept by every save.</summary>
    public const string BackupName = FileName + ".bak";

    /// <summary>
    /// The start of the name of the file a save writes before renaming it; each process adds
    /// its own number, and files left by a crash are removed by the next writer to open.
    /// </summary>
    public const string TempName = FileName + ".tmp";

    /// <summary>Files that could not be read are kept under this prefix, a time and, if taken, a number.</summary>
    public const string BrokenInfix = ".broken-";

    /// <summary>The largest file read or written; the game's keys need a few kilobytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly IStoreFileSystem files;
    private readonly StoreJson json = new();
    // The values as the next save writes them, kept from save to save, and their order for the file.
    private readonly Dictionary<string, StoreValue> copy = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoreValue>> ordered = new();
    // Opened by the holder of the folder's lock: may sweep, set files aside and save.
    private readonly bool writer;

    /// <summary>The file of what the game keeps beside the progress (the ghosts of best wins), written the same way.</summary>
    public const string KeepsakesName = "keepsakes.json";

    // This file's own names: the progress's, or another store's kept the same way beside it.
    private readonly string name;
    private readonly string backupName;
    private readonly string tempName;

    private StoreFile(string folder, IStoreFileSystem files, bool writer, string name)
    {
        Folder = folder;
        this.files = files;
        this.writer = writer;
        this.name = name;
        backupName = name + ".bak";
        tempName = name + ".tmp";
        FilePath = Path.Combine(folder, name);
        BackupPath = Path.Combine(folder, backupName);
        TempPath = Path.Combine(folder, $"{tempName}-{Environment.ProcessId}");
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    /// <summary>Opens the store of a data folder: reads it back, or starts empty when there is none.</summary>
    public static ProgressStore Open(string folder, Log log) => Open(folder, log, RealStoreFileSystem.Instance);

    /// <summary>
    /// Reads the store of a data folder that another process may be writing: nothing on disk is
    /// changed (no leftovers removed, nothing moved aside), and the store never saves.
    /// </summary>
    public static ProgressStore OpenForReading(string folder, Log log) => Open(folder, log, RealStoreFileSystem.Instance, writer: false);

    /// <summary>Opens the store of a data folder through the given file system (tests pass one that fails on demand).</summary>
    public static ProgressStore Open(string folder, Log log, IStoreFileSystem files) => Open(folder, log, files, writer: true);

    /// <summary>Opens a store kept beside the progress under its own file name (such as <see cref="KeepsakesName"/>), as the progress is opened.</summary>
    public static ProgressStore OpenNamed(string folder, string name, Log log, IStoreFileSystem? files = null) =>
        Open(folder, log, files ?? RealStoreFileSystem.Instance, writer: true, name);

    private static ProgressStore Open(string folder, Log log, IStoreFileSystem files, bool writer, string name = FileName)
    {
        var file = new StoreFile(folder, files, writer, name);
        Dictionary<string, StoreValue>? values = null;
        bool rewritten = false;
        try
        {
            if (writer)
            {
                // A folder that cannot be made is reported by the first save, once.
                try { files.CreateDirectory(folder); }
                catch (Exception) { }
                file.RemoveLeftoverTemps(log);
            }
            values = file.ReadBack(log, out rewritten);
        }
        catch (Exception e)
        {
            log.Error($"progress could not be read from {folder} ({e.Message}); starting from defaults");
        }
        if (!writer) return new ProgressStore(null, log, values);
        var store = new ProgressStore(file, log, values) { SavesInBackground = true, SizeLimit = MaxBytes };
        // Put what was read (from the backup, or without the values that could not be read) back under the file's own name at the first save.
        if (rewritten) store.MarkUnsaved();
        return store;
    }

    public void Save(IReadOnlyDictionary<string, StoreValue> values)
    {
        Prepare(values);
        Commit();
    }

    /// <summary>
    /// Brings the copy of the values up to date on the main thread, and does nothing more:
    /// with the changed keys given, only those are copied, so a frame that starts a save pays
    /// for what changed, not for the size of the store. Sorting and encoding are left to
    /// <see cref="Commit"/>, off the frame.
    /// </summary>
    public void Prepare(IReadOnlyDictionary<string, StoreValue> values, IReadOnlyCollection<string>? changed = null)
    {
        if (changed == null)
        {
            copy.Clear();
            if (values is Dictionary<string, StoreValue> dictionary)
                foreach (var (key, value) in dictionary) copy[key] = value;
            else
                foreach (var (key, value) in values) copy[key] = value;
            return;
        }
        if (changed is HashSet<string> set)
            foreach (var key in set) Take(values, key);
        else
            foreach (var key in changed) Take(values, key);
    }

    private void Take(IReadOnlyDictionary<string, StoreValue> values, string key)
    {
        if (values.TryGetValue(key, out var value)) copy[key] = value;
        else copy.Remove(key);
    }

    /// <summary>Encodes the copy <see cref="Prepare"/> made and writes it; touches nothing the main thread uses.</summary>
    public void Commit()
    {
        ordered.Clear();
        foreach (var pair in copy) ordered.Add(pair);
        json.Encode(ordered, MaxBytes);
        var text = json.Written;
        // The store refuses changes past the limit; only a store built around that check gets here.
        if (text.Length > MaxBytes) throw new IOException($"the progress would take more than {MaxBytes / 1024} KiB");
        files.CreateDirectory(Folder);
        try
        {
            using (var stream = files.OpenWrite(TempPath))
            {
                files.Write(stream, text);
                files.FlushToDisk(stream);
            }
            // The old file becomes the backup; with no old file (or something odd in the
            // backup's place) the new one is simply renamed into place.
            bool keepBackup = files.FileExists(FilePath) && !files.DirectoryExists(BackupPath);
            files.Replace(TempPath, FilePath, keepBackup ? BackupPath : null);
        }
        catch (Exception)
        {
            try { if (files.FileExists(TempPath)) files.DeleteFile(TempPath); }
            catch (Exception) { /* the next open removes it */ }
            throw;
        }
        files.SyncDirectory(Folder);
    }

    /// <summary>Removes the temp files of saves that did not finish, this process's own name and any other.</summary>
    private void RemoveLeftoverTemps(Log log)
    {
        IReadOnlyList<string> names;
        try
        {
            names = files.Names(Folder, tempName);
        }
        catch (Exception e)
        {
            log.Warning($"the data folder cannot be listed for files left by a save that did not finish ({e.Message})");
            return;
        }
        foreach (var name in names)
        {
            if (name != tempName && !name.StartsWith(tempName + "-", StringComparison.Ordinal)) continue;
            string path = Path.Combine(Folder, name);
            string shown = QuotedText.Short(name);
            try
            {
                if (files.FileExists(path))
                {
                    files.DeleteFile(path);
                    log.Info($"removed {shown}, left by a save that did not finish");
                }
                else if (files.DirectoryExists(path))
                {
                    log.Warning($"a folder stood in place of {shown}; kept as {MoveAside(path)}");
                }
            }
            catch (Exception e)
            {
                log.Warning($"{shown}, left by a save that did not finish, cannot be removed ({e.Message})");
            }
        }
    }

    /// <summary>
    /// The values of the file, else of the backup, else null; logs one line when either fails.
    /// Values that cannot be read are left out of what is returned, and the file that held
    /// them is copied aside whole; rewritten is true when the disk should get the values back
    /// under the file's own name at the first save.
    /// </summary>
    private Dictionary<string, StoreValue>? ReadBack(Log log, out bool rewritten)
    {
        rewritten = false;
        var main = TryRead(FilePath, out var values, out string? problem, out var bad);
        if (main == Outcome.Read)
        {
            if (bad.Count == 0) return values;
            log.Warning($"{name}: {LeftOut(FilePath, bad, values!.Count)}");
            rewritten = true;
            return values;
        }
        if (main == Outcome.Missing && !files.FileExists(BackupPath) && !files.DirectoryExists(BackupPath))
            return null; // a fresh installation

        string first = main == Outcome.Missing
            ? $"{name} is missing"
            : $"{name} could not be read ({problem}) and {KeepAside(FilePath)}";

        var backup = TryRead(BackupPath, out values, out string? backupProblem, out bad);
        if (backup == Outcome.Read)
        {
            string partly = bad.Count == 0 ? "" : $"; of the backup, {LeftOut(BackupPath, bad, values!.Count)}";
            log.Warning($"{first}; starting from the backup {backupName}{partly}");
            rewritten = true;
            return values;
        }
        string second = backup == Outcome.Missing
            ? "there is no backup"
            : $"the backup could not be read either ({backupProblem}) and {KeepAside(BackupPath)}";
        log.Error($"{first}; {second}; starting from defaults");
        return null;
    }

    /// <summary>Says which values could not be read and where the file that held them is kept.</summary>
    private string LeftOut(string path, List<string> bad, int kept)
    {
        const int named = 3;
        string which = string.Join("; ", bad.Take(named)) + (bad.Count > named ? $"; and {bad.Count - named} more" : "");
        string values = bad.Count == 1 ? "1 value" : $"{bad.Count} values";
        return $"{values} could not be read ({which}) and {(bad.Count == 1 ? "is" : "are")} left out; " +
            $"the other {kept} are kept, and the file as it was {CopyAside(path)}";
    }

    private enum Outcome { Read, Missing, Unreadable }

    private Outcome TryRead(string path, out Dictionary<string, StoreValue>? values, out string? problem, out List<string> bad)
    {
        values = null;
        problem = null;
        bad = [];
        try
        {
            if (files.DirectoryExists(path))
            {
                problem = "a folder stands in its place";
                return Outcome.Unreadable;
            }
            if (!files.FileExists(path)) return Outcome.Missing;
            values = StoreJson.Decode(files.ReadAllBytes(path, MaxBytes), out bad);
            if (!Writable(values))
            {
                problem = $"saved again, it would take more than {MaxBytes / (1024 * 1024)} MiB, the most the game reads back";
                values = null;
                return Outcome.Unreadable;
            }
            return Outcome.Read;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
    }

    /// <summary>
    /// True when the values can be saved within the limit: a file read within it is written
    /// back larger only when it was compact or used escapes shorter than the writer's.
    /// </summary>
    private bool Writable(Dictionary<string, StoreValue> values)
    {
        long bound = StoreJson.FrameBytes;
        foreach (var (key, value) in values) bound += StoreJson.SizeBound(key, value);
        if (bound <= MaxBytes) return true;
        var list = new List<KeyValuePair<string, StoreValue>>(values);
        var measure = new StoreJson();
        measure.Encode(list, MaxBytes);
        return measure.Written.Length <= MaxBytes;
    }

    /// <summary>Moves a file that cannot be read out of the way; says where it went ("is kept as ..."), or why it stayed.</summary>
    private string KeepAside(string path) => SetAside(path, copy: false);

    /// <summary>Copies a file that could be read only in part to a name of its own; says where, or why not.</summary>
    private string CopyAside(string path) => SetAside(path, copy: true);

    private string SetAside(string path, bool copy)
    {
        if (!writer) return "is left in place (only the game, or a store command that changes the store, sets it aside)";
        try
        {
            return $"is kept as {Aside(path, target => { if (copy) files.Copy(path, target); else files.Move(path, target); })}";
        }
        catch (Exception e)
        {
            return $"is kept as {Path.GetFileName(path)}, since it cannot be {(copy ? "copied" : "moved")} ({e.Message})";
        }
    }

    /// <summary>Renames a file or folder to a name never used before; returns the new file name.</summary>
    private string MoveAside(string path) => Aside(path, target => files.Move(path, target));

    /// <summary>Puts a file under a name never used before (moved, or copied); returns the new file name.</summary>
    private string Aside(string path, Action<string> put)
    {
        string stem = path + BrokenInfix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? stem : $"{stem}-{n}";
            if (files.FileExists(target) || files.DirectoryExists(target)) continue;
            try
            {
                put(target);
                return Path.GetFileName(target);
            }
            catch (IOException) when (n < 100 && (files.FileExists(target) || files.DirectoryExists(target)))
            {
                // Taken between the test and the move: try the next number.
            }
        }
    }
}
