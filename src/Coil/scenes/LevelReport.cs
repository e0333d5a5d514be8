/*
 * Rates each level from the counts in its level file and sets the results out as one Markdown
 * text, with a bar chart and a table. The Write without arguments loads levels 1 to
 * LevelKeys.LevelCount in order, passes each through Measure and hands the rows to the other
 * Write, which only formats. No state is kept between calls, and the text is returned, not saved.
 */
using System.Globalization;
using System.Text;
using Coil.Levels;

namespace Coil.Scenes;

/// <summary>
/// The levels at a glance, from the level files: each level's height and its counts of
/// platforms, pickups and hazards, and a text chart of the difficulty curve.
/// </summary>
public static class LevelReport
{
    public readonly record struct Row(int Level, string Title, float Height, int Platforms, int Moving, int Pickups, int Mice, int Hazards, float Difficulty);

    public static Row Measure(int level, LevelData d)
    {
        int platforms = 0, moving = 0;
        foreach (var p in d.Of<PlatformLine>())
        {
            platforms++;
            if (p.Motion != null) moving++;
        }
        int mice = d.Count<MouseLine>();
        // Mice count here and again in their own column: 3 stars and 2 mice give 5 pickups and 2
        // mice.
        int pickups = d.Count<StarLine>() + mice;
        int hazards = d.Count<BombLine>() + d.Count<RiserLine>();
        // Taller is harder; so are hazards and moving platforms; mice (hearts) make it easier.
        float difficulty = d.Height / 10 + 2 * hazards + moving - mice;
        // Height 40, three hazards, one moving platform and two mice give 4 + 6 + 1 - 2 = 9.
        // Enough mice can take the result below zero.
        return new Row(level, d.Title, d.Height, platforms, moving, pickups, mice, hazards, difficulty);
    }

    public static string Write()
    {
        var rows = new List<Row>();
        for (int n = 1; n <= LevelKeys.LevelCount; n++) rows.Add(Measure(n, LevelFile.Load(n)));
        return Write(rows);
    }

    public static string Write(IReadOnlyList<Row> rows)
    {
        // Keeps the decimal point a point on a machine whose locale writes a comma.
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("# Coil levels");
        s.AppendLine();
        s.AppendLine("Written by `dotnet run --project src/Coil.Desktop -- levels report` from the level files in");
        s.AppendLine("`src/Coil/scenes/levels/`. Height is in world units above the ground floor; pickups are stars");
        s.AppendLine("and mice; hazards are bombs and rising blocks. Difficulty = height / 10 + 2 x hazards + moving");
        s.AppendLine("platforms - mice.");
        s.AppendLine();
        s.AppendLine("## Difficulty curve");
        s.AppendLine();
        s.AppendLine("```");
        // Starting at 1 keeps the division below from meeting zero when no row rises above it.
        float max = 1;
        foreach (var r in rows) max = Math.Max(max, r.Difficulty);
        foreach (var r in rows)
        {
            // With a max of 30, a difficulty of 30 gets 60 marks and one of 12 gets 24. Negative
            // values are raised to 0 first, since Append throws on a negative repeat count.
            int bar = (int)MathF.Round(Math.Max(0, r.Difficulty) / max * 60);
            s.Append(c, $"{r.Level,4} {r.Difficulty,6:F1} ").Append('#', bar).AppendLine();
        }
        s.AppendLine("```");
        s.AppendLine();
        s.AppendLine("## Levels");
        s.AppendLine();
        s.AppendLine("| level | title | height | platforms | moving | pickups | mice | hazards | difficulty |");
        s.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            s.AppendLine(c, $"| {r.Level} | {r.Title} | {r.Height:0.#} | {r.Platforms} | {r.Moving} | {r.Pickups} | {r.Mice} | {r.Hazards} | {r.Difficulty:F1} |");
        return s.ToString();
    }
}
