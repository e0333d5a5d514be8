using System.Globalization;
using System.Text;
using Coil.Levels;
using Coil.Scenes;

namespace Coil.LevelTools;

/// <summary>
/// The levels at a glance, from the level files: each level's height and its counts of
/// platforms, pickups and hazards, and what it brings (its designer's note). How hard each one
/// is, is measured by playing it (<c>levels play</c>).
/// </summary>
public static class LevelReport
{
    public readonly record struct Row(int Level, string Title, float Height, int Platforms, int Moving, int Pickups, int Mice, int Hazards);

    public static Row Measure(int level, LevelData d)
    {
        int platforms = 0, moving = 0;
        foreach (var p in d.Of<PlatformLine>())
        {
            platforms++;
            if (p.Motion != null) moving++;
        }
        int mice = d.Count<MouseLine>();
        int pickups = d.Count<StarLine>() + mice;
        int hazards = d.Count<BombLine>() + d.Count<RiserLine>();
        return new Row(level, d.Title, d.Height, platforms, moving, pickups, mice, hazards);
    }

    /// <summary>
    /// The designer's note of a level file: the comment lines after the guide that heads every
    /// file (it ends with a rule of dashes) and before the first line of the level, as one line.
    /// </summary>
    public static string NoteOf(string text)
    {
        var lines = text.Split('\n');
        int rules = 0, start = 0;
        for (int i = 0; i < lines.Length && rules < 2; i++)
        {
            if (lines[i].StartsWith("# ---", StringComparison.Ordinal)) { rules++; start = i + 1; }
        }
        var note = new StringBuilder();
        for (int i = start; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            if (!line.StartsWith('#')) break;
            if (note.Length > 0) note.Append(' ');
            note.Append(line.TrimStart('#').Trim());
        }
        return note.ToString();
    }

    public static string Write()
    {
        var rows = new List<Row>();
        var notes = new List<string>();
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            rows.Add(Measure(n, LevelFile.Load(n)));
            notes.Add(NoteOf(LevelFile.ReadShipped(n)));
        }
        return Write(rows, notes);
    }

    public static string Write(IReadOnlyList<Row> rows, IReadOnlyList<string>? notes = null)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("# Coil levels");
        s.AppendLine();
        s.AppendLine("Written by `dotnet run --project src/Coil.Desktop -- levels report` from the level files in");
        s.AppendLine("`src/Coil/scenes/levels/`. Height is in world units above the ground floor; pickups are stars");
        s.AppendLine("and mice; hazards are bombs and rising blocks. How hard each level is for a person is measured");
        s.AppendLine("by `levels play --write`, which writes its section here (a new report keeps it).");
        s.AppendLine();
        s.AppendLine("## Levels");
        s.AppendLine();
        s.AppendLine("| level | title | height | platforms | moving | pickups | mice | hazards |");
        s.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            s.AppendLine(c, $"| {r.Level} | {r.Title} | {r.Height:0.#} | {r.Platforms} | {r.Moving} | {r.Pickups} | {r.Mice} | {r.Hazards} |");
        if (notes != null)
        {
            s.AppendLine();
            s.AppendLine("## What each level brings");
            s.AppendLine();
            s.AppendLine("From the note at the top of each level file (its role: teach, combine, set piece or light).");
            s.AppendLine();
            for (int i = 0; i < rows.Count && i < notes.Count; i++)
                s.AppendLine(c, $"- **{rows[i].Level}. {rows[i].Title}.** {notes[i].Replace("|", "/", StringComparison.Ordinal)}");
        }
        return s.ToString();
    }
}
