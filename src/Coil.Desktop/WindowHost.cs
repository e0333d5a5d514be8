using System.Diagnostics;
using Coil.Desktop.Window;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Desktop;

/// <summary>Runs the game in a native window.</summary>
public static class WindowHost
{
    /// <summary>The window's size when none is asked for: the virtual screen's shape, smaller.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>A longer real frame (the window dragged, the machine busy) counts as this long, so the game does not leap.</summary>
    public const float MaxFrameSeconds = 1f / 3;

    /// <summary>The default window takes at most this share of the screen's height.</summary>
    private const float ScreenShare = 0.9f;

    /// <summary>
    /// Runs until the window closes, the game quits or the frame limit is reached; atEnd sees the
    /// engine last. Returns 0, or 1 with one line on standard error when there is no display or
    /// the screenshot cannot be saved; a scripted click on nothing throws
    /// <see cref="ScriptedInputException"/> naming the frame, after the progress is saved.
    /// </summary>
    public static int Run(GameSetup setup, WindowOptions options, Action<Engine>? atEnd = null)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("coil: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless to run without one");
            return 1;
        }

        RaylibLog.Install(setup.Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // HiDPI: on a dense screen the window gets its real pixels, and the picture is drawn at them.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.HighDpiWindow);
        // The size and mode the player last chose, unless the command line says otherwise.
        var store = setup.Store;
        int? rememberedWidth = options.Width == null && store.GetInt(WindowKeys.Width) > 0 ? store.GetInt(WindowKeys.Width) : null;
        int? rememberedHeight = options.Height == null && store.GetInt(WindowKeys.Height) > 0 ? store.GetInt(WindowKeys.Height) : null;
        if (rememberedWidth == null || rememberedHeight == null) rememberedWidth = rememberedHeight = null;
        bool fullscreen = options.Fullscreen || (options.Width == null && store.GetInt(WindowKeys.Fullscreen) == 1);
        Raylib.InitWindow(Math.Max(1, options.Width ?? rememberedWidth ?? DefaultWidth), Math.Max(1, options.Height ?? rememberedHeight ?? DefaultHeight), "Coil");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("coil: the window could not be opened; use --headless to run without one");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            if (QuickClicks.Install() is { } note) setup.Log.Info(note);
            WindowIcon.SetOnWindow();
            Raylib.SetTargetFPS(60);
            Raylib.SetWindowMinSize(Camera.VirtualWidth / 8, Camera.VirtualHeight / 8);
            if (options.Width == null || options.Height == null) FitToScreen(rememberedWidth, rememberedHeight);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            return RunWindow(setup, options, atEnd);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunWindow(GameSetup setup, WindowOptions options, Action<Engine>? atEnd)
    {
        using var game = new WindowGame(setup);
        var engine = game.Engine;
        var timing = options.Stats != null ? new FrameStats() : null;
        try
        {
            timing?.LoadStarting();
            long loadStart = Stopwatch.GetTimestamp();
            game.Start(setup.StartScene);
            timing?.SceneLoaded(Stopwatch.GetTimestamp() - loadStart);
            timing?.Begin();
            long frames = 0;
            long last = Stopwatch.GetTimestamp();
            long? end = setup.Frames ?? game.Script.EndFrame;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !setup.QuitIfSignalled(engine)
                && (end == null || frames < end))
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                    // Kept as the player's choice for the next start.
                    engine.Store.SetInt(WindowKeys.Fullscreen, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0);
                }
                if (Raylib.IsWindowResized() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && frames > 0)
                {
                    engine.Store.SetInt(WindowKeys.Width, Raylib.GetScreenWidth());
                    engine.Store.SetInt(WindowKeys.Height, Raylib.GetScreenHeight());
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) game.Overlay.Visible = !game.Overlay.Visible;

                // The first frame's clock would count the start-up (loading the font, building the scene).
                // A script's frame times (a recording's) come first.
                float dt = game.Script.FrameTimeOf(engine.FrameCount + 1)
                    ?? setup.FrameTime ?? (frames == 0 ? 1f / 60 : MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds));
                game.Frame(dt);
                frames++;
                if (timing != null)
                {
                    // A window frame lasts from one picture to the next, the wait for the frame rate cap included.
                    long now = Stopwatch.GetTimestamp();
                    timing.Record(now - last);
                    last = now;
                }
            }
            timing?.End();
            setup.Recorder?.Finish(engine.FrameCount);
        }
        catch (ScriptedInputException e)
        {
            // As the headless runner does: the caller reports it as a bad input script.
            Shutdown(setup, engine);
            throw new ScriptedInputException($"frame {engine.FrameCount}: {e.Message}");
        }
        catch
        {
            Shutdown(setup, engine);
            throw;
        }

        int exit = 0;
        if (options.ScreenshotPath != null && !SaveScreenshot(game.Renderer, options.ScreenshotPath)) exit = 1;
        try
        {
            atEnd?.Invoke(engine);
            timing?.Print(options.Stats!);
        }
        finally
        {
            // A dump that cannot be written still leaves the last progress saved.
            engine.Shutdown();
        }
        if (setup.Store.IsDirty && setup.Store.Persistence != null)
        {
            // As a headless run does: a session whose progress is lost does not end as done.
            Console.Error.WriteLine("coil: the progress of this session could not be saved (see the log in the data folder)");
            exit = 1;
        }
        return exit;
    }

    private static bool SaveScreenshot(RaylibRenderer renderer, string path)
    {
        try
        {
            var png = renderer.LastFramePng();
            if (png == null)
            {
                Console.Error.WriteLine($"coil: the screenshot could not be made");
                return false;
            }
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"coil: the screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static void Shutdown(GameSetup setup, Engine engine)
    {
        setup.Recorder?.Finish(engine.FrameCount);
        try { engine.Shutdown(); }
        catch (Exception e) { Console.Error.WriteLine($"coil: saving progress failed: {e.Message}"); }
    }

    /// <summary>The title of the small window a second start opens, and its words.</summary>
    public const string AlreadyRunningTitle = "Coil is already running";

    private static readonly string[] alreadyRunningLines =
    [
        "Coil is already running",
        "Close the other game first: two games on one save",
        "would overwrite each other's progress.",
        "Press any key to close",
    ];

    /// <summary>How long the small window stays when nobody closes it.</summary>
    public const double MessageSeconds = 20;

    /// <summary>
    /// A small window of its own that says another Coil is running (a player who starts the game
    /// twice sees why nothing else opens). It closes on a key, a click, its close button or after
    /// <see cref="MessageSeconds"/>. Without a display it does nothing.
    /// </summary>
    public static void ShowAlreadyRunning(Log log)
    {
        if (!HasDisplay()) return;
        RaylibLog.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(660, 240, AlreadyRunningTitle);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            WindowIcon.SetOnWindow();
            var (font, owned) = GameFont.Load(log);
            var clock = Stopwatch.StartNew();
            var text = new Raylib_cs.Color(246, 241, 231, 255);
            var muted = new Raylib_cs.Color(160, 170, 200, 255);
            while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < MessageSeconds)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(30, 42, 68, 255));
                Raylib.DrawTextEx(font, alreadyRunningLines[0], new System.Numerics.Vector2(32, 36), 40, 0, text);
                Raylib.DrawTextEx(font, alreadyRunningLines[1], new System.Numerics.Vector2(32, 100), 22, 0, text);
                Raylib.DrawTextEx(font, alreadyRunningLines[2], new System.Numerics.Vector2(32, 128), 22, 0, text);
                Raylib.DrawTextEx(font, alreadyRunningLines[3], new System.Numerics.Vector2(32, 186), 22, 0, muted);
                Raylib.EndDrawing();
            }
            if (owned) Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Shrinks the default window to fit the screen it opened on, keeping its shape, and centres
    /// it; a remembered size is kept when it fits the screen.
    /// </summary>
    private static void FitToScreen(int? rememberedWidth = null, int? rememberedHeight = null)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0) return;
        if (rememberedWidth is { } w && rememberedHeight is { } h && w <= screenWidth && h <= screenHeight)
        {
            Raylib.SetWindowSize(w, h);
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + (screenWidth - w) / 2, (int)at.Y + (screenHeight - h) / 2);
            return;
        }
        int height = Math.Min(DefaultHeight, (int)(screenHeight * ScreenShare));
        int width = height * Camera.VirtualWidth / Camera.VirtualHeight;
        if (width > screenWidth)
        {
            width = (int)(screenWidth * ScreenShare);
            height = width * Camera.VirtualHeight / Camera.VirtualWidth;
        }
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - height) / 2);
    }

    /// <summary>On Linux and the BSDs a window needs an X or Wayland display; elsewhere there always is one.</summary>
    internal static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
