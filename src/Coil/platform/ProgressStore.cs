using System.Runtime.InteropServices;

namespace Coil.Platform;

public enum StoreType { Int, Float, String }

/// <summary>One typed value of the progress store.</summary>
public readonly record struct StoreValue(StoreType Type, int Int, float Float, string String)
{
    public static StoreValue Of(int value) => new(StoreType.Int, value, 0, "");
    public static StoreValue Of(float value) => new(StoreType.Float, 0, value, "");
    public static StoreValue Of(string value) => new(StoreType.String, 0, 0, value);

    /// <summary>
    /// The same value bit for bit: unlike <see cref="Equals(StoreValue)"/>, -0 differs from 0,
    /// so a float that is written is the float that is read back.
    /// </summary>
    public bool SameAs(in StoreValue other) =>
        Type == other.Type && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(String, other.String, StringComparison.Ordinal);

    public override string ToString() => Type switch
    {
        StoreType.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoreType.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => String,
    };
}

/// <summary>Where the store's values live between runs (a file in the game; nothing in most tests).</summary>
public interface IStorePersistence
{
    /// <summary>Writes the whole store so that a crash leaves either the old or the new one. Throws on failure.</summary>
    void Save(IReadOnlyDictionary<string, StoreValue> values);
}

/// <summary>
/// A persistence whose slow part can leave the main thread: <see cref="Prepare"/> copies the
/// values on the main thread without touching the disk, <see cref="Commit"/> writes that copy
/// and may run on another thread. The store never calls Prepare while a Commit runs.
/// </summary>
public interface IStagedStorePersistence : IStorePersistence
{
    /// <summary>
    /// Takes the values, or only those under the changed keys when it is given them (every
    /// other key holds what the persistence was last given, by this call or by Save).
    /// </summary>
    void Prepare(IReadOnlyDictionary<string, StoreValue> values, IReadOnlyCollection<string>? changed = null);

    /// <summary>Writes what the last Prepare copied. Throws on failure.</summary>
    void Commit();
}

/// <summary>
/// Everything the player achieves: typed int, float and string values under case-sensitive
/// keys. Reads and writes happen in memory; a missing key (or one of another type) reads as
/// 0, 0 or "". Changes reach the disk lazily, at most once a second, at scene loads and at
/// quit, so writing an unchanged value every frame costs nothing but a lookup. Nothing here
/// throws out to the game: a save that fails is logged once and the values stay in memory.
/// </summary>
public sealed class ProgressStore
{
    /// <summary>Least time between two writes to disk, in seconds of real time.</summary>
    public const double FlushInterval = 1.0;

    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private double lastFlush = double.NegativeInfinity;
    private int failedSaves;
    private long failingSince; // Environment.TickCount64 at the first failed save of a run
    private bool tooLargeReported;

    // Every change bumps the version; the store is dirty while the disk holds an older one.
    private long version;
    private long savedVersion;

    // Keys changed since the values were last handed to the persistence; all of them after an erase.
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private bool allChanged = true;

    // The values as a sandbox found them, and the version they had; null outside a sandbox.
    private Dictionary<string, StoreValue>? beforeSandbox;
    private long sandboxVersion;

    // The save running off the main thread, if any, and the version it writes.
    private Task? saving;
    private long savingVersion;
    private Action? commit;

    public ProgressStore(IStorePersistence? persistence = null, Log? log = null,
        IReadOnlyDictionary<string, StoreValue>? initial = null)
    {
        Persistence = persistence;
        Log = log;
        if (initial != null)
            foreach (var (key, value) in initial) values[key] = value;
        Measure();
    }

    /// <summary>
    /// The most bytes the saved store may take: the most its file reads back (unlimited for a
    /// store without a file). A change that would take the store past it is refused when it is
    /// made, so that what the store holds can always be saved.
    /// </summary>
    public long SizeLimit { get; set; } = long.MaxValue;

    /// <summary>At least the bytes the store takes when saved (compact); what <see cref="SizeLimit"/> is held against.</summary>
    public long SizeBound { get; private set; }

    /// <summary>True when the value could be set under the key without passing <see cref="SizeLimit"/>.</summary>
    public bool Fits(string key, in StoreValue value)
    {
        long grown = StoreJson.SizeBound(key, value) - (values.TryGetValue(key, out var old) ? StoreJson.SizeBound(key, old) : 0);
        return grown <= 0 || SizeBound + grown <= SizeLimit;
    }

    /// <summary>
    /// True from the first save that fails until a save works again (a full disk, a folder made
    /// read-only): the window shows it, and the log has a line at the start and the end of it.
    /// </summary>
    public bool SavesFailing => failedSaves > 0;

    /// <summary>Why the first failed save of the current run of failures failed, or null while saves work.</summary>
    public string? SaveProblem { get; private set; }

    private void Measure()
    {
        long size = StoreJson.FrameBytes;
        foreach (var (key, value) in values) size += StoreJson.SizeBound(key, value);
        SizeBound = size;
    }

    public IStorePersistence? Persistence
    {
        get;
        set
        {
            WaitForBackgroundSave();
            field = value;
            commit = null;
            allChanged = true;
        }
    }

    public Log? Log { get; set; }

    /// <summary>
    /// Let the once-a-second saves of <see cref="Tick"/> write on a worker thread, so that the
    /// frame never waits for the disk (needs an <see cref="IStagedStorePersistence"/>).
    /// <see cref="Flush"/> always finishes its write before it returns.
    /// </summary>
    public bool SavesInBackground { get; set; }

    /// <summary>Changed since the last successful write to disk (changes in a sandbox do not count: they are never written).</summary>
    public bool IsDirty => (beforeSandbox == null ? version : sandboxVersion) != savedVersion;

