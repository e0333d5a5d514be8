using System.Globalization;
using System.Text;
using Coil.Scenes;

namespace Coil.Desktop;

/// <summary>
/// The measured difficulty in docs/levels.md: a table of what the human-like players did on
/// each level (each win share with its 95 % interval) and a plot of their win shares against the
/// level number, each with its band. The section sits between two markers, so that
/// <c>levels report</c> keeps it and <c>levels play --write</c> replaces only it.
/// </summary>
internal static class LevelPlayReport
{
    /// <summary>
    /// Both markers are already in written documents. With a changed text, an older section would
    /// no longer be found, and Put would add a second one beside it.
    /// </summary>
    public const string Begin = "<!-- measured by: levels play -->";
    public const string End = "<!-- end of measured -->";
    public const string PlotName = "levels-play.png";

    /// <summary>The largest report read back (the one written is a few tens of kilobytes).</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Writes the section and the plot; <paramref name="players"/> holds one list of levels per kind of player, in the order of the options' players.</summary>
    public static (string Doc, string Png) Write(IReadOnlyList<IReadOnlyList<LevelMeasure>> players, PlayOptions o)
    {
        Directory.CreateDirectory(o.DocsFolder);
        string png = Path.Combine(o.DocsFolder, PlotName);
        string doc = Path.Combine(o.DocsFolder, "levels.md");
        string old = File.Exists(doc) ? OutputFile.ReadAllText(doc, MaxBytes) : "# Coil levels\n";
        using (var file = OutputFile.Open(png)) file.Write(Plot(players).ToPng());
        OutputFile.WriteAllText(doc, Put(old, Section(players, o)));
        return (doc, png);
    }

    /// <summary>The text with its measured section replaced by this one (or added before its first section).</summary>
    public static string Put(string text, string section)
    {
        int a = text.IndexOf(Begin, StringComparison.Ordinal), b = text.IndexOf(End, StringComparison.Ordinal);
        // The cut takes in both markers, because the new section brings its own; the text around
        // them stays as it was.
        if (a >= 0 && b > a) return text[..a] + section + text[(b + End.Length)..];
        // Before the first section of the text, else at its end.
        int heading = text.IndexOf("\n## ", StringComparison.Ordinal);
        // heading is the newline before "## ", and the + 1 leaves that newline with the first
        // part. In "# T\n\n## A" it is 4, so the section goes in at 5, right before "## A".
        return heading < 0 ? text.TrimEnd() + "\n\n" + section + "\n" : text[..(heading + 1)] + section + "\n\n" + text[(heading + 1)..];
    }

    /// <summary>The measured section of a text, or an empty string.</summary>
    public static string Kept(string text)
    {
        // The same test as in Put. The result includes both markers, so it can be handed to Put as
        // a section unchanged.
        int a = text.IndexOf(Begin, StringComparison.Ordinal), b = text.IndexOf(End, StringComparison.Ordinal);
        return a >= 0 && b > a ? text[a..(b + End.Length)] : "";
    }

    /// <summary>A win share and its 95 % interval, as the table writes it: 48% (36-60).</summary>
    public static string Share(LevelMeasure m)
    {
        if (m.Trials.Count == 0) return "-";
        var (low, high) = m.Interval;
        return string.Create(CultureInfo.InvariantCulture, $"{m.WinShare * 100:0}% ({low * 100:0}-{high * 100:0})");
    }

    /// <summary>Spearman's rank correlation of the win share with the level number (ties ranked by their mean rank); NaN for fewer than three levels.</summary>
    public static double RankCorrelation(IReadOnlyList<LevelMeasure> levels)
    {
        var rows = levels.Where(static m => m.Trials.Count > 0).ToList();
        if (rows.Count < 3) return double.NaN;
        var a = Ranks(rows.Select(static m => (double)m.Level).ToList());
        var b = Ranks(rows.Select(static m => m.WinShare).ToList());
        double ma = a.Average(), mb = b.Average(), sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < a.Count; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return saa == 0 || sbb == 0 ? double.NaN : sab / Math.Sqrt(saa * sbb);
    }

    /// <summary>A rank correlation as the report writes it; none when every share is the same.</summary>
    private static string Correlation(double r) => double.IsNaN(r) ? "none (every share the same)" : r.ToString("0.00", CultureInfo.InvariantCulture);

    private static List<double> Ranks(List<double> values)
    {
        var order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToList();
        var ranks = new double[values.Count];
        for (int i = 0; i < order.Count;)
        {
            int j = i;
            while (j + 1 < order.Count && values[order[j + 1]] == values[order[i]]) j++;
            for (int k = i; k <= j; k++) ranks[order[k]] = (i + j) / 2.0 + 1;
            i = j + 1;
        }
        return ranks.ToList();
    }

