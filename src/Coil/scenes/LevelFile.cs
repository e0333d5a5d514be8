using System.Globalization;
using System.Numerics;
using Coil.Actors;
using Coil.Levels;

namespace Coil.Scenes;

/// <summary>A level file that cannot be read; the message names the file and the line.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>One line of a level file that places something; <see cref="Line"/> is its line number.</summary>
public abstract record LevelLine(int Line)
{
    /// <summary>The highest y the line places anything at (as placed, or at the top of its travel); the tower must reach it.</summary>
    public abstract float Top { get; }
}

/// <summary>
/// How a platform moves: <see cref="Centred"/> swings it Offset to each side of its place
/// (the <c>move</c> form); otherwise it travels from its place to place + Offset and back
/// (the <c>path</c> form). Speed is the top speed, units per second.
/// </summary>
public sealed record PlatformMotion(Vector2 Offset, float Speed, bool Centred);

/// <summary>A platform the snake bounces on; a hidden one (a ledge) shows when the snake comes near.</summary>
public sealed record PlatformLine(int Line, float X, float Y, float Width, string Colour, bool Hidden, PlatformMotion? Motion) : LevelLine(Line)
{
    public override float Top => Y + Math.Max(0, Motion?.Offset.Y ?? 0);
}

public sealed record StarLine(int Line, float X, float Y, string Tag) : LevelLine(Line)
{
    public override float Top => Y;
}

public sealed record MouseLine(int Line, float X, float Y, bool FacingRight) : LevelLine(Line)
{
    public string Tag => FacingRight ? "mouse-r" : "mouse-L";
    public override float Top => Y;
}

/// <summary>
/// A time bomb. The delayed kind (bomb2) wears its own shell and wakes <see cref="Wake"/>
/// seconds after the level starts: from then on it throbs, a warning that it is primed.
/// </summary>
public sealed record BombLine(int Line, float X, float Y, float Fuse, bool Delayed, float Wake = 3) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>A vent that lets out rising blocks: Rise units a frame, one in about Rate frames.</summary>
public sealed record RiserLine(int Line, float X, float Y, float Rise, int Rate) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>A fish swimming from wall to wall at Speed units a second, a platform of Colour on its back.</summary>
public sealed record FishLine(int Line, float X, float Y, float Width, string Colour, float Speed) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>
/// A cross turning Turn degrees a second; with Carries it holds four of that (a star kind or
/// bombs) at Radius from its hub, so they sweep round through the snake's way.
/// </summary>
public sealed record SpinnerLine(int Line, float X, float Y, float Turn, float Radius, string? Carries) : LevelLine(Line)
{
    public override float Top => Y + Radius;
}

/// <summary>A balloon rising Rise units a frame from the level's start, a basket of Colour under it to bounce on; it pops 2.5 under home.</summary>
public sealed record BalloonLine(int Line, float X, float Y, float Rise, string Colour) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>A post that lets balloons go (one in about Rate frames), each rising Rise a frame for 5 s with a basket of Colour.</summary>
public sealed record SpawnerLine(int Line, float X, float Y, float Rise, int Rate, string Colour) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>A heart to fly through: one heart back, once.</summary>
public sealed record LoveLine(int Line, float X, float Y) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>An arrow that shows the way at the start and is gone 5 s later.</summary>
public sealed record HintLine(int Line, float X, float Y, string Direction) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>One of the group's scenery pictures, drawn behind play at Scale times its own size.</summary>
public sealed record SceneryLine(int Line, string Kind, float X, float Y, float Scale) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>A place area across the tower at Y, showing flag 1 or 2 at X when the snake passes.</summary>
public sealed record PlaceLine(int Line, float X, float Y, int Number) : LevelLine(Line)
{
    public override float Top => Y;
}

public sealed record HomeLine(int Line, float X, float Y) : LevelLine(Line)
{
    public override float Top => Y;
}

