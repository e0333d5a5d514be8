using System.Diagnostics;
using System.Globalization;
using Coil.Desktop.Window;
using Coil.Desktop;
using Coil.Levels;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;
using Raylib_cs;

namespace Coil.Bench;

/// <summary>
/// The window's frame against a bare replay of its own Raylib calls, in one process and one
/// window: the busiest scene (a level played by the autopilot) with the real engine, Aether
/// physics and renderer, no frame rate cap. The difference of the two is Coil's own time a
/// frame, outside the drawing library: what a machine with a real GPU would still pay. Each round records one frame's calls, then times frames of the
/// game and frames of the recorded calls made straight through Raylib, the two in turn (which
/// goes first alternates), so both see the same machine. Run it under xvfb-run where there is no
/// screen:
/// <code>xvfb-run -a dotnet run -c Release --project bench/Coil.Bench -- window [--rounds N] [--frames N] [--scene NAME]</code>
/// <c>--cap</c> runs both sides at the game's 60 frames a second instead, to see which misses.
/// <c>window --count [--frames N]</c> counts the draw commands of every scene instead, headless, to find the busiest (each scene up to N frames, 2,400 unless told).
/// </summary>
internal static class WindowFrameBench
{
    /// <summary>
    /// The scene measured unless told: the busiest, the menu with the level map (<c>window --count</c>
    /// counts the draw commands of every scene).
    /// </summary>
    public const string DefaultScene = "main_level";

    private const float FrameTime = 1f / 60;

    private sealed record Options(int Rounds, int Frames, int WarmUp, string Scene, int Width, int Height, bool Count, bool Cap);

    private static readonly Options DefaultOptions = new(10, 120, 300, DefaultScene, WindowHost.DefaultWidth, WindowHost.DefaultHeight, false, false);