    /// <summary>The player whose details fill the table: the ordinary one when it was measured, else the first.</summary>
    private static int Detailed(IReadOnlyList<IReadOnlyList<LevelMeasure>> players)
    {
        for (int p = 0; p < players.Count; p++)
            if (players[p].Count > 0 && players[p][0].Player == "ordinary") return p;
        return 0;
    }

    private static string Section(IReadOnlyList<IReadOnlyList<LevelMeasure>> players, PlayOptions o)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        var names = Names(players);
        var plain = names.Where(static n => !Assisted(n)).ToList();
        int d = Detailed(players);
        s.AppendLine(Begin);
        s.AppendLine("## Measured difficulty");
        s.AppendLine();
        string assist = o.Assist < 100 ? string.Create(c, $" --assist {o.Assist}") : "";
        s.AppendLine(c, $"Measured by `coil levels play --players {string.Join(',', plain)} --seeds {o.Seeds} --seed-base {o.SeedBase}{assist} --write`: the human-like");
        s.AppendLine(c, $"player of each kind ({string.Join(", ", names)}) tried each level {o.Seeds} times, on the seeds {o.SeedBase + 1} to {o.SeedBase + o.Seeds}");
        s.AppendLine("(the same seeds for every kind), each try from a fresh store; it ends at the win panel, the game-over");
        s.AppendLine("panel, or when the player gives up after 5 minutes. A win share is followed by its 95 % interval");
        s.AppendLine("(Wilson's): the range the share of a very long run would lie in, 19 times in 20. Run again on");
        s.AppendLine("other seeds, a share moves within about its interval; a difference smaller than the intervals is noise.");
        s.AppendLine(c, $"Home, falls, hearts lost and score earned are the {names[d]} player's: home the median time to reach home over");
        s.AppendLine("the tries that reached it, falls and hearts lost means per try, score earned the median. The whole");
        s.AppendLine(c, $"games ({o.Campaigns} of them, from level {(players[d].Count > 0 ? players[d][0].Level : 1)} on with one store) are the {names[d]} player's too: score is the median");
        s.AppendLine("score after the level, stars the most common rating, tries the mean tries to win it, and stopped the");
        s.AppendLine("games that ended there (five tries without a win).");
        foreach (var n in names.Where(Assisted))
            s.AppendLine(c, $"The {n} column is the {n[..n.IndexOf('@', StringComparison.Ordinal)]} player with the assist's game speed of {n[(n.IndexOf('@', StringComparison.Ordinal) + 1)..]} (`--assist`), on the same seeds: the whole game, physics and fuses alike, slowed, while the player reacts as fast as ever.");
        s.AppendLine();
        var groups = new List<string>();
        for (int p = 0; p < players.Count; p++)
        {
            var parts = new List<string> { Correlation(RankCorrelation(players[p])) + " over all" };
            for (int g = 1; g <= 3; g++)
            {
                var within = players[p].Where(m => LevelFile.GroupOf(m.Level) == g).ToList();
                if (within.Count >= 3 && within.Count < players[p].Count) parts.Add(Correlation(RankCorrelation(within)) + string.Create(c, $" in group {g}"));
            }
            int tries = players[p].Sum(static m => m.Trials.Count), wins = players[p].Sum(static m => m.Wins);
            groups.Add(string.Create(c, $"- **{names[p]}**: {wins} of {tries} tries won ({LevelPlay.Percent((double)wins / Math.Max(1, tries))}); rank correlation of the win share with the level number {string.Join(", ", parts)}."));
        }
        foreach (var line in groups) s.AppendLine(line);
        s.AppendLine();
        s.AppendLine(c, $"![Win share by level for each kind of player ({string.Join(", ", names.Select((n, i) => n + " " + ColourName(names, i)))}), each with its 95 % band]({PlotName})");
        s.AppendLine();
        s.Append("| level |");
        foreach (var n in names) s.Append(c, $" {n} |");
        s.AppendLine(" home | falls | hearts lost | score earned | game: score | stars | tries | stopped |");
        s.Append("|---:|");
        foreach (var _ in names) s.Append("---:|");
        s.AppendLine("---:|---:|---:|---:|---:|---:|---:|---:|");
        for (int i = 0; i < players[d].Count; i++)
        {
            var m = players[d][i];
            var steps = m.Campaign;
            string score = steps.Count == 0 ? "-" : LevelMeasure.Median(steps.Select(static x => (double)x.ScoreAfter)).ToString("0", c);
            string stars = !steps.Any(static x => x.Won) ? "-"
                : steps.Where(static x => x.Won).GroupBy(static x => x.Stars).OrderByDescending(static g => g.Count()).First().Key.ToString(c);
            string tries = steps.Count == 0 ? "-" : steps.Average(static x => x.Tries).ToString("0.0", c);
            string stopped = steps.Count == 0 ? "-" : steps.Count(static x => !x.Won).ToString(c);
            s.Append(c, $"| {m.Level} |");
            foreach (var p in players) s.Append(c, $" {(i < p.Count ? Share(p[i]) : "-")} |");
            s.AppendLine(c, $" {LevelPlay.Seconds(m.MedianHome)} | {m.MeanFalls:0.0} | {m.MeanHeartsLost:0.0} | {m.MedianScoreEarned:0} | {score} | {stars} | {tries} | {stopped} |");
        }
        s.Append(End);
        return s.ToString();
    }

    private const uint Paper = 0xFFFFFF, Ink = 0x333344, Grid = 0xE2E4EC;

    /// <summary>The colours of the kinds of player, slowest first: orange, blue, green; and violet for a player with the assist.</summary>
    private static readonly uint[] Colours = [0xE0702A, 0x3F6FC4, 0x2E9E5B, 0x8E5BE8];

    private static readonly string[] ColourNames = ["orange", "blue", "green", "violet"];

    private const int AssistColour = 3;

    /// <summary>Whether a player's name is that of one playing with the assist ("slow@70%").</summary>
    public static bool Assisted(string name) => name.Contains('@', StringComparison.Ordinal);

    /// <summary>The colour of a player among the others: spread over the kinds at full speed, violet with the assist.</summary>
    private static int ColourOf(IReadOnlyList<string> names, int player)
    {
        if (Assisted(names[player])) return AssistColour;
        int count = names.Count(n => !Assisted(n)), at = names.Take(player).Count(n => !Assisted(n));
        return count == 1 ? 1 : Math.Min(AssistColour - 1, at * (AssistColour - 1) / Math.Max(1, count - 1));
    }

    private static string ColourName(IReadOnlyList<string> names, int player) => ColourNames[ColourOf(names, player)];

    private static List<string> Names(IReadOnlyList<IReadOnlyList<LevelMeasure>> players) => players.Select(static p => p.Count > 0 ? p[0].Player : "-").ToList();

    /// <summary>Each kind of player's win share by level (0 to 100 %) as a line, over its 95 % interval as a light band.</summary>
    public static PlotImage Plot(IReadOnlyList<IReadOnlyList<LevelMeasure>> players)
    {
        const int W = 1000, H = 420, left = 56, right = 24, top = 20, bottom = 44;
        var p = new PlotImage(W, H, Paper);
        int plotW = W - left - right, plotH = H - top - bottom;
        var levels = players.Count > 0 ? players[0] : [];
        var names = Names(players);
        int n = Math.Max(1, levels.Count);

        for (int k = 0; k <= 4; k++)
        {
            int y = top + plotH - plotH * k / 4;
            p.Line(left, y, left + plotW, y, Grid);
            string pct = (25 * k).ToString(CultureInfo.InvariantCulture) + "%";
            p.Text(left - 8 - PlotImage.TextWidth(pct), y - 5, pct, Ink);
        }
        double slot = (double)plotW / n;
        int X(int i) => left + (int)(slot * (i + 0.5));
        int Y(double share) => top + plotH - (int)Math.Round(plotH * share);
        for (int i = 0; i < levels.Count; i++)
        {
            int level = levels[i].Level;
            if (levels.Count <= 40 || level % 10 == 0 || level == 1)
            {
                string label = level.ToString(CultureInfo.InvariantCulture);
                p.Text(X(i) - PlotImage.TextWidth(label) / 2, top + plotH + 10, label, Ink);
            }
        }
        // The bands first, each a light wash between its interval's ends, joined from level to level.
        for (int q = 0; q < players.Count; q++)
        {
            uint colour = Colours[ColourOf(names, q)];
            var row = players[q];
            for (int i = 0; i < row.Count; i++)
            {
                if (row[i].Trials.Count == 0) continue;
                var (lo, hi) = row[i].Interval;
                int x0 = i == 0 ? X(i) - (int)(slot / 2) : X(i - 1) + (X(i) - X(i - 1)) / 2, x1 = i == row.Count - 1 ? X(i) + (int)(slot / 2) : X(i) + (X(i + 1) - X(i)) / 2;
                p.Shade(x0, Y(hi), x1 - x0, Y(lo) - Y(hi) + 1, colour, 0.18f);
            }
        }
        for (int q = 0; q < players.Count; q++)
        {
            uint colour = Colours[ColourOf(names, q)];
            var row = players[q];
            int lastX = -1, lastY = -1;
            for (int i = 0; i < row.Count; i++)
            {
                if (row[i].Trials.Count == 0) { lastX = -1; continue; }
                int x = X(i), y = Y(row[i].WinShare);
                if (lastX >= 0) p.Line(lastX, lastY, x, y, colour, 2);
                p.Fill(x - 2, y - 2, 5, 5, colour);
                (lastX, lastY) = (x, y);
            }
        }
        p.Line(left, top + plotH, left + plotW, top + plotH, Ink);
        p.Line(left, top, left, top + plotH, Ink, 2);
        return p;
    }
}