    /// <summary>True between <see cref="BeginSandbox"/> and <see cref="EndSandbox"/>.</summary>
    public bool InSandbox => beforeSandbox != null;

    /// <summary>
    /// From now on the store keeps its changes in memory only: they are read back as usual, but
    /// nothing reaches the disk, and <see cref="EndSandbox"/> puts every value back as it was
    /// (a demo plays through the game's own rules without touching the player's progress).
    /// </summary>
    public void BeginSandbox()
    {
        if (beforeSandbox != null) return;
        WaitForBackgroundSave();
        beforeSandbox = new Dictionary<string, StoreValue>(values, StringComparer.Ordinal);
        sandboxVersion = version;
    }

    /// <summary>Drops every change made since <see cref="BeginSandbox"/>; nothing happens outside a sandbox.</summary>
    public void EndSandbox()
    {
        if (beforeSandbox == null) return;
        values.Clear();
        foreach (var (key, value) in beforeSandbox) values[key] = value;
        version = sandboxVersion;
        beforeSandbox = null;
        Measure();
    }

    /// <summary>True while a background save is running.</summary>
    public bool IsSaving => saving != null;

    /// <summary>How many times the store went to disk successfully (tests read it).</summary>
    public int FlushCount { get; private set; }

    public IReadOnlyDictionary<string, StoreValue> Values => values;

    public int Count => values.Count;

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? ""));

    public int GetInt(string key) =>
        values.TryGetValue(key, out var v) && v.Type == StoreType.Int ? v.Int : 0;

    public float GetFloat(string key) =>
        values.TryGetValue(key, out var v) && v.Type == StoreType.Float ? v.Float : 0f;

    public string GetString(string key) =>
        values.TryGetValue(key, out var v) && v.Type == StoreType.String ? v.String : "";

    public bool TryGet(string key, out StoreValue value) => values.TryGetValue(key, out value);

    /// <summary>Erases every key of every type.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        version++;
        allChanged = true;
        Measure();
    }

    /// <summary>Called once a frame with the real clock: writes to disk when something changed and a second has passed.</summary>
    public void Tick(double realSeconds)
    {
        if (saving != null)
        {
            if (!saving.IsCompleted) return;
            FinishBackgroundSave();
        }
        if (!IsDirty || InSandbox || Persistence == null || realSeconds - lastFlush < FlushInterval) return;
        lastFlush = realSeconds;
        if (SavesInBackground && Persistence is IStagedStorePersistence staged) StartBackgroundSave(staged);
        else Flush();
    }

    /// <summary>
    /// Writes to disk now if anything changed, after any background save has ended. A failure
    /// is logged once and the values stay in memory.
    /// </summary>
    public void Flush()
    {
        WaitForBackgroundSave();
        var persistence = Persistence;
        if (!IsDirty || InSandbox || persistence == null) return;
        long writing = version;
        try
        {
            HandedOver();
            persistence.Save(values);
            Saved(writing);
        }
        catch (Exception e)
        {
            SaveFailed(e);
        }
    }

    /// <summary>The persistence has (or is about to have) every value: nothing is changed for it any more.</summary>
    private void HandedOver()
    {
        changed.Clear();
        allChanged = false;
    }

    /// <summary>Marks the values as not yet on disk (the file was restored from elsewhere).</summary>
    internal void MarkUnsaved() => version++;

    private void StartBackgroundSave(IStagedStorePersistence staged)
    {
        try
        {
            staged.Prepare(values, allChanged ? null : changed);
            HandedOver();
        }
        catch (Exception e)
        {
            SaveFailed(e);
            return;
        }
        savingVersion = version;
        commit ??= staged.Commit;
        saving = Task.Run(commit);
    }

    private void WaitForBackgroundSave()
    {
        if (saving == null) return;
        try { saving.Wait(); }
        catch (AggregateException) { /* handled below, from the task itself */ }
        FinishBackgroundSave();
    }

    private void FinishBackgroundSave()
    {
        var task = saving!;
        saving = null;
        if (task.IsCompletedSuccessfully) Saved(savingVersion);
        else SaveFailed(task.Exception?.InnerException ?? new IOException("the save was cancelled"));
    }

    private void Saved(long writtenVersion)
    {
        savedVersion = writtenVersion;
        FlushCount++;
        if (failedSaves > 0)
        {
            string saves = failedSaves == 1 ? "1 save" : $"{failedSaves} saves";
            double seconds = (Environment.TickCount64 - failingSince) / 1000.0;
            Log?.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"progress is being saved again, after {saves} that failed over {seconds:0} s"));
        }
        failedSaves = 0;
        SaveProblem = null;
    }

    private void SaveFailed(Exception e)
    {
        if (failedSaves == 0)
        {
            SaveProblem = e.Message;
            failingSince = Environment.TickCount64;
            Log?.Error($"progress cannot be saved ({e.Message}); play goes on and progress is kept in memory");
        }
        failedSaves++;
    }

    private void TooLarge(string key)
    {
        if (tooLargeReported) return;
        tooLargeReported = true;
        Log?.Warning($"a change under \"{QuotedText.Short(key)}\" is not kept: saved, the progress would pass {SizeLimit / 1024} KiB, the most the game reads back");
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        long grown = StoreJson.SizeBound(key, value) - (existed ? StoreJson.SizeBound(key, slot) : 0);
        if (grown > 0 && SizeBound + grown > SizeLimit)
        {
            if (!existed) values.Remove(key);
            TooLarge(key);
            return;
        }
        SizeBound += grown;
        slot = value;
        version++;
        if (!allChanged) changed.Add(key);
    }
}
