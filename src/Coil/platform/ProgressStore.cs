using System.Runtime.InteropServices;

namespace Coil.Platform;

public enum StoreType { Int, Float, String }

/// <summary>One typed value of the progress store.</summary>
public readonly record struct StoreValue(StoreType Type, int Int, float Float, string String)
{
    public static StoreValue Of(int value) => new(StoreType.Int, value, 0, "");
    public static StoreValue Of(float value) => new(StoreType.Float, 0, value, "");
    public static StoreValue Of(string value) => new(StoreType.String, 0, 0, value);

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
/// Everything the player achieves: typed int, float and string values under case-sensitive
/// keys. Reads and writes happen in memory; a missing key (or one of another type) reads as
/// 0, 0 or "". Changes reach the disk lazily, at most once a second, at scene loads and at
/// quit, so writing an unchanged value every frame costs nothing but a lookup.
/// </summary>
public sealed class ProgressStore
{
    /// <summary>Least time between two writes to disk, in seconds of real time.</summary>
    public const double FlushInterval = 1.0;

    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private double lastFlush = double.NegativeInfinity;
    private bool saveFailedReported;

    public ProgressStore(IStorePersistence? persistence = null, Log? log = null,
        IReadOnlyDictionary<string, StoreValue>? initial = null)
    {
        Persistence = persistence;
        Log = log;
        if (initial != null)
            foreach (var (key, value) in initial) values[key] = value;
    }

    public IStorePersistence? Persistence { get; set; }

    public Log? Log { get; set; }

    /// <summary>Changed since the last successful write to disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many times the store went to disk (tests read it).</summary>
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
        IsDirty = true;
    }

    /// <summary>Called once a frame with the real clock: writes to disk when something changed and a second has passed.</summary>
    public void Tick(double realSeconds)
    {
        if (IsDirty && realSeconds - lastFlush >= FlushInterval)
        {
            lastFlush = realSeconds;
            Flush();
        }
    }

    /// <summary>Writes to disk now if anything changed. A failure is logged once and the values stay in memory.</summary>
    public void Flush()
    {
        if (!IsDirty || Persistence == null) return;
        try
        {
            Persistence.Save(values);
            IsDirty = false;
            FlushCount++;
            saveFailedReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!saveFailedReported)
                Log?.Error($"progress cannot be saved ({e.Message}); play goes on and progress is kept in memory");
            saveFailedReported = true;
        }
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        IsDirty = true;
    }
}
