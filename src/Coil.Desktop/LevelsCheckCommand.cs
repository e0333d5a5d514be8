using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Coil.LevelTools;
using Coil.Scenes;
using Coil.Levels;

namespace Coil.Desktop;

/// <summary>
/// <c>coil levels check [LEVELS...] [--file PATH] [--layout-only] [--campaign]</c>: checks level
/// files: every platform and home within a bounce, the hazards' contrast, and (unless layout
/// only) the score of 3 idle minutes and the autopilot's result. Exits 1 when a level has a
/// problem or a rule that no try could test ("not measured"). With --campaign it plays the levels in order on one store instead and prints the
/// running score after each.
/// </summary>
public static partial class LevelsCheckCommand
{
    public static Command Create()
    {
        var levels = new Argument<string[]>("LEVELS") { Description = "Level numbers or ranges (12, 1-5); default all", Arity = ArgumentArity.ZeroOrMore };
        var file = new Option<string>("--file") { Description = "Check this level file from disk instead of the shipped one (named levelN.txt)", HelpName = "PATH" };
        var layoutOnly = new Option<bool>("--layout-only") { Description = "Only read the files: skip the idle and autopilot runs" };
        var campaign = new Option<bool>("--campaign") { Description = "Play the levels in order on one store with the autopilot and print the running score after each" };
        var check = new Command("check", "Check that every platform and home can be reached, hazards stand out, idling earns little and the autopilot wins")
            { levels, file, layoutOnly, campaign };
        check.SetAction(r =>
        {
            var results = new List<LevelCheck.Result>();
            bool play = !r.GetValue(layoutOnly);
            try
            {
                if (r.GetValue(campaign))
                {
                    if (r.GetValue(file) != null) throw new UsageException("--campaign plays the shipped levels; it takes no --file");
                    Console.Out.Write(LevelCheck.Write(LevelCheck.Campaign(Numbers(r.GetValue(levels) ?? []), LevelFile.Load)));
                    return Program.ExitDone;
                }
                if (r.GetValue(file) is { } path)
                {
                    var name = Path.GetFileName(path);
                    var match = FileNumber().Match(name);
                    if (!match.Success) throw new UsageException($"{name}: a level file is named levelN.txt");
                    int n = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                    if (n < 1 || n > LevelKeys.LevelCount) throw new UsageException($"{name}: there is no level {n}");
                    string text;
                    // Read within the size a level may have, never waiting on a pipe.
                    try { text = OutputFile.ReadAllText(path, LevelFile.MaxFileBytes); }
                    catch (InvalidDataException e) { throw new UsageException($"{name}: the level file cannot be used: {e.Message}"); }
                    catch (IOException e) { throw new UsageException($"{name}: {e.Message}"); }
                    catch (UnauthorizedAccessException e) { throw new UsageException($"{name}: {e.Message}"); }
                    results.Add(LevelCheck.Check(n, LevelFile.Parse(text, name, LevelFile.GroupOf(n)), play));
                }
                else
                {
                    foreach (int n in Numbers(r.GetValue(levels) ?? []))
                        results.Add(LevelCheck.Check(n, LevelFile.Load(n), play));
                }
            }
            catch (LevelFileException e) { throw new UsageException(e.Message); }
            Console.Out.Write(LevelCheck.Write(results));
            // A rule no try could test fails the check too: a pass must mean it was measured.
            return results.TrueForAll(static x => x.Passed) ? Program.ExitDone : Program.ExitFailure;
        });
        return check;
    }

    /// <summary>The level numbers a list of numbers and ranges names, in order, each once.</summary>
    public static List<int> Numbers(IReadOnlyList<string> words)
    {
        var numbers = new SortedSet<int>();
        // No words at all means every level, which is the default of the LEVELS argument.
        if (words.Count == 0)
            for (int n = 1; n <= LevelKeys.LevelCount; n++) numbers.Add(n);
        foreach (var w in words)
        {
            // A single number is its own range: "7" has one part, so parts[0] and parts[^1] are
            // the same and both ends are 7. "3-5" gives 3, 4 and 5.
            var parts = w.Split('-');
            // Digits only: "-5" has an empty first part and is refused, as are "1-2-3", "5-3" and
            // anything outside 1 to LevelCount. The first bad word throws, so no partial list gets
            // out.
            if (parts.Length > 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
                || from < 1 || to > LevelKeys.LevelCount || from > to)
                throw new UsageException($"'{w}' is not a level or a range of levels from 1 to {LevelKeys.LevelCount}");
            for (int n = from; n <= to; n++) numbers.Add(n);
        }
        return new List<int>(numbers);
    }

    /// <summary>
    /// Anchored at both ends and case-sensitive, so "level7.txt.bak" and "Level7.txt" do not match.
    /// </summary>
    [GeneratedRegex(@"^level(\d{1,3})\.txt$")]
    private static partial Regex FileNumber();
}
