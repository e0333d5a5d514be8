using System.CommandLine;
using System.Text;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Players;
using Coil.Scenes;

namespace Coil.Desktop;

/// <summary>The options of a game run and the run itself: in the window, or headless with <c>--headless</c>.</summary>
internal static class GameCommand
{
    public static void AddTo(RootCommand root, Option<string> dataDir, QuitSignals signals)
    {
        var scene = new Option<string>("--scene")
        {
            Description = "Start in this scene instead of the first one",
            HelpName = "NAME",
            CustomParser = r => Arguments.NonEmpty(r, "--scene", "a scene name"),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window" };
        var frames = new Option<long?>("--frames")
        {
            Description = "Stop after N frames",
            HelpName = "N",
            CustomParser = r => Arguments.WholeNumber(r, "--frames", 0),
        };
        var dt = new Option<float?>("--dt")
        {
            Description = "Fixed frame time in seconds (headless default 1/60)",
            HelpName = "SECONDS",
            CustomParser = r => Arguments.FrameSeconds(r, "--dt"),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the random draws (headless default 1)",
            HelpName = "N",
            CustomParser = r => Arguments.Integer(r, "--seed"),
        };
        var input = new Option<string>("--input")
        {
            Description = "Scripted input, one event a line: FRAME key NAME | FRAME key down NAME | FRAME key up NAME | FRAME touch down X Y | FRAME touch up | FRAME click NAME",
            HelpName = "FILE",
            CustomParser = r => Arguments.NonEmpty(r, "--input", "a file"),
        };
        var record = new Option<string>("--record")
        {
            Description = "Write the run's input to FILE as an input script that --input replays",
            HelpName = "FILE",
            CustomParser = r => Arguments.NonEmpty(r, "--record", "a file"),
        };
        var autopilot = new Option<bool>("--autopilot") { Description = "The game steers the snake itself" };
        var player = new Option<string>("--player")
        {
            Description = "Who plays: human, a human-like player (arrow keys and clicks, what the view shows, a reaction delay, aim noise; seeded by --seed); human:slow or human:quick for a slower or quicker one",
            HelpName = "human[:slow|:quick]",
            CustomParser = r => Arguments.OneOf(r, "--player", "human", "human:slow", "human:ordinary", "human:quick"),
        };
        var dump = new Option<string>("--dump")
        {
            Description = "At the end, write the state as JSON to FILE, or to standard output with -",
            HelpName = "FILE|-",
            CustomParser = r => Arguments.NonEmpty(r, "--dump", "a file, or - for standard output"),
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save a PNG of the last frame (window only)",
            HelpName = "FILE",
            CustomParser = r => Arguments.NonEmpty(r, "--screenshot", "a file"),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen" };
        var window = new Option<WindowSize?>("--window")
        {
            Description = "Window size in pixels",
            HelpName = "WxH",
            CustomParser = r => Arguments.Size(r, "--window"),
        };
        var stats = new Option<bool>("--stats")
        {
            Description = "At the end, print frames, frame times, memory allocated per frame and garbage collections",
        };
        foreach (var o in new Option[] { scene, headless, frames, dt, seed, input, record, autopilot, player, dump, screenshot, fullscreen, window, stats })
            root.Options.Add(o);

        root.SetAction(r => Run(new RunOptions(
            r.GetValue(scene), r.GetValue(dataDir), r.GetValue(headless), r.GetValue(frames), r.GetValue(dt), r.GetValue(seed),
            r.GetValue(input), r.GetValue(autopilot), r.GetValue(player), r.GetValue(dump), r.GetValue(screenshot), r.GetValue(fullscreen),
            r.GetValue(window), r.GetValue(stats), r.GetValue(record)), signals));
    }

    /// <summary>
    /// Null stands for an option that was not given; Run decides what replaces it, since that can
    /// depend on the script or on --headless.
    /// </summary>
    private sealed record RunOptions(string? Scene, string? DataDir, bool Headless, long? Frames, float? FrameTime, int? Seed,
        string? Input, bool Autopilot, string? Player, string? Dump, string? Screenshot, bool Fullscreen, WindowSize? Window, bool Stats, string? Record);

    private static int Run(RunOptions o, QuitSignals signals)
    {
        if (o.Autopilot && o.Player != null) throw new UsageException("--autopilot and --player are two players; give one of them");
        if (o.Headless)
        {
            if (o.Screenshot != null) throw new UsageException("--screenshot needs the window; it cannot go with --headless");
            if (o.Fullscreen) throw new UsageException("--fullscreen needs the window; it cannot go with --headless");
            if (o.Window != null) throw new UsageException("--window needs the window; it cannot go with --headless");
        }
        // Every output is checked before anything runs: a regular file (or - for a dump), never the data folder's own files.
        var folder = DataFolder.Resolve(o.DataDir);
        if (o.Dump != null && o.Dump != "-") OutputFile.Check(o.Dump, "--dump", folder);
        if (o.Screenshot != null) OutputFile.Check(o.Screenshot, "--screenshot", folder);
        if (o.Record != null)
        {
            OutputFile.Check(o.Record, "--record", folder);
            if (o.Input != null && SameFile(o.Input, o.Record)) throw new UsageException("--record cannot write over the script that --input reads");
        }

        var scenes = GameScenes.Create();
        // A recording names its seed and first scene; the command line may still choose others.
        var script = o.Input != null ? ReadScript(o.Input) : new InputScript([]);
        var start = o.Scene ?? script.Scene ?? GameScenes.FirstScene;
        if (!scenes.Contains(start)) throw new UsageException($"there is no scene named '{QuotedText.Short(start)}'");

        // One game per data folder, for as long as it runs: a second one would overwrite this one's progress.
        if (DataFolderLock.HeldByAnother(folder, DataFolderLock.DefaultWait, out var held))
        {
            Console.Error.WriteLine($"coil: {DataFolderLock.InUse(folder)}");
            // A game started from a desktop has no console to read that line on: its window says it.
            if (!o.Headless) WindowHost.ShowAlreadyRunning(new Log());
            return Program.ExitFailure;
        }
        using var holding = held;
        // A signal from outside, since the program began, quits the game as the player would, with its save.
        var log = new Log { Sink = new LazyLogFile(folder), EchoToStandardError = true };
        var store = StoreFile.Open(folder, log);
        var keepsakes = StoreFile.OpenNamed(folder, StoreFile.KeepsakesName, log);
        ProgressKeys.Check(store, log);
        GameSettings.MoveIntoStore(folder, store, log);
        int brokenLevels = GameScenes.CheckLevelFiles(log);
        int seed = o.Seed ?? script.Seed ?? (o.Headless ? 1 : Environment.TickCount);
        if (script.Progress != null && script.Progress != InputRecorder.Fingerprint(store))
            Console.Error.WriteLine("coil: the recording started from other progress than this data folder holds; the replay may end elsewhere");
        using var recorder = o.Record == null ? null : StartRecording(o.Record, seed, start, o.Headless, store);
        var setup = new GameSetup(
            scenes, store, log,
            seed,
            start,
            o.FrameTime ?? (o.Headless ? HeadlessHost.DefaultFrameTime : null),
            o.Frames,
            script.Events,
            CreatePhysics,
            o.Headless ? new RecordingOs() : new SystemOs(log, LinkSettings.Game(log).Schemes),
            o.Autopilot)
        {
            Signals = signals,
            Keepsakes = keepsakes,
            HumanPlayer = o.Player == null ? null : HumanSettings.Named(o.Player == "human" ? "ordinary" : o.Player["human:".Length..]),
            Recorder = recorder,
        };

        Action<Engine>? atEnd = o.Dump == null ? null : engine => WriteDump(engine, o.Dump);
        try
        {
            // Statistics share standard output with a dump only when the dump goes elsewhere.
            var statsOut = !o.Stats ? null : o.Dump == "-" ? Console.Error : Console.Out;
            int exit;
            if (o.Headless)
            {
                exit = HeadlessRunner.Run(setup, atEnd, statsOut);
                // A broken level file fails a headless run, so that a script notices.
                if (exit == 0 && brokenLevels > 0) exit = Program.ExitFailure;
            }
            else exit = WindowHost.Run(setup, new WindowOptions(o.Window?.Width, o.Window?.Height, o.Fullscreen, o.Screenshot, statsOut), atEnd);
            recorder?.Finish(0);
            if (recorder?.WriteFailure is not { } failure) return exit;
            // The game went on without its recording; the run must not pass for one that was recorded.
            Console.Error.WriteLine($"coil: the recording '{QuotedText.ShortPath(o.Record!)}' could not be written: {Why(failure)}");
            return Program.ExitFailure;
        }
        catch (Exception e) when (e is not (UsageException or InputScriptException or ScriptedInputException))
        {
            // The player sees one line; the log keeps the whole story.
            try { log.Sink?.Write(LogLevel.Error, $"the run failed: {e}"); }
            catch (Exception) { /* the line on standard error still says what went wrong */ }
            throw;
        }
    }

    /// <summary>The physics of the scenes: a fresh Aether world per run.</summary>
    private static IPhysics CreatePhysics() => new AetherPhysics();

    private static InputRecorder StartRecording(string path, int seed, string scene, bool headless, ProgressStore store)
    {
        FileStream file;
        try
        {
            file = OutputFile.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"cannot write the recording '{QuotedText.ShortPath(path)}': {Why(e)}");
        }
        string where = headless ? "headless" : "in the window";
        string from = store.Count == 0 ? "an empty store" : $"a store of {store.Count} values";
        return new InputRecorder(file, seed, scene,
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"made {where} on {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, starting from {from}"),
            InputRecorder.Fingerprint(store));
    }

