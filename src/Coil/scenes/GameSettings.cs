using System.Text;
using System.Text.Json;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>One colour the snake can wear: an id kept in the settings file, a name shown in the menu.</summary>
public sealed record SnakeSkin(string Id, string Name, Color Body);

/// <summary>
/// The player's settings of the game (not progress): the snake's colour, chosen in the bonus
/// season. Kept in settings.json in the data folder, written in the background so that a
/// choice never waits for the disk; a file that cannot be read, or holds something the game
/// does not know, falls back to the defaults with a line in the log. Until <see cref="Open"/>
/// is called the settings live in memory only (tests, headless runs without a data folder).
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The colour a new player's snake has.</summary>
    public const string DefaultSnakeColor = "meadow";

    /// <summary>The largest settings file read; anything bigger is not ours.</summary>
    private const int MaxBytes = 64 * 1024;

    public static readonly IReadOnlyList<SnakeSkin> SnakeColors =
    [
        new("meadow", "Meadow", Color.Hex(0x4CCB6E)),
        new("lime", "Lime", Color.Hex(0xB5E550)),
        new("gold", "Gold", Color.Hex(0xFFC93C)),
        new("ember", "Ember", Color.Hex(0xFF8A3D)),
        new("ruby", "Ruby", Color.Hex(0xF25562)),
        new("rose", "Rose", Color.Hex(0xFF7FC8)),
        new("violet", "Violet", Color.Hex(0xA47BFF)),
        new("ocean", "Ocean", Color.Hex(0x4A8CFF)),
        new("ice", "Ice", Color.Hex(0x7FE3F0)),
        new("snow", "Snow", Color.Hex(0xF2F4F8)),
    ];

    private static readonly object gate = new();
    private static SnakeSkin skin = SnakeColors[0];
    private static string? folder;
    private static Log? log;
    private static Task? saving;
    private static volatile string? failure;

    /// <summary>The snake's colour as the level scenes draw it.</summary>
    public static Color SnakeColor => skin.Body;

    /// <summary>The id of the chosen colour, as the file keeps it.</summary>
    public static string SnakeColorId => skin.Id;

    /// <summary>Index of the chosen colour in <see cref="SnakeColors"/>.</summary>
    public static int SnakeColorIndex { get; private set; }

    /// <summary>Goes up at every change, so that a look can follow the colour without comparing it every frame.</summary>
    public static int Version { get; private set; }

    /// <summary>Where the settings are written; null while they live in memory only.</summary>
    public static string? FilePath => folder == null ? null : Path.Combine(folder, FileName);

    /// <summary>Reads the settings of a data folder and keeps writing them there. Never throws.</summary>
    public static void Open(string dataFolder, Log gameLog)
    {
        Flush();
        lock (gate)
        {
            folder = dataFolder;
            log = gameLog;
        }
        Apply(Read(Path.Combine(dataFolder, FileName), gameLog));
    }

    /// <summary>Back to the defaults, in memory only: what a test starts from.</summary>
    public static void UseMemory()
    {
        Flush();
        lock (gate)
        {
            folder = null;
            log = null;
        }
        Apply(DefaultSnakeColor);
    }

    public static int IndexOf(string id)
    {
        for (int i = 0; i < SnakeColors.Count; i++)
            if (SnakeColors[i].Id == id) return i;
        return -1;
    }

    /// <summary>Chooses the snake's colour by index and saves the choice; an index outside the list changes nothing.</summary>
    public static void SetSnakeColor(int index)
    {
        if ((uint)index >= (uint)SnakeColors.Count || index == SnakeColorIndex) return;
        Apply(SnakeColors[index].Id);
        Save();
    }

    /// <summary>Back to the colour a new player has (an erase of all progress takes the bonus away).</summary>
    public static void ResetSnakeColor() => SetSnakeColor(Math.Max(0, IndexOf(DefaultSnakeColor)));

    /// <summary>Waits until what was chosen is on disk; the game calls it when it ends.</summary>
    public static void Flush()
    {
        Task? pending;
        lock (gate) pending = saving;
        if (pending == null)
        {
            Report();
            return;
        }
        try { pending.Wait(); }
        catch (AggregateException) { /* a save reports its own failure */ }
        Report();
    }

    /// <summary>The text of the file for the current settings.</summary>
    public static string Encode()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("snakeColor", skin.Id);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The colour id a settings text names; the default, with a log line, for anything else.</summary>
    public static string Parse(string text, string source, Log gameLog)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                gameLog.Warning($"settings: '{source}' does not hold an object of settings; using the defaults");
                return DefaultSnakeColor;
            }
            if (!root.TryGetProperty("snakeColor", out var value)) return DefaultSnakeColor;
            if (value.ValueKind == JsonValueKind.String && value.GetString() is { } id && IndexOf(id) >= 0) return id;
            gameLog.Warning($"settings: snakeColor in '{source}' is not one of the game's colours; using '{DefaultSnakeColor}'");
            return DefaultSnakeColor;
        }
        catch (JsonException e)
        {
            gameLog.Warning($"settings: '{source}' is not valid JSON ({e.Message}); using the defaults");
            return DefaultSnakeColor;
        }
    }

    private static string Read(string path, Log gameLog)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return DefaultSnakeColor;
            if (info.Length > MaxBytes)
            {
                gameLog.Warning($"settings: '{path}' is too large to be a settings file; using the defaults");
                return DefaultSnakeColor;
            }
            return Parse(File.ReadAllText(path), path, gameLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            gameLog.Warning($"settings: cannot read '{path}' ({e.Message}); using the defaults");
            return DefaultSnakeColor;
        }
    }

    private static void Apply(string id)
    {
        int index = Math.Max(0, IndexOf(id));
        skin = SnakeColors[index];
        SnakeColorIndex = index;
        Version++;
    }

    /// <summary>Writes the current settings after any save still running, off the game's thread.</summary>
    private static void Save()
    {
        lock (gate)
        {
            if (folder == null) return;
            string target = folder;
            string text = Encode();
            var previous = saving ?? Task.CompletedTask;
            saving = previous.ContinueWith(_ => Write(target, text), TaskScheduler.Default);
        }
    }

    /// <summary>A temporary file beside the real one, then a rename over it: a crash leaves the old file or the new one.</summary>
    private static void Write(string target, string text)
    {
        string path = Path.Combine(target, FileName);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(target);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // The log belongs to the game's thread: the line waits for the next report.
            lock (gate) failure = $"settings: cannot save '{path}' ({e.Message}); the choice holds until the game ends";
        }
    }

    /// <summary>Writes a failed save's line to the log, on the game's thread; cheap when there is none.</summary>
    public static void Report()
    {
        if (failure == null) return;
        string? line;
        Log? target;
        lock (gate)
        {
            line = failure;
            failure = null;
            target = log;
        }
        if (line != null) target?.Warning(line);
    }
}
