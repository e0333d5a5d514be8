using System.Globalization;
using System.Numerics;
using Coil.Levels;

namespace Coil.Scenes;

/// <summary>A level file that cannot be read; the message names the file and the line.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>One line of a level file that places something; <see cref="Line"/> is its line number.</summary>
public abstract record LevelLine(int Line);

/// <summary>
/// How a platform moves: <see cref="Centred"/> swings it Offset to each side of its place
/// (the <c>move</c> form); otherwise it travels from its place to place + Offset and back
/// (the <c>path</c> form). Speed is the top speed, units per second.
/// </summary>
public sealed record PlatformMotion(Vector2 Offset, float Speed, bool Centred);

/// <summary>A platform the snake bounces on; a hidden one (a ledge) shows when the snake comes near.</summary>
public sealed record PlatformLine(int Line, float X, float Y, float Width, string Colour, bool Hidden, PlatformMotion? Motion) : LevelLine(Line);

public sealed record StarLine(int Line, float X, float Y, string Tag) : LevelLine(Line);

public sealed record MouseLine(int Line, float X, float Y, bool FacingRight) : LevelLine(Line)
{
    public string Tag => FacingRight ? "mouse-r" : "mouse-L";
}

/// <summary>A time bomb; the delayed kind (bomb2) only starts to pulse a while after the level starts.</summary>
public sealed record BombLine(int Line, float X, float Y, float Fuse, bool Delayed) : LevelLine(Line);

/// <summary>A vent that lets out rising blocks: Rise units a frame, one in about Rate frames.</summary>
public sealed record RiserLine(int Line, float X, float Y, float Rise, int Rate) : LevelLine(Line);

/// <summary>A fish swimming from wall to wall at Speed units a second (scenery: nothing in play meets it).</summary>
public sealed record FishLine(int Line, float Y, float Speed) : LevelLine(Line);

/// <summary>A turning cross, Turn degrees a second (scenery).</summary>
public sealed record SpinnerLine(int Line, float X, float Y, float Turn) : LevelLine(Line);

/// <summary>A balloon drifting up Rise units a frame (scenery).</summary>
public sealed record BalloonLine(int Line, float X, float Y, float Rise) : LevelLine(Line);

/// <summary>One of the group's scenery pictures, drawn behind play at Scale times its own size.</summary>
public sealed record SceneryLine(int Line, string Kind, float X, float Y, float Scale) : LevelLine(Line);

/// <summary>A place area across the tower at Y, showing flag 1 or 2 at X when the snake passes.</summary>
public sealed record PlaceLine(int Line, float X, float Y, int Number) : LevelLine(Line);

public sealed record HomeLine(int Line, float X, float Y) : LevelLine(Line);

/// <summary>A HUD effect: the colour band under the strip (sidecolor) or the tinting badge (colorimage).</summary>
public sealed record EffectLine(int Line, string Name) : LevelLine(Line);

/// <summary>A level as its file describes it.</summary>
public sealed class LevelData
{
    public required string Source { get; init; }
    public string Title { get; init; } = "";

    /// <summary>The map group the level's look comes from: 1, 2 or 3.</summary>
    public int Group { get; init; } = 1;

    /// <summary>How tall the tower is, in world units above the ground floor.</summary>
    public float Height { get; init; }

    /// <summary>Every placing line, in file order.</summary>
    public required IReadOnlyList<LevelLine> Lines { get; init; }

    public HomeLine Home => Of<HomeLine>()[0];

    public List<T> Of<T>() where T : LevelLine
    {
        var found = new List<T>();
        foreach (var l in Lines) if (l is T t) found.Add(t);
        return found;
    }

    public int Count<T>() where T : LevelLine
    {
        int n = 0;
        foreach (var l in Lines) if (l is T) n++;
        return n;
    }
}