    private static bool SameFile(string a, string b)
    {
        try { return string.Equals(RegularFile.RealPath(a), RegularFile.RealPath(b), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    private static InputScript ReadScript(string path)
    {
        string shown = QuotedText.ShortPath(path);
        if (Directory.Exists(path)) throw new UsageException($"the input script '{shown}' is a folder, not a file");
        byte[] bytes;
        try
        {
            // Opened without waiting: a pipe with no writer is refused at once instead of holding the game.
            using var stream = RegularFile.OpenRead(path);
            bytes = RegularFile.ReadAll(stream, ScriptedInput.MaxScriptBytes);
        }
        catch (InvalidDataException e)
        {
            throw new UsageException($"the input script '{shown}' cannot be used: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"cannot read the input script '{shown}': {Why(e)}");
        }
        var script = ScriptedInput.ParseScript(Encoding.UTF8.GetString(bytes), shown);
        if (script.CutLine is { } cut)
            Console.Error.WriteLine($"coil: the recording '{shown}' was cut short in line {cut}; it is replayed to the line before");
        return script;
    }

    /// <summary>What went wrong with a file, without the path the message may repeat (the caller quotes it once).</summary>
    private static string Why(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "there is no such file",
        UnauthorizedAccessException => "access is denied",
        PathTooLongException => "the name is too long",
        _ => QuotedText.Short(e.Message),
    };

    private static void WriteDump(Engine engine, string target)
    {
        var bytes = StateDump.ToUtf8(engine);
        if (target == "-")
        {
            Console.Out.Write(Encoding.UTF8.GetString(bytes));
            Console.Out.Flush();
        }
        else
        {
            // Opened as it was checked at the start: whatever stands there now, the end never waits on it.
            using var file = OutputFile.Open(target);
            file.Write(bytes);
        }
    }
}

/// <summary>The log file of the data folder, made only when there is something to write.</summary>
internal sealed class LazyLogFile(string folder) : ILogSink
{
    /// <summary>
    /// Stays null until the first message. If opening throws, it is still null, and the next
    /// message tries again.
    /// </summary>
    private LogFile? file;

    public void Write(LogLevel level, string message) => (file ??= LogFile.Open(folder)).Write(level, message);
}
