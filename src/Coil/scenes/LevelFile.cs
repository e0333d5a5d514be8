using System.Globalization;

namespace Coil.Scenes;

/// <summary>A level file that cannot be read; the message names the file and the line.</summary>
public sealed class LevelFileException(string message) : Exception(message);

public enum LevelItemKind { Platform, Ledge, Star, Mouse, Bomb, Bomb2, Riser, Fish, Spinner, Balloon, Place, Home, Effect }

/// <summary>One object line of a level file. Which fields mean something depends on the kind.</summary>
public sealed record LevelItem(LevelItemKind Kind, int Line, float X, float Y)
{
    public float Width { get; init; }

    /// <summary>Colour tag of a platform or ledge; star tag; mouse tag; effect name.</summary>
    public string Name { get; init; } = "";

    /// <summary>Moving platform: how far it slides to each side, and its speed in units per second.</summary>
    public float MoveRange { get; init; }
    public float MoveSpeed { get; init; }

    /// <summary>Bomb fuse in seconds; riser rise per frame; fish speed; spinner turn; balloon rise per frame.</summary>
    public float Value { get; init; }

    /// <summary>Riser: one spawn in about this many frames. Place: which place area (1 or 2).</summary>
    public int Count { get; init; }
}

/// <summary>A level as its file describes it.</summary>
public sealed class LevelData
{
    public required string Source { get; init; }
    public string Title { get; init; } = "";

    /// <summary>How tall the tower is, in world units above the ground floor.</summary>
    public float Height { get; init; }

    public required IReadOnlyList<LevelItem> Items { get; init; }

    public LevelItem Home => First(LevelItemKind.Home)!;

    public int CountOf(LevelItemKind kind)
    {
        int n = 0;
        foreach (var i in Items) if (i.Kind == kind) n++;
        return n;
    }

    public LevelItem? First(LevelItemKind kind)
    {
        foreach (var i in Items) if (i.Kind == kind) return i;
        return null;
    }
}

/// <summary>
/// Reads level files: one object a line, words separated by spaces, numbers with a decimal
/// point; blank lines and lines starting with # are skipped.
/// <code>
/// title WORDS...                      the level's name
/// height H                            tower height above the ground floor (10 to 400)
/// platform X Y WIDTH COLOUR [move RANGE SPEED]
/// ledge X Y WIDTH COLOUR              hidden until the snake comes near
/// star X Y star|star_green|star_red
/// mouse X Y r|L
/// bomb X Y [FUSE]    bomb2 X Y [FUSE]
/// riser X Y RISE RATE                 rising blocks, RISE units a frame, one in about RATE frames
/// fish Y SPEED       spinner X Y TURN     balloon X Y RISE
/// place X Y 1|2      home X Y         effect sidecolor|colorimage
/// </code>
/// COLOUR is one of the scoring colours: red green blue yellow bluered soorati banafsh.
/// </summary>
public static class LevelFile
{
    public const int LevelCount = 105;

    /// <summary>Inside the tower's walls.</summary>
    public const float HalfWidth = 4.2f;

    /// <summary>The ground floor's top; the tower is built upward from it.</summary>
    public const float Ground = -6f;

    public static readonly string[] Colours = { "red", "green", "blue", "yellow", "bluered", "soorati", "banafsh" };
    public static readonly string[] StarKinds = { "star", "star_green", "star_red" };

    private static readonly Dictionary<int, LevelData> loaded = new();

    public static string FileName(int level) => $"level{level}.txt";

    /// <summary>The shipped file of a level, read and checked once per run.</summary>
    public static LevelData Load(int level)
    {
        if (level < 1 || level > LevelCount) throw new ArgumentOutOfRangeException(nameof(level), $"there is no level {level}");
        lock (loaded)
        {
            if (loaded.TryGetValue(level, out var data)) return data;
            data = Parse(ReadShipped(level), FileName(level));
            loaded[level] = data;
            return data;
        }
    }