/// <summary>
/// Reads level files: one thing a line, words separated by spaces, numbers with a decimal
/// point; a # starts a note that runs to the end of its line; blank lines are skipped. X runs from -4.2 (left wall) to
/// 4.2 (right wall); Y from -6 (the ground floor's top) up to the tower's height.
/// <code>
/// title WORDS...                          the level's name, shown under the HUD
/// group 1|2|3                             the look (backdrop, palette, scenery); default: the map group
/// height H                                tower height above the ground floor (10 to 400)
/// platform X Y WIDTH COLOUR               a platform; COLOUR scores on every bounce
/// platform X Y WIDTH COLOUR move RANGE SPEED    ... sliding RANGE units to each side, top speed SPEED
/// platform X Y WIDTH COLOUR path DX DY SPEED    ... travelling to (X+DX, Y+DY) and back, top speed SPEED
/// ledge X Y WIDTH COLOUR [move|path ...]  a hidden platform, shown when the snake comes within about 1.2
/// star X Y star|star_green|star_red       a star: 100, 150 or 200 when the snake falls through it
/// mouse X Y r|L                           a mouse running along the platform under it: 5 hearts
/// bomb X Y [FUSE]                         a bomb lit by a touch, explodes after FUSE s (3) for 5 hearts
/// bomb2 X Y [FUSE]                        the same, pulsing from 3 s after the start
/// riser X Y RISE RATE                     a vent of rising blocks, RISE units a frame, one in about RATE frames
/// fish Y SPEED                            scenery: a fish from wall to wall
/// spinner X Y TURN                        scenery: a turning cross, TURN degrees a second
/// balloon X Y RISE                        scenery: a balloon drifting up RISE units a frame
/// scenery KIND X Y [SCALE]                scenery: one of the group's pictures (see LevelLook.SceneryKinds)
/// place X Y 1|2                           a place area across the tower; flag 1 or 2 shows at X
/// home X Y                                the goal (one per level)
/// effect sidecolor|colorimage             a HUD effect
/// </code>
/// COLOUR is one of the scoring colours: red green blue yellow bluered soorati banafsh.
/// </summary>
public static class LevelFile
{
    /// <summary>Levels in each group of the map.</summary>
    public const int GroupSize = 35;

    /// <summary>Inside the tower's walls.</summary>
    public const float HalfWidth = 4.2f;

    /// <summary>The ground floor's top; the tower is built upward from it.</summary>
    public const float Ground = -6f;

    /// <summary>
    /// The most a level may hold, far above what a designed level needs (the largest has under
    /// 150 lines and 50 platforms), so that a file cannot make every start of the game, or a
    /// check of it, slow: its size, its lines (notes and blanks included), the things it
    /// places, and its platforms and ledges. The height is bounded by its own line (10 to 400).
    /// </summary>
    public const int MaxFileBytes = 256 * 1024;
    public const int MaxRows = 10_000;
    public const int MaxThings = 2_000;
    public const int MaxPlatforms = 400;

    public static readonly string[] Colours = { "red", "green", "blue", "yellow", "bluered", "soorati", "banafsh" };
    public static readonly string[] StarKinds = { "star", "star_green", "star_red" };

    private static readonly Dictionary<int, LevelData> loaded = new();

    public static string FileName(int level) => $"level{level}.txt";

    /// <summary>The map group of a level number: 1 for levels 1-35, 2 for 36-70, 3 for 71-105.</summary>
    public static int GroupOf(int level) => Math.Clamp((level - 1) / GroupSize + 1, 1, 3);