    public static int Run(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"window bench: {e.Message}");
            Console.Error.WriteLine("usage: window [--rounds N] [--frames N] [--warmup N] [--scene NAME] [--window WxH] [--cap] | window --count [--frames N]");
            return 2;
        }
        if (o.Count) return CountDraws(o.Frames == DefaultOptions.Frames ? 2400 : o.Frames);
        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("window bench: no display (DISPLAY and WAYLAND_DISPLAY are unset); run it under xvfb-run -a");
            return 1;
        }
        if (!GameScenes.Create().Contains(o.Scene))
        {
            Console.Error.WriteLine($"window bench: there is no scene named '{o.Scene}'");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Coil window bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("window bench: the window could not be opened");
            return 1;
        }
        try { return Measure(o); }
        finally { Raylib.CloseWindow(); }
    }

    private static int Measure(Options o)
    {
        // Without --cap no SetTargetFPS: the cap waits inside EndDrawing and would hide the cost.
        // With it, both sides run at the game's 60 frames a second, to see where late frames come from.
        if (o.Cap) Raylib.SetTargetFPS(60);
        var setup = new GameSetup(GameScenes.Create(), new ProgressStore(), new Log(), 1, o.Scene, FrameTime, null, [],
            () => new AetherPhysics(), new RecordingOs(), Autopilot: true);
        using var game = new WindowGame(setup);
        game.Start(o.Scene);
        var recording = new DrawRecording();
        for (int i = 0; i < o.WarmUp; i++) game.Frame(FrameTime);
        // The replay warms up too, and must draw what the game drew.
        game.Renderer.RecordNextFrame(recording);
        game.Frame(FrameTime);
        var drawn = game.Renderer.LastFramePng();
        for (int i = 0; i < 60; i++) recording.Replay();
        bool same = drawn != null && drawn.AsSpan().SequenceEqual(game.Renderer.LastFramePng());

        var coilRounds = new double[o.Rounds];
        var ownRounds = new double[o.Rounds];
        var bareRounds = new double[o.Rounds];
        var coilFrames = new List<double>(o.Rounds * o.Frames);
        var bareFrames = new List<double>(o.Rounds * o.Frames);
        var commands = new List<int>();
        var calls = new List<int>();
        for (int r = 0; r < o.Rounds; r++)
        {
            if (game.Engine.CurrentScene.Name != o.Scene)
            {
                Console.Error.WriteLine($"window bench: the game left {o.Scene} for {game.Engine.CurrentScene.Name} in round {r + 1}; use fewer rounds or frames");
                return 1;
            }
            // The round's replay is of a frame of this round, recorded outside the timing.
            game.Renderer.RecordNextFrame(recording);
            game.Frame(FrameTime);
            commands.Add(game.Renderer.LastCommandCount);
            calls.Add(recording.Count);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (r % 2 == 0)
            {
                coilRounds[r] = TimeCoil(game, o.Frames, coilFrames);
                bareRounds[r] = TimeBare(recording, o.Frames, bareFrames);
            }
            else
            {
                bareRounds[r] = TimeBare(recording, o.Frames, bareFrames);
                coilRounds[r] = TimeCoil(game, o.Frames, coilFrames);
            }
            ownRounds[r] = TimeOwn(game, recording, o.Frames);
        }
        if (game.Engine.CurrentScene.Name != o.Scene)
        {
            Console.Error.WriteLine($"window bench: the game left {o.Scene} for {game.Engine.CurrentScene.Name} in the last round; use fewer rounds or frames");
            return 1;
        }
        game.Engine.Shutdown();

        Report(o, recording, same, commands, calls, coilRounds, bareRounds, coilFrames, bareFrames, ownRounds);
        return 0;
    }

    /// <summary>Frames of the game; the mean frame in milliseconds.</summary>
    private static double TimeCoil(WindowGame game, int frames, List<double> each)
    {
        long begin = Stopwatch.GetTimestamp(), last = begin;
        for (int i = 0; i < frames; i++)
        {
            game.Frame(FrameTime);
            long now = Stopwatch.GetTimestamp();
            each.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return Stopwatch.GetElapsedTime(begin, last).TotalMilliseconds / frames;
    }

    /// <summary>
    /// Coil's own time a frame: a game frame and a replayed frame in turn, so that both meet the
    /// same moment of the machine; the median of the pairs' differences in milliseconds.
    /// </summary>
    private static double TimeOwn(WindowGame game, DrawRecording recording, int frames)
    {
        var differences = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            game.Frame(FrameTime);
            long middle = Stopwatch.GetTimestamp();
            recording.Replay();
            long end = Stopwatch.GetTimestamp();
            differences.Add(Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds - Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds);
        }
        return Figures.Median(differences);
    }

    /// <summary>Frames of the recorded calls alone; the mean frame in milliseconds.</summary>
    private static double TimeBare(DrawRecording recording, int frames, List<double> each)
    {
        long begin = Stopwatch.GetTimestamp(), last = begin;
        for (int i = 0; i < frames; i++)
        {
            recording.Replay();
            long now = Stopwatch.GetTimestamp();
            each.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return Stopwatch.GetElapsedTime(begin, last).TotalMilliseconds / frames;
    }

    private static void Report(Options o, DrawRecording last, bool same, List<int> commands, List<int> calls,
        double[] coil, double[] bare, List<double> coilFrames, List<double> bareFrames, double[] own)
    {
        var c = CultureInfo.InvariantCulture;
        var ratios = new double[o.Rounds];
        for (int i = 0; i < o.Rounds; i++) ratios[i] = coil[i] / bare[i];
        Console.WriteLine(string.Create(c,
            $"scene {o.Scene}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {o.Rounds} rounds of {o.Frames} frames each side, {o.WarmUp} frames of warm-up, {(o.Cap ? "capped at 60 fps" : "no frame rate cap")}"));
        Console.WriteLine(string.Create(c, $"draw commands a frame: {commands.Min()}..{commands.Max()}; recorded Raylib calls a frame: {calls.Min()}..{calls.Max()}"));
        Console.WriteLine(string.Create(c,
            $"last recording: {last.CountOf(DrawRecording.Op.Texture)} textured quads, {last.CountOf(DrawRecording.Op.Text) + last.CountOf(DrawRecording.Op.TextTurned)} text lines, {last.CountOf(DrawRecording.Op.PushMatrix)} turned boxes, 1 render target, 1 letterboxed blit and swap"));
        Console.WriteLine($"replay draws the same picture as the game: {(same ? "yes" : "NO")}");
        Console.WriteLine("per-frame ms, each round's mean, min / median / max over rounds:");
        Console.WriteLine($"  coil window frame  {Figures.Spread(coil, "0.000")}   (all frames {Spread(coilFrames)})");
        Console.WriteLine($"  bare replay        {Figures.Spread(bare, "0.000")}   (all frames {Spread(bareFrames)})");
        Console.WriteLine(string.Create(c, $"ratio of medians: {Figures.Median(coil) / Figures.Median(bare):0.000}; per round {Figures.Spread(ratios, "0.000")}"));
        Console.WriteLine($"coil's own time a frame, outside the drawing library (median of frame-by-frame coil - bare, per round): {Figures.Spread(own, "0.000")} ms");
    }

    private static string Spread(List<double> frames) => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Figures.Percentile(frames, 0.5):0.000}, p99 {Figures.Percentile(frames, 0.99):0.000}, max {frames.Max():0.000}, {frames.Count(f => f >= 17)} of {frames.Count} at 17 ms or more");

    /// <summary>
    /// Every scene run headless for up to 40 s, levels played by the autopilot (until it leaves the scene):
    /// the draw commands of a frame and the quads they make (a rounded box is up to seven, a line
    /// of text one a glyph), sampled every half second; the ten busiest by commands printed, and
    /// the last levels of the game.
    /// </summary>
    private static int CountDraws(int frames)
    {
        var scenes = GameScenes.Create();
        var list = new DrawList();
        var rows = new List<(string Scene, double Commands, double Quads, int MostQuads)>();
        string[] menus = ["splash", "main_level"];
        foreach (string name in menus.Concat(Enumerable.Range(1, LevelKeys.LevelCount).Select(LevelKeys.Level)))
        {
            var host = new HeadlessHost(scenes, new ProgressStore(), 1, FrameTime, new AetherPhysics());
            host.Input.Then = new Autopilot { Engine = host.Engine };
            host.Load(name);
            long commands = 0, quads = 0;
            int samples = 0, most = 0;
            for (int f = 1; f <= frames && host.Engine.CurrentScene.Name == name; f++)
            {
                host.Engine.Frame(FrameTime);
                if (f % 30 != 0) continue;
                list.Build(host.Engine);
                int q = Quads(list.Commands);
                commands += list.Commands.Count;
                quads += q;
                most = Math.Max(most, q);
                samples++;
            }
            host.Engine.Shutdown();
            rows.Add((name, samples > 0 ? (double)commands / samples : 0, samples > 0 ? (double)quads / samples : 0, most));
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("scenes by draw commands a frame over up to 40 s (levels played by the autopilot): draw commands (mean), quads (mean, most)");
        foreach (var row in rows.OrderByDescending(r => r.Commands).Take(10).Concat(rows.TakeLast(3)))
            Console.WriteLine(string.Create(c, $"  {row.Scene,-9} {row.Commands,7:0.0} {row.Quads,7:0.0} {row.MostQuads,5}"));
        return 0;
    }

    private static int Quads(List<DrawCommand> commands)
    {
        int quads = 0;
        foreach (var command in commands)
        {
            if (command.Kind == DrawKind.Text)
            {
                foreach (char ch in command.Label!.Text) if (!char.IsWhiteSpace(ch)) quads++;
            }
            else quads += command.Sprite?.Shape == SpriteShape.RoundedBox ? 7 : 1;
        }
        return quads;
    }

    private static Options Parse(string[] args)
    {
        var o = DefaultOptions;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            int Whole(int min)
            {
                string name = args[i], text = Value();
                return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min
                    ? v : throw new FormatException($"{name} needs a whole number of at least {min}, not '{text}'");
            }
            switch (args[i])
            {
                case "--rounds": o = o with { Rounds = Whole(1) }; break;
                case "--frames": o = o with { Frames = Whole(1) }; break;
                case "--warmup": o = o with { WarmUp = Whole(0) }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--count": o = o with { Count = true }; break;
                case "--cap": o = o with { Cap = true }; break;
                case "--window":
                    string size = Value();
                    var parts = size.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1)
                        throw new FormatException($"--window needs a size written WxH, not '{size}'");
                    o = o with { Width = w, Height = h };
                    break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        return o;
    }
}
