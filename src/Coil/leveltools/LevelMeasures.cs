using System.Globalization;
using System.Text.RegularExpressions;
using Coil.Scenes;

namespace Coil.LevelTools;

/// <summary>
/// Measures of a level's layout that a designer keeps an eye on: how much of one level's
/// platforms another repeats, how even its steps are, and whether its note's counts are true.
/// </summary>
public static partial class LevelMeasures
{
    /// <summary>Two platforms stand in the same place when their centres are this close (after the shift).</summary>
    public const float SamePlace = 0.25f;

    /// <summary>... and their widths differ by no more than this.</summary>
    public const float SameWidth = 0.45f;

    /// <summary>What the file's numbers (written to a hundredth) may be off by in float.</summary>
    private const float Slack = 0.001f;

    /// <summary>The most of its platforms a level may share with another.</summary>
    public const float MostShared = 0.6f;

    /// <summary>The most of its steps that may be one distance.</summary>
    public const float MostEvenSteps = 0.9f;

    /// <summary>How a platform moves, for telling platforms alike: not at all, sliding, straight up and down, or along a slant.</summary>
    private static int MotionKind(PlatformLine p) => p.Motion switch
    {
        null => 0,
        { Centred: true } => 1,
        { Offset.X: 0 } => 2,
        _ => 3,
    };

    /// <summary>
    /// The share of platforms two levels have in common: one platform matches one of the other
    /// level when it stands within <see cref="SamePlace"/> of it after the vertical shift that
    /// matches the most, the other level mirrored or not, with the same kind of motion and a
    /// width within <see cref="SameWidth"/>. The matches are counted one to one and divided by
    /// the platforms of the level that has more.
    /// </summary>
    public static float PlatformShare(LevelData a, LevelData b)
    {
        var pa = a.Of<PlatformLine>();
        var pb = b.Of<PlatformLine>();
        if (pa.Count == 0 || pb.Count == 0) return 0;
        pb.Sort(static (p, q) => p.Y.CompareTo(q.Y));
        var ys = new float[pb.Count];
        for (int i = 0; i < pb.Count; i++) ys[i] = pb[i].Y;
        var used = new bool[pb.Count];
        var shifts = new HashSet<int>();
        int best = 0;
        foreach (float mirror in new[] { 1f, -1f })
        {
            shifts.Clear();
            foreach (var p in pa)
                foreach (var q in pb)
                    if (MotionKind(p) == MotionKind(q) && MathF.Abs(p.X * mirror - q.X) <= SamePlace + Slack && MathF.Abs(p.Width - q.Width) <= SameWidth + Slack)
                        shifts.Add((int)MathF.Round((q.Y - p.Y) * 1000));
            foreach (int s in shifts)
            {
                float dy = s / 1000f;
                Array.Clear(used);
                int matched = 0;
                foreach (var p in pa)
                {
                    float y = p.Y + dy;
                    int i = Array.BinarySearch(ys, y - SamePlace - Slack);
                    if (i < 0) i = ~i;
                    for (; i < pb.Count && ys[i] <= y + SamePlace + Slack; i++)
                    {
                        var q = pb[i];
                        if (used[i] || MathF.Abs(q.Y - y) > SamePlace + Slack || MathF.Abs(p.X * mirror - q.X) > SamePlace + Slack ||
                            MotionKind(p) != MotionKind(q) || MathF.Abs(p.Width - q.Width) > SameWidth + Slack) continue;
                        used[i] = true;
                        matched++;
                        break;
                    }
                }
                best = Math.Max(best, matched);
            }
        }
        return best / (float)Math.Max(pa.Count, pb.Count);
    }

    /// <summary>
    /// The steps of a level: the rises from each height a platform stands at to the next one up
    /// (to a twentieth of a unit), and the largest share of them that is one distance.
    /// </summary>
    public static (float Share, float Distance, int Steps) EvenSteps(LevelData d)
    {
        var heights = new List<float>();
        foreach (var p in d.Of<PlatformLine>()) heights.Add(MathF.Round(p.Y * 20) / 20);
        heights.Sort();
        var counts = new Dictionary<float, int>();
        int steps = 0;
        for (int i = 1; i < heights.Count; i++)
        {
            float rise = MathF.Round((heights[i] - heights[i - 1]) * 20) / 20;
            if (rise <= 0) continue;
            steps++;
            counts[rise] = counts.GetValueOrDefault(rise) + 1;
        }
        float share = 0, distance = 0;
        foreach (var (rise, n) in counts)
            if (n / (float)steps > share) (share, distance) = (n / (float)steps, rise);
        return (share, distance, steps);
    }