    /// <summary>The shipped file of a level, read and checked once per run.</summary>
    public static LevelData Load(int level)
    {
        if (level < 1 || level > LevelKeys.LevelCount) throw new ArgumentOutOfRangeException(nameof(level), $"there is no level {level}");
        lock (loaded)
        {
            if (loaded.TryGetValue(level, out var data)) return data;
            data = Parse(ReadShipped(level), FileName(level), GroupOf(level));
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

    /// <summary>What the header lines set while a file is read.</summary>
    private sealed class Header
    {
        public string Title = "";
        public int Group;
        public float Height = float.NaN;
    }

    /// <summary>
    /// The line readers, by the line's first word. A reader checks its words and returns the
    /// line's record, or null for a header line, which it writes into the header instead.
    /// </summary>
    private static readonly Dictionary<string, Func<Reader, Header, LevelLine?>> readers = new()
    {
        ["title"] = static (r, h) => { h.Title = r.Rest(1); return null; },
        ["group"] = static (r, h) => { r.Words(1); h.Group = (int)r.Whole(1, 1, 3); return null; },
        ["height"] = static (r, h) => { r.Words(1); h.Height = r.Number(1, 10, 400); return null; },
        ["platform"] = static (r, _) => r.Platform(hidden: false),
        ["ledge"] = static (r, _) => r.Platform(hidden: true),
        ["star"] = static (r, _) => { r.Words(3); return new StarLine(r.Line, r.X(1), r.Y(2), r.OneOf(3, StarKinds)); },
        ["mouse"] = static (r, _) => { r.Words(3); return new MouseLine(r.Line, r.X(1), r.Y(2), r.OneOf(3, "r", "L") == "r"); },
        ["bomb"] = static (r, _) => r.Bomb(delayed: false),
        ["bomb2"] = static (r, _) => r.Bomb(delayed: true),
        ["riser"] = static (r, _) => { r.Words(4); return new RiserLine(r.Line, r.X(1), r.Y(2), r.Number(3, 0.001f, 0.5f), (int)r.Whole(4, 4, 100000)); },
        ["fish"] = static (r, _) => { r.Words(2); return new FishLine(r.Line, r.Y(1), r.Number(2, -20, 20)); },
        ["spinner"] = static (r, _) => { r.Words(3); return new SpinnerLine(r.Line, r.X(1), r.Y(2), r.Number(3, -1000, 1000)); },
        ["balloon"] = static (r, _) => { r.Words(3); return new BalloonLine(r.Line, r.X(1), r.Y(2), r.Number(3, 0, 0.2f)); },
        ["scenery"] = static (r, _) =>
        {
            r.Words(3, 4);
            return new SceneryLine(r.Line, r.OneOf(1, LevelLook.SceneryKinds), r.Number(2, -2 * HalfWidth, 2 * HalfWidth), r.Y(3),
                r.Count > 4 ? r.Number(4, 0.2f, 5) : 1);
        },
        ["place"] = static (r, _) => { r.Words(3); return new PlaceLine(r.Line, r.X(1), r.Y(2), r.OneOf(3, "1", "2") == "1" ? 1 : 2); },
        ["home"] = static (r, _) => { r.Words(2); return new HomeLine(r.Line, r.X(1), r.Y(2)); },
        ["effect"] = static (r, _) => { r.Words(1); return new EffectLine(r.Line, r.OneOf(1, "sidecolor", "colorimage")); },
    };

    /// <summary>The words a line may start with.</summary>
    public static IEnumerable<string> LineKinds => readers.Keys;

    /// <summary>Reads a level file; the group comes from its group line, else from <paramref name="defaultGroup"/>.</summary>
    public static LevelData Parse(string text, string source, int defaultGroup = 1)
    {
        if (text.Length > MaxFileBytes) throw new LevelFileException($"{source}: the level file is larger than {MaxFileBytes / 1024} KiB");
        var lines = new List<LevelLine>();
        var header = new Header();
        var rows = text.Split('\n');
        if (rows.Length > MaxRows) throw new LevelFileException($"{source}: the level file has more than {MaxRows} lines");
        int platforms = 0;
        for (int n = 0; n < rows.Length; n++)
        {
            // A note runs from # to the end of its line, on a line of its own or after the words.
            var row = rows[n];
            int note = row.IndexOf('#', StringComparison.Ordinal);
            if (note >= 0) row = row[..note];
            row = row.Trim();
            if (row.Length == 0) continue;
            var words = row.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var reader = new Reader(source, n + 1, words, row);
            if (!readers.TryGetValue(words[0], out var read))
                reader.Fail($"'{words[0]}' is not a level line ({string.Join(", ", readers.Keys)})");
            else if (read(reader, header) is { } line)
            {
                if (line is HomeLine && lines.Exists(static l => l is HomeLine)) reader.Fail("a level has one home");
                if (line is PlatformLine && ++platforms > MaxPlatforms) reader.Fail($"a level has at most {MaxPlatforms} platforms and ledges");
                if (lines.Count == MaxThings) reader.Fail($"a level places at most {MaxThings} things");
                lines.Add(line);
            }
        }
        if (float.IsNaN(header.Height)) throw new LevelFileException($"{source}: the level has no height line");
        foreach (var line in lines)
        {
            float y = line switch
            {
                PlatformLine p => p.Y + Math.Max(0, p.Motion?.Offset.Y ?? 0),
                StarLine s => s.Y, MouseLine m => m.Y, BombLine b => b.Y, RiserLine r => r.Y, FishLine f => f.Y,
                SpinnerLine s => s.Y, BalloonLine b => b.Y, SceneryLine s => s.Y, PlaceLine p => p.Y, HomeLine h => h.Y,
                _ => 0,
            };
            if (y > header.Height + 4)
                throw new LevelFileException($"{source}, line {line.Line}: y {F(y)} is above the tower (height {F(header.Height)})");
        }
        if (!lines.Exists(static l => l is HomeLine)) throw new LevelFileException($"{source}: the level has no home line");
        for (int p = 1; p <= 2; p++)
            if (lines.FindAll(l => l is PlaceLine pl && pl.Number == p).Count != 1)
                throw new LevelFileException($"{source}: the level needs exactly one 'place X Y {p}' line");
        return new LevelData
        {
            Source = source,
            Title = header.Title,
            Group = header.Group > 0 ? header.Group : Math.Clamp(defaultGroup, 1, 3),
            Height = header.Height,
            Lines = lines,
        };
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The words of one line, read with the checks every line kind shares.</summary>
    private readonly struct Reader(string source, int line, string[] words, string row)
    {
        public int Line => line;

        /// <summary>Words on the line, the kind included.</summary>
        public int Count => words.Length;

        public void Fail(string what) => throw new LevelFileException($"{source}, line {line}: {what}");

        /// <summary>Checks the number of values after the kind.</summary>
        public void Words(int min, int max = -1)
        {
            if (max < 0) max = min;
            int values = words.Length - 1;
            if (values < min || values > max)
                Fail($"'{words[0]}' takes {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")} values, got {values}");
        }

        /// <summary>The line's text after its first <paramref name="skip"/> words.</summary>
        public string Rest(int skip) => words.Length <= skip ? "" : row[(row.IndexOf(words[skip], words[0].Length, StringComparison.Ordinal))..].Trim();

        public float Number(int index, float min, float max)
        {
            if (!float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                Fail($"'{words[index]}' is not a number");
            if (v < min || v > max) Fail($"{words[index]} is outside {F(min)} to {F(max)}");
            return v;
        }

        public float Whole(int index, float min, float max)
        {
            float v = Number(index, min, max);
            if (v != MathF.Floor(v)) Fail($"{words[index]} is not a whole number");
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

        public PlatformLine Platform(bool hidden)
        {
            if (words.Length < 5) Words(4);
            float x = X(1), y = Y(2), width = Number(3, 0.5f, 2 * HalfWidth);
            string colour = OneOf(4, Colours);
            PlatformMotion? motion = null;
            if (words.Length > 5)
            {
                if (words[5] == "move")
                {
                    if (words.Length != 8) Fail("a sliding platform ends with: move RANGE SPEED");
                    motion = new PlatformMotion(new Vector2(Number(6, 0.1f, 2 * HalfWidth), 0), Number(7, 0.1f, 10), Centred: true);
                }
                else if (words[5] == "path")
                {
                    if (words.Length != 9) Fail("a travelling platform ends with: path DX DY SPEED");
                    var offset = new Vector2(Number(6, -2 * HalfWidth, 2 * HalfWidth), Number(7, -20, 20));
                    if (offset.Length() < 0.1f) Fail("a path must go somewhere: DX and DY are both about 0");
                    if (MathF.Abs(x + offset.X) > HalfWidth) Fail($"the path ends at x {F(x + offset.X)}, outside the walls");
                    motion = new PlatformMotion(offset, Number(8, 0.1f, 10), Centred: false);
                }
                else Fail("a platform's line goes on with 'move RANGE SPEED' or 'path DX DY SPEED'");
            }
            return new PlatformLine(line, x, y, width, colour, hidden, motion);
        }

        public BombLine Bomb(bool delayed)
        {
            Words(2, 3);
            return new BombLine(line, X(1), Y(2), words.Length > 3 ? Number(3, 0.5f, 30) : 3, delayed);
        }
    }
}
