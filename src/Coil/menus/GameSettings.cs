using System.Text.Json;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>One colour the snake can wear: an id kept in the progress store, a name shown in the menu.</summary>
public sealed record SnakeSkin(string Id, string Name, Color Body);

/// <summary>
/// The player's choice of the snake's colour, made in the bonus season. It is kept in the
/// progress store under <see cref="SnakeColorKey"/>, saved with the rest of the progress and
/// erased with it; a missing or unknown id means the colour a new player has. Earlier versions
/// kept it in a file of its own, settings.json, which <see cref="MoveIntoStore"/> takes over.
/// </summary>
public static class GameSettings
{
    /// <summary>The store key of the chosen colour's id.</summary>
    public const string SnakeColorKey = "snakeColor";

    /// <summary>The colour a new player's snake has.</summary>
    public const string DefaultSnakeColor = "meadow";

    /// <summary>The file in which earlier versions kept the colour.</summary>
    public const string FileName = "settings.json";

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

    public static int IndexOf(string id)
    {
        for (int i = 0; i < SnakeColors.Count; i++)
            if (SnakeColors[i].Id == id) return i;
        return -1;
    }

    /// <summary>The id the store holds for the colour; empty when none was chosen.</summary>
    public static string StoredId(ProgressStore store) => store.GetString(SnakeColorKey);

    /// <summary>Index in <see cref="SnakeColors"/> of the colour a stored id names; the default's for anything else.</summary>
    public static int IndexOfStored(string id) => Math.Max(0, IndexOf(id.Length == 0 ? DefaultSnakeColor : id));

    /// <summary>Index in <see cref="SnakeColors"/> of the chosen colour.</summary>
    public static int SnakeColorIndex(ProgressStore store) => IndexOfStored(StoredId(store));

    /// <summary>The chosen colour.</summary>
    public static SnakeSkin SnakeSkinOf(ProgressStore store) => SnakeColors[SnakeColorIndex(store)];

    /// <summary>The snake's colour as the scenes draw it.</summary>
    public static Color SnakeColor(ProgressStore store) => SnakeSkinOf(store).Body;

    /// <summary>Chooses the snake's colour by index; an index outside the list, or the colour already worn, changes nothing.</summary>
    public static void SetSnakeColor(ProgressStore store, int index)
    {
        if ((uint)index >= (uint)SnakeColors.Count || index == SnakeColorIndex(store)) return;
        store.SetString(SnakeColorKey, SnakeColors[index].Id);
    }

    /// <summary>
    /// Takes the colour of an old settings.json into the store, once, at the start of a game that
    /// holds the data folder. A colour the store does not have yet is written and saved; then the
    /// file goes, as the store now keeps the choice. A file the game cannot use is set aside under
    /// a name of its own, with a warning, so that nothing overwrites it. If the store cannot be
    /// saved, the file stays for the next start.
    /// </summary>
    public static void MoveIntoStore(string dataFolder, ProgressStore store, Log log)
    {
        string path = Path.Combine(dataFolder, FileName);
        string? id;
        try
        {
            if (!File.Exists(path)) return;
            using var stream = RegularFile.OpenRead(path);
            id = Parse(System.Text.Encoding.UTF8.GetString(RegularFile.ReadAll(stream, MaxBytes)), out string? problem);
            if (id == null)
            {
                log.Warning($"settings: {FileName} {problem}; the snake keeps the colour the progress holds, and the file {SetAside(path)}");
                return;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"settings: {FileName} cannot be read ({e.Message}); the snake keeps the colour the progress holds, and the file {SetAside(path)}");
            return;
        }

        if (!store.TryGet(SnakeColorKey, out _) && id != DefaultSnakeColor)
        {
            store.SetString(SnakeColorKey, id);
            store.Flush();
            if (store.IsDirty) return;
        }
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings: {FileName} cannot be removed ({e.Message}); its colour is in the progress now");
        }
    }

    /// <summary>The colour id a settings text names, or null with what is wrong with it.</summary>
    public static string? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "does not hold an object of settings";
                return null;
            }
            if (!root.TryGetProperty("snakeColor", out var value)) return DefaultSnakeColor;
            if (value.ValueKind == JsonValueKind.String && value.GetString() is { } id && IndexOf(id) >= 0) return id;
            problem = "names a snake colour that is not one of the game's";
            return null;
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return null;
        }
    }

    /// <summary>Renames the file to a name of its own beside it; says where it went, or why it stayed.</summary>
    private static string SetAside(string path)
    {
        string stem = path + StoreFile.BrokenInfix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n}";
        try
        {
            File.Move(path, target);
            return $"is kept as {Path.GetFileName(target)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"stays where it is, since it cannot be moved ({e.Message})";
        }
    }
}
