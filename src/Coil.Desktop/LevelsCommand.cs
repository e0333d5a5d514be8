/*
 * Builds the `coil levels` command tree and turns each subcommand's options into calls on the
 * level tools. Create wires up report, guide and measure itself and takes check and play from
 * their own builders. Parsing comes first: a custom parser that rejects a value records an error
 * and returns null, and Program.Run stops on such errors before an action starts. The actions then
 * fill in defaults, do the work and return the exit code. Bad input found that late is thrown as
 * UsageException, which Program.Main prints as one line with exit code 2.
 */
using System.Globalization;
using System.CommandLine;
using Coil.LevelTools;
using Coil.Levels;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;

namespace Coil.Desktop;

/// <summary>
/// <c>coil levels</c>, the tools for the level files: <c>report [--out FILE]</c> writes their
/// overview (docs/levels.md by default), <c>guide</c> prints the guide to the line kinds,
/// <c>check [LEVELS...]</c> checks levels, and <c>play</c> measures them with the human-like player.
/// </summary>
public static class LevelsCommand
{
    public static Command Create()
    {
        var levels = new Command("levels", "Tools for the level files");
        // A bare `coil levels` ends as a usage error, exit code 2. The lambda spells out its int
        // result because a body that only throws gives the compiler no return type to choose the
        // SetAction overload by.
        levels.SetAction(int (_) => throw new UsageException("levels needs: report [--out FILE], guide, measure [LEVELS...], check [LEVELS...], or play [--levels LIST] [--players LIST] [--seed-base N] [--seeds N] [--assist PERCENT] [--campaigns N] [--jobs N] [--write]"));
        var output = new Option<string>("--out") { Description = "Where to write the report (default docs/levels.md; - for standard output)", HelpName = "FILE" };
        var report = new Command("report", "Write each level's height and counts of platforms, pickups and hazards (keeping the measured part)") { output };
        report.SetAction(r =>
        {
            string text;
            // The whole text is made before any path is touched, so an unreadable level file
            // leaves the old report as it was.
            try { text = LevelReport.Write(); }
            catch (LevelFileException e) { throw new UsageException(e.Message); }
            string path = r.GetValue(output) ?? Path.Combine("docs", "levels.md");
            // Standard output gets the fresh text alone: this branch returns before the step that
            // carries over the measured part of an existing report.
            if (path == "-")
            {
                Console.Out.Write(text);
                return Program.ExitDone;
            }
            // The folder has to be created before OutputFile.Check, which refuses a path whose
            // folder is missing. GetDirectoryName gives null for a root path, where there is
            // nothing to create.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            // A null data folder skips the test for the game's own files; folders, pipes and
            // devices are still refused here, before the old report is opened for reading.
            OutputFile.Check(path, "--out", dataFolder: null);
            // The measured part, written by levels play, stays; the old report is read within a bound, never from a pipe.
            string measured;
            // This read must come before WriteAllText, which replaces the file. A missing report
            // counts as an empty measured part, and one that cannot be read as a report ends the
            // command with the file unchanged.
            try { measured = File.Exists(path) ? LevelPlayReport.Kept(OutputFile.ReadAllText(path, LevelPlayReport.MaxBytes)) : ""; }
            catch (InvalidDataException e) { throw new UsageException($"--out: '{QuotedText.ShortPath(path)}' cannot be the report: {e.Message}"); }
            if (measured.Length > 0) text = LevelPlayReport.Put(text, measured);
            OutputFile.WriteAllText(path, text);
            Console.Out.WriteLine($"wrote {path}");
            return Program.ExitDone;
        });
        levels.Subcommands.Add(report);
        var guide = new Command("guide", "Print the guide to the line kinds that heads every level file");
        guide.SetAction(_ =>
        {
            Console.Out.Write(LevelFile.Guide());
            return Program.ExitDone;
        });
        levels.Subcommands.Add(guide);
        var which = new Argument<string[]>("LEVELS") { Arity = ArgumentArity.ZeroOrMore, Description = "Level numbers or ranges (12, 1-5); default all" };
        var measure = new Command("measure", "List the pairs of levels that share more than 60 % of their platforms, levels with 90 % of their steps at one distance, and notes whose counts differ from their files") { which };
        measure.SetAction(r =>
        {
            // Numbers sorts and drops repeats, so `5-7 6 1` becomes 1, 5, 6, 7; no words at all
            // means all levels. A bad word throws UsageException from there.
            var asked = LevelsCheckCommand.Numbers(r.GetValue(which) ?? Array.Empty<string>());
            List<string> faults;
            try { faults = LevelMeasures.Faults(asked, LevelFile.Load, LevelFile.ReadShipped); }
            catch (LevelFileException e) { throw new UsageException(e.Message); }
            foreach (var f in faults) Console.Out.WriteLine(f);
            Console.Out.WriteLine(faults.Count == 0 ? "no faults" : $"{faults.Count} faults");
            // Any fault gives exit code 1, so a script can tell the result without reading the
            // list.
            return faults.Count == 0 ? Program.ExitDone : Program.ExitFailure;
        });
        levels.Subcommands.Add(measure);
        levels.Subcommands.Add(LevelsCheckCommand.Create());
        levels.Subcommands.Add(Play());
        return levels;
    }