/// <summary>
/// A HUD effect: the colour band under the strip cycling through Colours, the level's
/// scoring colours (sidecolor), or the badge that whitens as the minutes go by (colorimage).
/// </summary>
public sealed record EffectLine(int Line, string Name, IReadOnlyList<string> Colours) : LevelLine(Line)
{
    /// <summary>It sits on the HUD, not in the tower.</summary>
    public override float Top => float.NegativeInfinity;
}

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

    /// <summary>The fingerprint of the file's text (<see cref="LevelFile.PrintOf"/>).</summary>
    public string Print { get; init; } = "";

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
/// point; a # starts a note that runs to the end of its line; blank lines are skipped. X runs
/// from -4.2 (left wall) to 4.2 (right wall); Y from -6 (the ground floor's top) up to the
/// tower's height. The line kinds, each with its reader, its line of the guide that heads
/// every level file and an example, are the table <see cref="Kinds"/>: adding a kind is one
/// entry there, a record with its <see cref="LevelLine.Top"/>, and its builder.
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

    /// <summary>The scoring colours a platform may have.</summary>
    public static string[] Colours => ScoringColours.Tags;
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
    internal sealed class Header
    {
        public string Title = "";
        public int Group;
        public float Height = float.NaN;
    }

    /// <summary>One kind of line: its first word, its line of the guide, an example line, and its reader.</summary>
    public sealed record LineKind(string Word, string Guide, string Example)
    {
        internal Func<Reader, Header, LevelLine?> Read { get; init; } = null!;
    }

    /// <summary>
    /// Every kind of line, in the guide's order. A reader checks its words and returns the line's
    /// record, or null for a header line, which it writes into the header instead.
    /// </summary>
    public static readonly IReadOnlyList<LineKind> Kinds = new LineKind[]
    {
        new("title", "title WORDS...                        the level's name, shown under the HUD", "title A Test")
        { Read = static (r, h) => { h.Title = r.Rest(1); return null; } },
        new("group", "group 1|2|3                           the look: Night Tower, Moss Garden, Ember Forge", "group 2")
        { Read = static (r, h) => { r.Words(1); h.Group = (int)r.Whole(1, 1, 3); return null; } },
        new("height", "height H                              how tall the tower is above the ground (10-400)", "height 30")
        { Read = static (r, h) => { r.Words(1); h.Height = r.Number(1, 10, 400); return null; } },
        new("platform", """
            platform X Y WIDTH COLOUR             scores COLOUR on every bounce:
                                                    yellow 50, bluered 100 (a dot), banafsh 150 (two dots),
                                                    blue 5000, red 10000, green 15000, soorati 20000
                                                    (one to four notches)
            platform X Y WIDTH COLOUR move R S    ... sliding R to each side, top speed S a second
            platform X Y WIDTH COLOUR path DX DY S  ... travelling to (X+DX, Y+DY) and back
            """, "platform 1 2 2 red path 0 3 1.5")
        { Read = static (r, _) => r.Platform(hidden: false) },
        new("ledge", "ledge X Y WIDTH COLOUR [move|path]    a hidden platform, shown when the snake is near", "ledge 0 6 1.5 green")
        { Read = static (r, _) => r.Platform(hidden: true) },
        new("star", "star X Y star|star_green|star_red     100, 150 or 200 when the snake passes through it", "star 1 4 star_red")
        { Read = static (r, _) => { r.Words(3); return new StarLine(r.Line, r.X(1), r.Y(2), r.OneOf(3, StarKinds)); } },
        new("mouse", "mouse X Y r|L                         runs on the platform under it; eaten: 5 hearts", "mouse 0 2.3 r")
        { Read = static (r, _) => { r.Words(3); return new MouseLine(r.Line, r.X(1), r.Y(2), r.OneOf(3, "r", "L") == "r"); } },
        new("love", "love X Y                              a heart to fly through: one heart back", "love -2 6")
        { Read = static (r, _) => { r.Words(2); return new LoveLine(r.Line, r.X(1), r.Y(2)); } },
        new("bomb", """
            bomb X Y [FUSE]                       a touch lights it (a ring closes as the fuse burns);
                                                    after FUSE s (3) it takes 5 hearts, unless clicked first
            """, "bomb 0 7 4")
        { Read = static (r, _) => r.Bomb(delayed: false) },
        new("bomb2", """
            bomb2 X Y [FUSE [WAKE]]               the same in a spiked shell that sleeps, then from WAKE s
                                                    (3) after the start throbs: primed
            """, "bomb2 0 7 2 10")
        { Read = static (r, _) => r.Bomb(delayed: true) },
        new("riser", """
            riser X Y RISE RATE                   a vent of rising blocks (RISE a frame, one in
                                                    about RATE frames); a touch: -60 points, -1 heart
            """, "riser 2 -5 0.05 120")
        { Read = static (r, _) => { r.Words(4); return new RiserLine(r.Line, r.X(1), r.Y(2), r.Number(3, 0.001f, 0.5f), (int)r.Whole(4, 4, 100000)); } },
        new("fish", "fish X Y WIDTH COLOUR SPEED           a fish swimming wall to wall, a platform on its back", "fish 0 4 1.6 bluered 1.5")
        {
            Read = static (r, _) =>
            {
                r.Words(5);
                return new FishLine(r.Line, r.X(1), r.Y(2), r.Number(3, 0.8f, 4), r.OneOf(4, ScoringColours.Tags), r.Number(5, -6, 6));
            },
        },
        new("spinner", """
            spinner X Y TURN [RADIUS WHAT]        a cross turning TURN degrees a second; it may carry
                                                    four stars (star|star_green|star_red) or bombs at RADIUS
            """, "spinner 0 8 60 1.4 bomb")
        {
            Read = static (r, _) =>
            {
                r.Words(3, 5);
                if (r.Count == 5) r.Fail("a spinner's RADIUS comes with what it carries: star, star_green, star_red or bomb");
                float radius = r.Count > 4 ? r.Number(4, 0.5f, 3) : 0.7f;
                string? carries = r.Count > 5 ? r.OneOf(5, "star", "star_green", "star_red", "bomb") : null;
                return new SpinnerLine(r.Line, r.X(1), r.Y(2), r.Number(3, -360, 360), radius, carries);
            },
        },
        new("balloon", """
            balloon X Y RISE [COLOUR]             a balloon rising RISE a frame from the start, with a
                                                    basket of COLOUR (bluered) to bounce on; pops under home
            """, "balloon -2 0 0.01 banafsh")
        {
            Read = static (r, _) =>
            {
                r.Words(3, 4);
                return new BalloonLine(r.Line, r.X(1), r.Y(2), r.Number(3, 0.002f, 0.05f), r.Count > 4 ? r.OneOf(4, ScoringColours.Tags) : "bluered");
            },
        },
        new("spawner", """
            spawner X Y RISE RATE [COLOUR]        a post letting balloons go, one in about RATE frames;
                                                    each rises RISE a frame for 5 s
            """, "spawner 2 -4 0.02 180")
        {
            Read = static (r, _) =>
            {
                r.Words(4, 5);
                return new SpawnerLine(r.Line, r.X(1), r.Y(2), r.Number(3, 0.002f, 0.05f), (int)r.Whole(4, 4, 100000),
                    r.Count > 5 ? r.OneOf(5, ScoringColours.Tags) : "bluered");
            },
        },
        new("hint", "hint X Y up|down|left|right           an arrow showing the way, gone 5 s after the start", "hint 0 -3 up")
        { Read = static (r, _) => { r.Words(3); return new HintLine(r.Line, r.X(1), r.Y(2), r.OneOf(3, "up", "down", "left", "right")); } },
        new("scenery", """
            scenery KIND X Y [SCALE]              a still picture: window moon banner vine lantern
                                                    leaf gear chain ember
            """, "scenery gear -4.6 10 2")
        {
            Read = static (r, _) =>
            {
                r.Words(3, 4);
                return new SceneryLine(r.Line, r.OneOf(1, LevelLook.SceneryKinds), r.Number(2, -2 * HalfWidth, 2 * HalfWidth), r.Y(3),
                    r.Count > 4 ? r.Number(4, 0.2f, 5) : 1);
            },
        },
        new("place", "place X Y 1|2                         a line across the tower; its flag shows at X", "place 0 9 2")
        { Read = static (r, _) => { r.Words(3); return new PlaceLine(r.Line, r.X(1), r.Y(2), r.OneOf(3, "1", "2") == "1" ? 1 : 2); } },
        new("home", "home X Y                              the goal; one per level", "home 0 20")
        { Read = static (r, _) => { r.Words(2); return new HomeLine(r.Line, r.X(1), r.Y(2)); } },
        new("effect", """
            effect sidecolor [COLOUR...]          a band under the HUD cycling through the level's colours
            effect colorimage                     a badge on the HUD that whitens as the minutes pass
            """, "effect sidecolor soorati green")
        {
            Read = static (r, _) =>
            {
                if (r.Count < 2) r.Words(1);
                string name = r.OneOf(1, "sidecolor", "colorimage");
                var colours = new List<string>();
                if (name == "colorimage") r.Words(1);
                for (int i = 2; i < r.Count; i++) colours.Add(r.OneOf(i, ScoringColours.Tags));
                return new EffectLine(r.Line, name, colours);
            },
        },
    };

    private static readonly Dictionary<string, LineKind> readers = Kinds.ToDictionary(static k => k.Word);

    /// <summary>The words a line may start with.</summary>
    public static IEnumerable<string> LineKinds => readers.Keys;

    /// <summary>The guide to the line kinds that heads every level file, each line a note.</summary>
    public static string Guide()
    {
        var s = new System.Text.StringBuilder();
        foreach (var k in Kinds)
            foreach (var line in k.Guide.Split('\n'))
                if (line.Length > 0) s.Append("#   ").Append(line.TrimEnd()).Append('\n');
        return s.ToString();
    }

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
            else if (read.Read(reader, header) is { } line)
            {
                if (line is HomeLine && lines.Exists(static l => l is HomeLine)) reader.Fail("a level has one home");
                if (line is PlatformLine && ++platforms > MaxPlatforms) reader.Fail($"a level has at most {MaxPlatforms} platforms and ledges");
                if (lines.Count == MaxThings) reader.Fail($"a level places at most {MaxThings} things");
                lines.Add(line);
            }
        }
        if (float.IsNaN(header.Height)) throw new LevelFileException($"{source}: the level has no height line");
        foreach (var line in lines)
            if (line.Top > header.Height + 4)
                throw new LevelFileException($"{source}, line {line.Line}: y {F(line.Top)} is above the tower (height {F(header.Height)})");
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
            Print = PrintOf(text),
        };
    }

    /// <summary>
    /// A short fingerprint of a level file's text (64-bit FNV-1a in hex, line ends counted as
    /// one): what the game keeps of a level (its ghost) is dropped once the file is changed.
    /// </summary>
    public static string PrintOf(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in text)
        {
            if (c == '\r') continue;
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The words of one line, read with the checks every line kind shares.</summary>
    internal readonly struct Reader(string source, int line, string[] words, string row)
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
            Words(2, delayed ? 4 : 3);
            float fuse = words.Length > 3 ? Number(3, 0.5f, 30) : 3;
            return new BombLine(line, X(1), Y(2), fuse, delayed, words.Length > 4 ? Number(4, 0, 600) : 3);
        }
    }
}