    /// <summary>The things a note may count, by the words that name them, with how to count them in the file.</summary>
    private static readonly (string[] Words, Func<LevelData, int> Count)[] Countable =
    {
        (new[] { "bomb", "bombs" }, static d => d.Count<BombLine>() + 4 * d.Of<SpinnerLine>().FindAll(static s => s.Carries == "bomb").Count),
        (new[] { "vent", "vents", "riser", "risers" }, static d => d.Count<RiserLine>()),
        (new[] { "lift", "lifts" }, static d => d.Of<PlatformLine>().FindAll(static p => p.Motion is { Centred: false, Offset.X: 0 }).Count),
        (new[] { "slider", "sliders" }, static d => d.Of<PlatformLine>().FindAll(static p => p.Motion is { Centred: true }).Count),
        (new[] { "traveller", "travellers" }, static d => d.Of<PlatformLine>().FindAll(static p => p.Motion is { Centred: false } m && m.Offset.X != 0).Count),
        (new[] { "ledge", "ledges" }, static d => d.Of<PlatformLine>().FindAll(static p => p.Hidden).Count),
        (new[] { "mouse", "mice" }, static d => d.Count<MouseLine>()),
        (new[] { "star", "stars" }, static d => d.Count<StarLine>() + 4 * d.Of<SpinnerLine>().FindAll(static s => s.Carries is "star" or "star_green" or "star_red").Count),
        (new[] { "fish" }, static d => d.Count<FishLine>()),
        (new[] { "spinner", "spinners" }, static d => d.Count<SpinnerLine>()),
        (new[] { "balloon", "balloons" }, static d => d.Count<BalloonLine>()),
        (new[] { "spawner", "spawners" }, static d => d.Count<SpawnerLine>()),
        (new[] { "hint", "hints", "arrow", "arrows" }, static d => d.Count<HintLine>()),
    };

    private static Func<LevelData, int>? CountOf(string word)
    {
        word = word.ToLowerInvariant();
        foreach (var (words, count) in Countable)
            if (Array.IndexOf(words, word) >= 0) return count;
        return null;
    }

    private static readonly string[] NumberWords =
        { "no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve" };

    [GeneratedRegex(@"\b(\d+|no|one|two|three|four|five|six|seven|eight|nine|ten|eleven|twelve)\s+([a-z]+)\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex CountPhrase();

    /// <summary>
    /// Where a note's counts differ from its file: a number (a figure or a word up to twelve)
    /// right before the name of a thing the file places ("two vents", "3 bombs", "no mice") is
    /// a count of all of them in the level.
    /// </summary>
    public static List<string> NoteCountsThatDiffer(string note, LevelData d)
    {
        var wrong = new List<string>();
        foreach (Match m in CountPhrase().Matches(note))
        {
            string n = m.Groups[1].Value.ToLowerInvariant();
            int said = int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : Array.IndexOf(NumberWords, n);
            var count = CountOf(m.Groups[2].Value);
            if (count == null) continue;
            int has = count(d);
            if (said != has) wrong.Add($"the note says \"{m.Value}\", the file has {has}");
        }
        return wrong;
    }

    /// <summary>
    /// Every fault of these measures over the given levels, one a line: pairs sharing more than
    /// <see cref="MostShared"/> of their platforms (with every other level, shipped or given),
    /// levels with steps too even, and notes whose counts are wrong.
    /// </summary>
    public static List<string> Faults(IReadOnlyList<int> levels, Func<int, LevelData> load, Func<int, string> text)
    {
        var faults = new List<string>();
        var data = new Dictionary<int, LevelData>();
        for (int n = 1; n <= Levels.LevelKeys.LevelCount; n++) data[n] = load(n);
        var asked = new HashSet<int>(levels);
        for (int a = 1; a <= Levels.LevelKeys.LevelCount; a++)
            for (int b = a + 1; b <= Levels.LevelKeys.LevelCount; b++)
            {
                if (!asked.Contains(a) && !asked.Contains(b)) continue;
                float share = PlatformShare(data[a], data[b]);
                if (share > MostShared) faults.Add(string.Create(CultureInfo.InvariantCulture, $"levels {a} and {b} share {share:0.00} of their platforms (at most {MostShared:0.00})"));
            }
        foreach (int n in levels)
        {
            var (share, distance, steps) = EvenSteps(data[n]);
            if (share >= MostEvenSteps) faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {n}: {share:0%} of its {steps} steps are {distance:0.##} apart"));
            foreach (var w in NoteCountsThatDiffer(LevelReport.NoteOf(text(n)), data[n])) faults.Add($"level {n}: {w}");
        }
        return faults;
    }
}