    /// <summary>
    /// Declares the options of `play` and maps them to PlayOptions. The number options are nullable
    /// so that the action can tell an absent option from a given one and pick the default itself.
    /// </summary>
    private static Command Play()
    {
        var levels = new Option<List<int>>("--levels")
        {
            Description = "Which levels: such as 7, 1-35 or 1,5,9-12 (default all)",
            HelpName = "LIST",
            CustomParser = r => LevelPlay.ReadLevels(r.Tokens[0].Value, LevelKeys.LevelCount) ?? Refuse<List<int>>(r,
                $"--levels needs levels from 1 to {LevelKeys.LevelCount} such as 7, 1-35 or 1,5,9-12, not '{QuotedText.Short(r.Tokens[0].Value)}'"),
        };
        var seeds = new Option<long?>("--seeds")
        {
            Description = "Tries of each level, each with its own seed and a fresh store (default 8)",
            HelpName = "N",
            CustomParser = r => Arguments.WholeNumber(r, "--seeds", 1),
        };
        var players = new Option<List<HumanSettings>>("--players")
        {
            Description = "Which kinds of human-like player: slow, ordinary, quick, or some of them such as slow,quick (default all three)",
            HelpName = "LIST",
            CustomParser = r => ReadPlayers(r.Tokens[0].Value) ?? Refuse<List<HumanSettings>>(r,
                $"--players needs some of slow, ordinary and quick, such as slow,ordinary,quick, not '{QuotedText.Short(r.Tokens[0].Value)}'"),
        };
        var seedBase = new Option<long?>("--seed-base")
        {
            Description = $"Seeds of the tries are this plus 1 to plus --seeds (default drawn afresh each run, and printed: a figure is only honest on seeds nothing was tuned on); at most {PlayOptions.MaxSeedBase}",
            HelpName = "N",
            CustomParser = ReadSeedBase,
        };
        var assist = new Option<long?>("--assist")
        {
            Description = "Play every try with the assist's game speed, in percent: 85 or 70 (default 100, full speed)",
            HelpName = "PERCENT",
            CustomParser = ReadAssist,
        };
        // Here 0 and absent differ: with all levels chosen, leaving the option out gives 3
        // campaigns, while an explicit 0 gives none.
        var campaigns = new Option<long?>("--campaigns")
        {
            Description = "Whole games through the chosen levels in order with one store (default 3 with all levels, else 0)",
            HelpName = "N",
            CustomParser = r => Arguments.WholeNumber(r, "--campaigns", 0),
        };
        var jobs = new Option<long?>("--jobs")
        {
            Description = "Worker processes (default one per core; 1 runs everything in this process)",
            HelpName = "N",
            CustomParser = r => Arguments.WholeNumber(r, "--jobs", 1),
        };
        var write = new Option<bool>("--write") { Description = "Write the table and the plot into levels.md and levels-play.png of the docs folder" };
        var docs = new Option<string>("--docs")
        {
            Description = "The docs folder that --write writes into (default docs)",
            HelpName = "DIR",
            CustomParser = r => Arguments.NonEmpty(r, "--docs", "a folder"),
        };
        // Hidden from the help. The action hands over to LevelPlay.Worker when this is set.
        var worker = new Option<bool>("--worker") { Hidden = true };
        var play = new Command("play", "Play the levels with the human-like players (slow, ordinary, quick) and print, per level and player, the share of wins with its 95% interval, the time to home, falls, hearts lost and score")
        {
            levels, players, seeds, seedBase, assist, campaigns, jobs, write, docs, worker,
        };
        play.SetAction(r =>
        {
            // Comes before everything else, so a worker run ignores the other options and draws no
            // seed base.
            if (r.GetValue(worker)) return LevelPlay.Worker();
            var chosen = r.GetValue(levels) is { Count: > 0 } some ? some : Enumerable.Range(1, LevelKeys.LevelCount).ToList();
            // The full set is recognised by its length, so a list that names as many levels as
            // there are gets the 3 campaigns too.
            long count = r.GetValue(campaigns) ?? (chosen.Count == LevelKeys.LevelCount ? 3 : 0);
            // A fresh range of seeds every run unless one is asked for.
            int based = (int)(r.GetValue(seedBase) ?? Random.Shared.Next(1, PlayOptions.MaxSeedBase / 1000) * 1000L);
            // Each count is capped while still a long, because the cast alone could wrap:
            // 4294967297 tries would become 1, but with the cap become 10000. Larger requests are
            // lowered without a message.
            return LevelPlay.Run(new PlayOptions(chosen, (int)Math.Min(r.GetValue(seeds) ?? 8, 10_000), (int)Math.Min(count, 1000),
                (int)Math.Min(r.GetValue(jobs) ?? Environment.ProcessorCount, 256), r.GetValue(write), r.GetValue(docs) ?? "docs")
            {
                Players = r.GetValue(players) is { Count: > 0 } kinds ? kinds : HumanSettings.Kinds,
                SeedBase = based,
                Assist = (int)(r.GetValue(assist) ?? 100),
            });
        });
        return play;
    }

