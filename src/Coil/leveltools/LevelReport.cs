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
    /// <summary>
    /// One level's counts, all from its file: platforms (hidden ledges among them), moving ones
    /// (lifts, sliders, travellers), stars and mice, bombs (delayed ones among them, and those a
    /// spinner carries), vents, and the rest of the game's actors placed.
    /// </summary>
    public readonly record struct Row(int Level, string Title, float Height, int Platforms, int Ledges, int Lifts, int Sliders, int Travellers,
        int Stars, int Mice, int Bombs, int Delayed, int Vents, int Fish, int Spinners, int Balloons, int Spawners, int Hearts, int Hints, int Effects)
    {
        public int Moving => Lifts + Sliders + Travellers;
        public int Pickups => Stars + Mice + Hearts;
        public int Hazards => Bombs + Vents;
    }

    public static Row Measure(int level, LevelData d)
    {
        int platforms = 0, ledges = 0, lifts = 0, sliders = 0, travellers = 0;
        foreach (var p in d.Of<PlatformLine>())
        {
            platforms++;
            if (p.Hidden) ledges++;
            if (p.Motion is { Centred: true }) sliders++;
            else if (p.Motion is { } m) _ = m.Offset.X == 0 ? lifts++ : travellers++;
        }
        int carriedBombs = 0, carriedStars = 0;
        foreach (var s in d.Of<SpinnerLine>())
        {
            if (s.Carries == "bomb") carriedBombs += 4;
            else if (s.Carries != null) carriedStars += 4;
        }
        int delayed = d.Of<BombLine>().FindAll(static b => b.Delayed).Count;
        return new Row(level, d.Title, d.Height, platforms, ledges, lifts, sliders, travellers,
            d.Count<StarLine>() + carriedStars, d.Count<MouseLine>(), d.Count<BombLine>() + carriedBombs, delayed, d.Count<RiserLine>(),
            d.Count<FishLine>(), d.Count<SpinnerLine>(), d.Count<BalloonLine>(), d.Count<SpawnerLine>(), d.Count<LoveLine>(), d.Count<HintLine>(), d.Count<EffectLine>());
    }

    /// <summary>
    /// The designer's note of a level file: the comment lines after the guide that heads every
    /// file (its lines start "#   ", and rules of dashes may frame it) and before the first
    /// line of the level, as one line.
    /// </summary>
    public static string NoteOf(string text)
    {
        var lines = text.Split('\n');
        int start = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (!line.StartsWith('#') && line.Trim().Length > 0) break;
            if (line.StartsWith("#   ", StringComparison.Ordinal) || line.StartsWith("# ---", StringComparison.Ordinal)) start = i + 1;
        }
        var note = new StringBuilder();
        for (int i = start; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            if (!line.StartsWith('#')) break;
            if (line.StartsWith("# ---", StringComparison.Ordinal)) continue;
            if (note.Length > 0) note.Append(' ');
            note.Append(line.TrimStart('#').Trim());
        }
        return note.ToString();
    }

    /// <summary>The other actors a level places, as "2 fish, 1 spinner"; "-" for none.</summary>
    private static string Others(Row r)
    {
        var parts = new List<string>();
        void Add(int n, string one, string many) { if (n > 0) parts.Add(n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many)); }
        Add(r.Fish, "fish", "fish");
        Add(r.Spinners, "spinner", "spinners");
        Add(r.Balloons, "balloon", "balloons");
        Add(r.Spawners, "spawner", "spawners");
        Add(r.Hearts, "heart", "hearts");
        Add(r.Hints, "hint", "hints");
        Add(r.Effects, "effect", "effects");
        return parts.Count == 0 ? "-" : string.Join(", ", parts);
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
        s.AppendLine("`src/Coil/scenes/levels/`: every count is the file's. Height is in world units above the ground");
        s.AppendLine("floor. Platforms count hidden ledges too; moving ones are lifts, sliders and travellers. Bombs");
        s.AppendLine("count the delayed kind (bomb2, in brackets) and those a spinner carries (four a spinner); vents let");
        s.AppendLine("out rising blocks. Others: fish, spinners, balloons, spawners, hearts, hints and HUD effects placed.");
        s.AppendLine("How hard each level is for a person is measured by `levels play --write`, which writes its");
        s.AppendLine("section here (a new report keeps it).");
        s.AppendLine();
        s.AppendLine("## Levels");
        s.AppendLine();
        s.AppendLine("| level | title | height | platforms | ledges | lifts | sliders | travellers | stars | mice | bombs | vents | others |");
        s.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var r in rows)
            s.AppendLine(c, $"| {r.Level} | {r.Title} | {r.Height:0.#} | {r.Platforms} | {r.Ledges} | {r.Lifts} | {r.Sliders} | {r.Travellers} | {r.Stars} | {r.Mice} | {r.Bombs}{(r.Delayed > 0 ? $" ({r.Delayed})" : "")} | {r.Vents} | {Others(r)} |");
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