    public static string ReadShipped(int level)
    {
        var assembly = typeof(LevelFile).Assembly;
        using var stream = assembly.GetManifestResourceStream("Coil.Levels." + FileName(level))
            ?? throw new LevelFileException($"{FileName(level)}: the level file is not shipped with the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static LevelData Parse(string text, string source)
    {
        var items = new List<LevelItem>();
        string title = "";
        float height = float.NaN;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var at = new Reader(source, n + 1, w);
            switch (w[0])
            {
                case "title":
                    title = line[5..].Trim();
                    break;
                case "height":
                    at.Words(2);
                    height = at.Number(1, 10, 400);
                    break;
                case "platform":
                case "ledge":
                {
                    bool ledge = w[0] == "ledge";
                    if (ledge) at.Words(5); else at.Words(5, 8);
                    var item = new LevelItem(ledge ? LevelItemKind.Ledge : LevelItemKind.Platform, n + 1, at.X(1), at.Y(2))
                    {
                        Width = at.Number(3, 0.5f, 2 * HalfWidth),
                        Name = at.OneOf(4, Colours),
                    };
                    if (w.Length > 5)
                    {
                        if (w.Length != 8 || w[5] != "move") at.Fail("a moving platform ends with: move RANGE SPEED");
                        item = item with { MoveRange = at.Number(6, 0.1f, 2 * HalfWidth), MoveSpeed = at.Number(7, 0.1f, 10) };
                    }
                    items.Add(item);
                    break;
                }
                case "star":
                    at.Words(4);
                    items.Add(new LevelItem(LevelItemKind.Star, n + 1, at.X(1), at.Y(2)) { Name = at.OneOf(3, StarKinds) });
                    break;
                case "mouse":
                    at.Words(4);
                    items.Add(new LevelItem(LevelItemKind.Mouse, n + 1, at.X(1), at.Y(2)) { Name = "mouse-" + at.OneOf(3, "r", "L") });
                    break;
                case "bomb":
                case "bomb2":
                    at.Words(3, 4);
                    items.Add(new LevelItem(w[0] == "bomb" ? LevelItemKind.Bomb : LevelItemKind.Bomb2, n + 1, at.X(1), at.Y(2))
                    {
                        Value = w.Length > 3 ? at.Number(3, 0.5f, 30) : 3,
                    });
                    break;
                case "riser":
                    at.Words(5);
                    items.Add(new LevelItem(LevelItemKind.Riser, n + 1, at.X(1), at.Y(2))
                    {
                        Value = at.Number(3, 0.001f, 0.5f),
                        Count = (int)at.Number(4, 4, 100000),
                    });
                    break;
                case "fish":
                    at.Words(3);
                    items.Add(new LevelItem(LevelItemKind.Fish, n + 1, 0, at.Y(1)) { Value = at.Number(2, -20, 20) });
                    break;
                case "spinner":
                    at.Words(4);
                    items.Add(new LevelItem(LevelItemKind.Spinner, n + 1, at.X(1), at.Y(2)) { Value = at.Number(3, -1000, 1000) });
                    break;
                case "balloon":
                    at.Words(4);
                    items.Add(new LevelItem(LevelItemKind.Balloon, n + 1, at.X(1), at.Y(2)) { Value = at.Number(3, 0, 0.2f) });
                    break;
                case "place":
                    at.Words(4);
                    items.Add(new LevelItem(LevelItemKind.Place, n + 1, at.X(1), at.Y(2)) { Count = at.OneOf(3, "1", "2") == "1" ? 1 : 2 });
                    break;
                case "home":
                    at.Words(3);
                    if (items.Exists(static i => i.Kind == LevelItemKind.Home)) at.Fail("a level has one home");
                    items.Add(new LevelItem(LevelItemKind.Home, n + 1, at.X(1), at.Y(2)));
                    break;
                case "effect":
                    at.Words(2);
                    items.Add(new LevelItem(LevelItemKind.Effect, n + 1, 0, 0) { Name = at.OneOf(1, "sidecolor", "colorimage") });
                    break;
                default:
                    at.Fail($"'{w[0]}' is not a level object (platform, ledge, star, mouse, bomb, bomb2, riser, fish, spinner, balloon, place, home, effect, title, height)");
                    break;
            }
        }
        if (float.IsNaN(height)) throw new LevelFileException($"{source}: the level has no height line");
        foreach (var item in items)
            if (item.Y > height + 4)
                throw new LevelFileException($"{source}, line {item.Line}: y {F(item.Y)} is above the tower (height {F(height)})");
        if (!items.Exists(static i => i.Kind == LevelItemKind.Home)) throw new LevelFileException($"{source}: the level has no home line");
        for (int p = 1; p <= 2; p++)
            if (items.FindAll(i => i.Kind == LevelItemKind.Place && i.Count == p).Count != 1)
                throw new LevelFileException($"{source}: the level needs exactly one 'place X Y {p}' line");
        return new LevelData { Source = source, Title = title, Height = height, Items = items };
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private readonly struct Reader(string source, int line, string[] words)
    {
        public void Fail(string what) => throw new LevelFileException($"{source}, line {line}: {what}");

        public void Words(int min, int max = -1)
        {
            if (max < 0) max = min;
            if (words.Length < min || words.Length > max)
                Fail($"'{words[0]}' takes {(min == max ? (min - 1).ToString(CultureInfo.InvariantCulture) : $"{min - 1} to {max - 1}")} values, got {words.Length - 1}");
        }

        public float Number(int index, float min, float max)
        {
            if (!float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                Fail($"'{words[index]}' is not a number");
            if (v < min || v > max) Fail($"{words[index]} is outside {F(min)} to {F(max)}");
            return v;
        }

        public float X(int index) => Number(index, -HalfWidth, HalfWidth);

        public float Y(int index) => Number(index, Ground, 1000);

        public string OneOf(int index, params string[] allowed)
        {
            foreach (var a in allowed) if (words[index] == a) return a;
            Fail($"'{words[index]}' is not one of: {string.Join(", ", allowed)}");
            return "";
        }
    }
}
