/*
 * Judges the shipped levels as a set rather than playing them. The level files are loaded once
 * into a shared array, and each level's note is read from its raw text when needed. LevelMeasures
 * supplies the figures for likeness, even steps and counts in notes, while the teaching checks
 * compare the files with their notes and with the handbook in the repository. Faults are gathered
 * into lists before asserting, so one run names every offender.
 */
using System.Text.RegularExpressions;
using Coil.Levels;
using Coil.LevelTools;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

/// <summary>The 105 shipped levels as a whole: no near-copies, no even stairs, true notes, every actor met and taught, something new in every run of seven.</summary>
public partial class LevelCatalogueTests
{
    /// <summary>
    /// Level numbers start at 1 and the array at 0, so level n is Levels[n - 1] throughout.
    /// </summary>
    private static readonly LevelData[] Levels = Enumerable.Range(1, LevelKeys.LevelCount).Select(LevelFile.Load).ToArray();

    private static string Note(int level) => LevelReport.NoteOf(LevelFile.ReadShipped(level));

    [Fact]
    public void No_two_levels_share_more_than_the_allowed_share_of_their_platforms_and_no_level_climbs_an_even_stair()
    {
        var faults = new List<string>();
        for (int a = 0; a < Levels.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no level with itself: 105 levels make
            // 105 * 104 / 2 = 5460 pairs.
            for (int b = a + 1; b < Levels.Length; b++)
            {
                float share = LevelMeasures.PlatformShare(Levels[a], Levels[b]);
                if (share > LevelMeasures.MostShared) faults.Add($"levels {a + 1} and {b + 1} share {share:0.00}");
            }
            var (even, distance, _) = LevelMeasures.EvenSteps(Levels[a]);
            // The two limits differ at the edge: a share equal to MostShared still passes, while a
            // stair equal to MostEvenSteps is already a fault.
            if (even >= LevelMeasures.MostEvenSteps) faults.Add($"level {a + 1}: {even:0%} of its steps are {distance} apart");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_count_a_note_names_is_the_files()
    {
        var faults = new List<string>();
        for (int n = 1; n <= Levels.Length; n++)
            foreach (var f in LevelMeasures.NoteCountsThatDiffer(Note(n), Levels[n - 1])) faults.Add($"level {n}: {f}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The game's actors a player meets, how a file places each, and words its first level's note uses for it.</summary>
    public static TheoryData<string> Actors() => new() { "bomb2", "fish", "star wheel", "bomb wheel", "balloon", "spawner", "love", "hint", "sidecolor", "colorimage" };

    /// <summary>
    /// Star and bomb wheels are the same kind of line and differ only in what they carry. A name
    /// without a case of its own is looked up as an effect, so a misspelt actor matches no level
    /// and fails the count of three.
    /// </summary>
    private static bool Places(LevelData d, string actor) => actor switch
    {
        "bomb2" => d.Of<BombLine>().Exists(static b => b.Delayed),
        "fish" => d.Count<FishLine>() > 0,
        "star wheel" => d.Of<SpinnerLine>().Exists(static s => s.Carries is "star" or "star_green" or "star_red"),
        "bomb wheel" => d.Of<SpinnerLine>().Exists(static s => s.Carries == "bomb"),
        "balloon" => d.Count<BalloonLine>() > 0,
        "spawner" => d.Count<SpawnerLine>() > 0,
        "love" => d.Count<LoveLine>() > 0,
        "hint" => d.Count<HintLine>() > 0,
        _ => d.Of<EffectLine>().Exists(e => e.Name == actor),
    };

    /// <summary>
    /// Needs an entry for each name in Actors, since a missing key throws. Any one of the phrases
    /// in the note is enough, in upper or lower case.
    /// </summary>
    private static readonly Dictionary<string, string[]> Named = new()
    {
        ["bomb2"] = new[] { "spiked bomb", "bomb2" },
        ["fish"] = new[] { "fish" },
        ["star wheel"] = new[] { "star wheel", "wheel of stars", "wheels of stars" },
        ["bomb wheel"] = new[] { "bomb wheel", "wheel of bombs", "wheels of bombs" },
        ["balloon"] = new[] { "balloon" },
        ["spawner"] = new[] { "balloon post", "post that lets balloons go", "lets balloons go" },
        ["love"] = new[] { "heart" },
        ["hint"] = new[] { "arrow" },
        ["sidecolor"] = new[] { "band" },
        ["colorimage"] = new[] { "badge" },
    };

    [Theory]
    [MemberData(nameof(Actors))]
    public void Every_actor_is_met_in_three_levels_at_least_and_taught_where_it_first_appears(string actor)
    {
        // The numbers stay in rising order, so levels[0] below is the actor's first appearance,
        // where its note has to introduce it.
        var levels = Enumerable.Range(1, Levels.Length).Where(n => Places(Levels[n - 1], actor)).ToList();
        Assert.True(levels.Count >= 3, $"{actor} is in {levels.Count} levels: {string.Join(", ", levels)}");
        // Its first level's note says what it is.
        string note = Note(levels[0]);
        Assert.True(Named[actor].Any(w => note.Contains(w, StringComparison.OrdinalIgnoreCase)), $"level {levels[0]}, the first with {actor}, does not say so: {note}");
    }

    /// <summary>
    /// Takes the second cell of a table row, and only if it is a plain number: "| fish | 12 | 15,
    /// 20 |" gives 12, while the dashes under a heading give nothing.
    /// </summary>
    [GeneratedRegex(@"^\|\s*[^|]+\|\s*(\d+)\s*\|", RegexOptions.Multiline)]
    private static partial Regex TaughtRow();

    [Fact]
    public void The_handbook_names_something_new_in_every_run_of_seven_levels()
    {
        // The handbook's tables of ideas (idea | taught | returns): every run of seven levels holds a level that teaches one.
        string handbook = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "level-design.md"));
        var taught = new SortedSet<int>();
        // Splitting at the heading leaves the text before the first table as piece 0, which
        // Skip(1) drops; each later piece begins with a table's rows.
        foreach (var table in handbook.Split("| idea | taught | returns |").Skip(1))
        {
            // A blank line ends the table, so numbers in later text or in other tables are not
            // counted as taught.
            var rows = table.Split("\n\n")[0];
            foreach (Match m in TaughtRow().Matches(rows)) taught.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        var missing = new List<string>();
        // Runs overlap and move on by one level: with 105 levels they go from 1-7 to 99-105, so no
        // gap of seven can hide between them.
        for (int start = 1; start + 6 <= LevelKeys.LevelCount; start++)
            if (!taught.Any(t => t >= start && t <= start + 6)) missing.Add($"{start}-{start + 6}");
        // Checked before the gaps, so a renamed heading is reported as a missing table and not as
        // a long list of empty runs.
        Assert.True(taught.Count > 0, "the handbook has no table of ideas");
        Assert.True(missing.Count == 0, "runs of seven levels with nothing new: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding Coil.slnx, so the depth of the
    /// build folder does not matter. Past the top of the drive the parent is null, and it throws
    /// rather than return a wrong path.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Coil.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above the test's folder");
    }
}
