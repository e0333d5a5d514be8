using System.Globalization;
using System.Text;

namespace Coil.Desktop;

/// <summary>
/// The measured difficulty in docs/levels.md: a table of what the human-like player did on
/// each level and a plot of its win share and time to home against the level number. The
/// section sits between two markers, so that <c>levels report</c> keeps it and
/// <c>levels play --write</c> replaces only it.
/// </summary>
internal static class LevelPlayReport
{
    public const string Begin = "<!-- measured by: levels play -->";
    public const string End = "<!-- end of measured -->";
    public const string PlotName = "levels-play.png";

    /// <summary>The largest report read back (the one written is a few tens of kilobytes).</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static (string Doc, string Png) Write(IReadOnlyList<LevelMeasure> levels, PlayOptions o)
    {
        Directory.CreateDirectory(o.DocsFolder);
        string png = Path.Combine(o.DocsFolder, PlotName);
        string doc = Path.Combine(o.DocsFolder, "levels.md");
        string old = File.Exists(doc) ? OutputFile.ReadAllText(doc, MaxBytes) : "# Coil levels\n";
        using (var file = OutputFile.Open(png)) file.Write(Plot(levels).ToPng());
        OutputFile.WriteAllText(doc, Put(old, Section(levels, o)));
        return (doc, png);
    }

    /// <summary>The text with its measured section replaced by this one (or added before its first section).</summary>
    public static string Put(string text, string section)
    {
        int a = text.IndexOf(Begin, StringComparison.Ordinal), b = text.IndexOf(End, StringComparison.Ordinal);
        if (a >= 0 && b > a) return text[..a] + section + text[(b + End.Length)..];
        // Before the first section of the text, else at its end.
        int heading = text.IndexOf("\n## ", StringComparison.Ordinal);
        return heading < 0 ? text.TrimEnd() + "\n\n" + section + "\n" : text[..(heading + 1)] + section + "\n\n" + text[(heading + 1)..];
    }

    /// <summary>The measured section of a text, or an empty string.</summary>
    public static string Kept(string text)
    {
        int a = text.IndexOf(Begin, StringComparison.Ordinal), b = text.IndexOf(End, StringComparison.Ordinal);
        return a >= 0 && b > a ? text[a..(b + End.Length)] : "";
    }

    private static string Section(IReadOnlyList<LevelMeasure> levels, PlayOptions o)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(Begin);
        s.AppendLine("## Measured difficulty");
        s.AppendLine();
        s.AppendLine(c, $"Measured by `coil levels play --write` (the human-like player, `--player human`): {o.Seeds} tries of");
        s.AppendLine("each level, each with its own seed and from a fresh store, and whole games from level 1 on with one");
        s.AppendLine(c, $"store ({o.Campaigns} of them). A try ends at the win panel, the game-over panel, or when the player gives up");
        s.AppendLine("after 5 minutes. Home is the median time to reach home, over the tries that reached it; falls and hearts");
        s.AppendLine("lost are means per try, score earned the median. In the whole games, score is the median score after");
        s.AppendLine("the level, stars the most common rating, tries the mean tries to win it, and stopped the games that");
        s.AppendLine("ended there (five tries without a win).");
        s.AppendLine();
        s.AppendLine(c, $"![Win share (blue bars, left axis) and median time to home (orange, right axis) by level]({PlotName})");
        s.AppendLine();
        s.AppendLine("| level | won | lost | gave up | win share | home | falls | hearts lost | score earned | game: score | stars | tries | stopped |");
        s.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var m in levels)
        {
            var steps = m.Campaign;
            string score = steps.Count == 0 ? "-" : LevelMeasure.Median(steps.Select(static x => (double)x.ScoreAfter)).ToString("0", c);
            string stars = !steps.Any(static x => x.Won) ? "-"
                : steps.Where(static x => x.Won).GroupBy(static x => x.Stars).OrderByDescending(static g => g.Count()).First().Key.ToString(c);
            string tries = steps.Count == 0 ? "-" : steps.Average(static x => x.Tries).ToString("0.0", c);
            string stopped = steps.Count == 0 ? "-" : steps.Count(static x => !x.Won).ToString(c);
            s.AppendLine(c, $"| {m.Level} | {m.Wins} | {m.Losses} | {m.GaveUp} | {LevelPlay.Percent(m.WinShare)} | {LevelPlay.Seconds(m.MedianHome)} | " +
                $"{m.MeanFalls:0.0} | {m.MeanHeartsLost:0.0} | {m.MedianScoreEarned:0} | {score} | {stars} | {tries} | {stopped} |");
        }
        s.Append(End);
        return s.ToString();
    }

    private const uint Paper = 0xFFFFFF, Ink = 0x333344, Grid = 0xE2E4EC, Share = 0x4A78C8, Time = 0xE8872E;

    /// <summary>Win share as bars on the left axis (0 to 100%), median time to home as a line on the right axis.</summary>
    public static PlotImage Plot(IReadOnlyList<LevelMeasure> levels)
    {
        const int W = 1000, H = 420, left = 56, right = 64, top = 20, bottom = 44;
        var p = new PlotImage(W, H, Paper);
        int plotW = W - left - right, plotH = H - top - bottom;
        int n = Math.Max(1, levels.Count);
        double most = levels.Select(static m => m.MedianHome).Where(static t => !double.IsNaN(t)).DefaultIfEmpty(60).Max();
        int timeTop = Math.Max(60, (int)Math.Ceiling(most / 60) * 60);

        for (int k = 0; k <= 4; k++)
        {
            int y = top + plotH - plotH * k / 4;
            p.Line(left, y, left + plotW, y, Grid);
            string pct = (25 * k).ToString(CultureInfo.InvariantCulture) + "%";
            p.Text(left - 8 - PlotImage.TextWidth(pct), y - 5, pct, Share);
            string sec = (timeTop * k / 4).ToString(CultureInfo.InvariantCulture) + "s";
            p.Text(left + plotW + 8, y - 5, sec, Time);
        }
        double slot = (double)plotW / n;
        int X(int i) => left + (int)(slot * (i + 0.5));
        for (int i = 0; i < levels.Count; i++)
        {
            var m = levels[i];
            if (!double.IsNaN(m.WinShare))
            {
                int h = (int)Math.Round(plotH * m.WinShare);
                int bw = Math.Max(1, (int)(slot * 0.7));
                p.Fill(X(i) - bw / 2, top + plotH - h, bw, h, Share);
            }
            if (levels.Count <= 40 || m.Level % 10 == 0 || m.Level == 1)
            {
                string label = m.Level.ToString(CultureInfo.InvariantCulture);
                p.Text(X(i) - PlotImage.TextWidth(label) / 2, top + plotH + 10, label, Ink);
            }
        }
        int lastX = -1, lastY = -1;
        for (int i = 0; i < levels.Count; i++)
        {
            double t = levels[i].MedianHome;
            if (double.IsNaN(t)) { lastX = -1; continue; }
            int x = X(i), y = top + plotH - (int)Math.Round(plotH * Math.Min(1, t / timeTop));
            if (lastX >= 0) p.Line(lastX, lastY, x, y, Time, 2);
            p.Fill(x - 2, y - 2, 5, 5, Time);
            (lastX, lastY) = (x, y);
        }
        p.Line(left, top + plotH, left + plotW, top + plotH, Ink);
        p.Line(left, top, left, top + plotH, Share, 2);
        p.Line(left + plotW, top, left + plotW, top + plotH, Time, 2);
        return p;
    }
}