    /// <summary>Reads a list of kinds of player such as <c>slow,quick</c>, slowest first, each once; null when it cannot.</summary>
    public static List<HumanSettings>? ReadPlayers(string text)
    {
        var kinds = new List<HumanSettings>();
        foreach (var word in text.Split(','))
        {
            // One unknown word refuses the whole list; the null makes the caller add its error.
            if (HumanSettings.Named(word) is not { } kind) return null;
            if (!kinds.Contains(kind)) kinds.Add(kind);
        }
        // Sorted by position in HumanSettings.Kinds, so the order typed does not matter:
        // `quick,slow` and `slow,quick` give the same list.
        return kinds.OrderBy(static k => HumanSettings.Kinds.ToList().IndexOf(k)).ToList();
    }

    /// <summary>
    /// Accepts only the speeds listed in PlayAids.Speeds; for anything else it records an error and
    /// returns null.
    /// </summary>
    private static long? ReadAssist(System.CommandLine.Parsing.ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None refuses signs, spaces and separators, and a number too big for a long
        // fails to parse. Math.Min runs before the cast so that a huge value cannot wrap into a
        // valid speed: 4294967381 would otherwise turn into 85.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && Array.IndexOf(PlayAids.Speeds, (int)Math.Min(n, 1000)) >= 0) return n;
        r.AddError($"--assist needs a game speed of {string.Join(", ", PlayAids.Speeds)} (percent), not '{QuotedText.Short(text)}'");
        return null;
    }

    /// <summary>
    /// Adds an upper limit to the whole-number check, which keeps the later cast to int exact.
    /// </summary>
    private static long? ReadSeedBase(System.CommandLine.Parsing.ArgumentResult r)
    {
        var n = Arguments.WholeNumber(r, "--seed-base", 0);
        // A null from WholeNumber also matches this pattern and is passed on as it is, so no
        // second error is added here.
        if (n is not > PlayOptions.MaxSeedBase) return n;
        r.AddError($"--seed-base needs a whole number from 0 to {PlayOptions.MaxSeedBase}, not '{QuotedText.Short(r.Tokens[0].Value)}'");
        return null;
    }

    /// <summary>
    /// Lets a parser stay one expression: `value ?? Refuse(...)` records the error and yields null.
    /// Program.Run throws on recorded errors, so no action sees that null as a missing option.
    /// </summary>
    private static T? Refuse<T>(System.CommandLine.Parsing.ArgumentResult r, string message) where T : class
    {
        r.AddError(message);
        return null;
    }
}
