using System.CommandLine;
using Coil.Scenes;

namespace Coil.Desktop;

/// <summary><c>coil levels report [--out FILE]</c>: writes the overview of the level files (docs/levels.md by default).</summary>
public static class LevelsCommand
{
    public static Command Create()
    {
        var levels = new Command("levels", "Tools for the level files");
        levels.SetAction(int (_) => throw new UsageException("levels needs: report [--out FILE], or check [LEVELS...]"));
        var output = new Option<string>("--out") { Description = "Where to write the report (default docs/levels.md; - for standard output)", HelpName = "FILE" };
        var report = new Command("report", "Write each level's height, counts of platforms, pickups and hazards, and the difficulty curve") { output };
        report.SetAction(r =>
        {
            string text;
            try { text = LevelReport.Write(); }
            catch (LevelFileException e) { throw new UsageException(e.Message); }
            string path = r.GetValue(output) ?? Path.Combine("docs", "levels.md");
            if (path == "-")
            {
                Console.Out.Write(text);
                return Program.ExitDone;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            File.WriteAllText(path, text);
            Console.Out.WriteLine($"wrote {path}");
            return Program.ExitDone;
        });
        levels.Subcommands.Add(report);
        levels.Subcommands.Add(LevelsCheckCommand.Create());
        return levels;
    }
}
