using System.CommandLine;
using System.CommandLine.Parsing;
using Coil.Platform;

namespace Coil.Desktop;

/// <summary>A bad argument or bad input, reported in one line with exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>
/// The program: parses the command line, runs the game (in the window or headless) or a store
/// command, and turns every failure into one line on standard error and an exit code: 0 done,
/// 2 bad arguments or input script, 1 anything else.
/// </summary>
public static class Program
{
    public const int ExitDone = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    public static int Main(string[] args)
    {
        // The signals that quit a game are listened to from the program's first moment, so that
        // one that comes while it starts (reading its script, waiting for the data folder) is a
        // quit like any other; commands other than the game give them back before they begin.
        using var signals = QuitSignals.Listen();
        ParentConsole.Attach();
        try
        {
            return Run(args, signals);
        }
        catch (Exception e) when (e is UsageException or InputScriptException or ScriptedInputException)
        {
            Console.Error.WriteLine($"coil: {OneLine(e.Message)}");
            return ExitBadArguments;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Console.Error.WriteLine($"coil: {OneLine(e.Message)}");
            return ExitFailure;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"coil: failed: {e.GetType().Name}: {OneLine(e.Message)}");
            return ExitFailure;
        }
    }

    /// <summary>The longest error line: our messages quote at most a short piece of a value, the parser's may quote it whole.</summary>
    private const int MaxMessageChars = 400;

    /// <summary>The message on one line, with any other control character (a value quoted from the input) shown as '?'.</summary>
    private static string OneLine(string message)
    {
        var line = string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        if (line.Length > MaxMessageChars) line = line[..MaxMessageChars] + "...";
        return QuotedText.Printable(line);
    }

    private static int Run(string[] args, QuitSignals signals)
    {
        var root = new RootCommand("Coil: a snake climbs a tower of platforms, level by level.");
        var dataDir = new Option<string>("--data-dir")
        {
            Description = $"Where the progress store and the log live (default: ${DataFolder.EnvironmentVariable}, else the player's data folder)",
            HelpName = "DIR",
            Recursive = true,
            CustomParser = r => Arguments.NonEmpty(r, "--data-dir", "a folder"),
        };
        root.Options.Add(dataDir);
        GameCommand.AddTo(root, dataDir, signals);
        root.Subcommands.Add(StoreCommand.Create(dataDir));
        root.Subcommands.Add(LevelsCommand.Create());

        // No response files: a value such as "@home" is a value, not a file to read arguments from.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            // A bad option value explains more than the stray word it leaves behind: name it first.
            var error = parsed.Errors.FirstOrDefault(static e => e.SymbolResult is OptionResult or ArgumentResult) ?? parsed.Errors[0];
            throw new UsageException($"{error.Message.TrimEnd().TrimEnd('.')} (see --help)");
        }
        if (parsed.CommandResult.Command != root)
        {
            // A store or level command ends on a signal as any program does (a long measurement
            // must stay easy to stop); one that came before it began stops it here.
            string? received = signals.Received;
            signals.Dispose();
            if (received != null)
            {
                Console.Error.WriteLine($"coil: {received} received before the command began; it did nothing");
                return ExitFailure;
            }
        }
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }
}
