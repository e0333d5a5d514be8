using System.Numerics;
using Coil.Desktop;
using Coil.Desktop.Window;
using Coil.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Coil.Tests.Window;

/// <summary>The real window, a few frames at a time (under Xvfb where there is no screen).</summary>
public class WindowTests
{
    private static string TempPng() => Path.Combine(Path.GetTempPath(), "coil-window-" + Guid.NewGuid().ToString("N"), "shot.png");

    [DisplayFact]
    public void The_screenshot_shows_the_scene_where_it_puts_things()
    {
        string path = TempPng();
        string picture = Path.Combine(Path.GetDirectoryName(path)!, "picture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WritePicture(picture);
        long endFrame = 0;
        var setup = Showcase.Setup("showcase", e => Showcase.Build(e, picture), frames: 5);
        int exit = WindowHost.Run(setup, new WindowOptions(360, 640, false, path), e => endFrame = e.FrameCount);

        Assert.Equal(0, exit);
        Assert.Equal(5, endFrame);
        var pixels = ReadPng(path, out int width, out int height);
        Assert.Equal((720, 1280), (width, height));
        RColor At(int x, int yUp) => pixels[(height - 1 - yUp) * width + x];

        AssertNear(Showcase.Background, At(20, 640));
        AssertNear(Showcase.Red, At(360, 640));          // box at the world's origin, the screen's centre
        AssertNear(Showcase.Green, At(160, 960));        // circle at (-2.5, 4): 80 pixels a unit, y up
        AssertNear(Showcase.Background, At(160 + 58, 960 + 58)); // outside the circle, inside its square
        AssertNear(Showcase.Yellow, At(560, 320));       // triangle sorted over the box made after it
        AssertNear(Showcase.Yellow, At(560, 380));       // ... pointing up: its apex half
        AssertNear(Showcase.Red, At(560 - 70, 380));     // ... beside the apex the box beneath shows
        AssertNear(Platform.Color.Hex(0xFF00FF), At(80, 160));    // the image file: its left half ...
        AssertNear(Platform.Color.Hex(0x00FFFF), At(160, 160));   // ... and its right half
        AssertNear(Showcase.Panel, At(100, 100));        // the canvas panel, placed from the bottom-left
        AssertNear(Showcase.Background, At(100 - 59, 100 - 59)); // its rounded corner

        // The label: white strokes and smooth edges between them and the background.
        int white = 0, edge = 0;
        for (int y = 1110; y < 1190; y++)
            for (int x = 160; x < 560; x++)
            {
                var c = At(x, y);
                if (c.R > 240 && c.G > 240 && c.B > 240) white++;
                else if (c.R > 60 && c.R < 200 && Math.Abs(c.R - c.G) < 40) edge++;
            }
        Assert.True(white > 2000, $"{white} white pixels in the title");
        Assert.True(edge > 200, $"{edge} anti-aliased pixels in the title");
        Assert.True(pixels.Distinct().Count() > 20);
    }

    [DisplayFact]
    public void A_recorded_frame_replayed_alone_draws_the_same_picture()
    {
        var recording = new DrawRecording();
        byte[]? drawn = null, replayed = null;
        var setup = Showcase.Setup("showcase", Showcase.Build, frames: 3);
        void Record(Engine e)
        {
            var renderer = (RaylibRenderer)e.Renderer;
            renderer.RecordNextFrame(recording);
            e.Frame(1f / 60);
            renderer.Present(new DebugOverlay());
            drawn = renderer.LastFramePng();
            // Something else in the virtual screen first, so the replay has to draw it all again.
            Raylib.BeginTextureMode(renderer.Target);
            Raylib.ClearBackground(new RColor(255, 0, 255, 255));
            Raylib.EndTextureMode();
            recording.Replay();
            replayed = renderer.LastFramePng();
        }

        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(180, 320, false, null), Record));

        Assert.NotNull(drawn);
        Assert.Equal(drawn, replayed);
        var calls = recording.Calls.ToArray();
        Assert.Equal(DrawRecording.Op.BeginTexture, calls[0].Op);
        Assert.Equal(DrawRecording.Op.EndDrawing, calls[^1].Op);
        var title = Assert.Single(calls, c => c.Op == DrawRecording.Op.Text);
        Assert.Equal("Coil 105"u8.ToArray(), recording.TextOf(title).ToArray());
        Assert.Equal(80, title.FontSize);
        // The rounded panel in its seven pieces, and last the virtual screen letterboxed into the 180 x 320 window.
        Assert.Equal(4 + 7 + 1, recording.CountOf(DrawRecording.Op.Texture));
        var blit = calls[^2];
        Assert.Equal(DrawRecording.Op.Texture, blit.Op);
        Assert.Equal((720f, -1280f), (blit.Source.Width, blit.Source.Height));
        Assert.Equal(new Rectangle(0, 0, 180, 320), blit.Dest);
    }

    [DisplayFact]
    public void Stats_in_the_window_print_their_lines_with_the_frames_shown()
    {
        using var cli = new CommandLine.Cli();

        var run = cli.Run("--scene", "demo", "--frames", "30", "--window", "180x320", "--stats");

        Assert.Equal(0, run.Exit);
        var lines = run.OutLines;
        Assert.Equal(9, lines.Length);
        Assert.Equal("frames: 30", lines[0]);
        Assert.Matches(@"^frames per second: \d+$", lines[2]);
        Assert.Matches(@"^frame time p99 ms: \d+\.\d\d$", lines[4]);
    }

    /// <summary>Counts what the thread allocated between two frames.</summary>
    private sealed class AllocationMeter : Component
    {
        public long from = 60, to = 120, start, allocated = -1;

        protected internal override void Update()
        {
            if (engine.FrameCount == from) start = GC.GetAllocatedBytesForCurrentThread();
            if (engine.FrameCount == to) allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        }
    }

    [DisplayFact]
    public void Frames_in_the_window_allocate_nothing_once_running()
    {
        AllocationMeter? meter = null;
        void Build(Engine e)
        {
            Showcase.Build(e);
            e.Find("title")!.GetComponent<Label>()!.SetNumber(1.5f);
            e.Find("panel")!.AddComponent<Button>();
            meter = e.CreateObject("meter").AddComponent<AllocationMeter>();
        }
        // The pointer sweeps across the panel and presses it, so hover and press looks are drawn too.
        var script = ScriptedInput.Parse("70 touch down 20 20\n80 touch down 100 100\n90 touch up\n");
        var setup = Showcase.Setup("showcase", Build, frames: 121, script: script);

        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(180, 320, false, null)));
        Assert.Equal(0, meter!.allocated);
    }

    /// <summary>
    /// Real physics, with what its library allocates inside a step counted apart: near static
    /// shapes its continuous collision test makes small vertex lists every step, which is the
    /// library's own and not the game's frame.
    /// </summary>
    private sealed class StepMeter(IPhysics inner) : IPhysics
    {
        public long stepBytes;

        public void Reset() => inner.Reset();

        public void Step(float dt)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Step(dt);
            stepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void DeliverContacts(Engine engine) => inner.DeliverContacts(engine);

        public GameObject? ObjectAt(Vector2 worldPoint) => inner.ObjectAt(worldPoint);
    }

    /// <summary>
    /// Counts what a level's frames allocate between two frames, less the physics library's
    /// steps. A heart is lost before and again in between, so the HUD's flash, shake and amount
    /// are drawn in the counted frames as they are shown a second time.
    /// </summary>
    private sealed class LevelMeter : Component
    {
        public StepMeter? physics;
        public long from = 100, hurtAt = 130, to = 200, start, stepsAtStart, allocated = -1;

        protected internal override void Update()
        {
            if (engine.FrameCount == from)
            {
                start = GC.GetAllocatedBytesForCurrentThread();
                stepsAtStart = physics!.stepBytes;
            }
            if (engine.FrameCount == 30 || engine.FrameCount == hurtAt) Play.UIManager.heart -= 1;
            if (engine.FrameCount == to) allocated = GC.GetAllocatedBytesForCurrentThread() - start - (physics!.stepBytes - stepsAtStart);
        }
    }

    [DisplayFact]
    public void A_level_in_play_in_the_window_allocates_nothing_once_running_even_as_the_HUD_answers_a_loss()
    {
        ProcessStatics.Reset();
        LevelMeter? meter = null;
        var physics = new StepMeter(new AetherPhysics());
        var scenes = Scenes.GameScenes.Create();
        var level = Levels.LevelKeys.Level(1);
        var build = Scenes.LevelBuilder.For(1);
        scenes.Add(level, e =>
        {
            build(e);
            // The idle snake's notes are copies made at random moments: making a thing in play
            // allocates it, which is not the frame's own cost.
            foreach (var o in e.CurrentScene.Objects)
                if (o.GetComponent<Actors.audiobutton>() is { } notes) notes.singing = null;
            meter = e.CreateObject("meter").AddComponent<LevelMeter>();
            meter.physics = physics;
        });
        var setup = new GameSetup(scenes, new ProgressStore(), new Log(), Seed: 1, StartScene: level,
            FrameTime: 1f / 60, Frames: 201, Script: [], CreatePhysics: () => physics,
            Os: new RecordingOs(), Autopilot: false);

        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(180, 320, false, null)));
        Assert.Equal(0, meter!.allocated);
        Assert.Equal(18, Play.UIManager.heart);
    }

    [DisplayFact]
    public void A_scripted_click_in_the_window_reaches_the_button_under_it()
    {
        int clicks = 0;
        void Build(Engine e)
        {
            e.CreateObject("camera").AddComponent<Camera>();
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var plate = e.CreateObject("go", canvas);
            plate.Transform.LocalPosition = new Vector3(360, 200, 0);
            plate.AddComponent<UIImage>().size = new Vector2(300, 120);
            plate.AddComponent<Button>().onClick.AddListener(() => clicks++);
        }
        var script = ScriptedInput.Parse("2 touch down 360 210\n4 touch up\n6 click go\n");
        var setup = Showcase.Setup("clicks", Build, frames: 8, script: script);

        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(180, 320, false, null)));
        Assert.Equal(2, clicks);
    }

    [DisplayFact]
    public void A_scripted_click_on_nothing_ends_the_run_naming_the_frame_and_keeps_the_progress()
    {
        var script = ScriptedInput.Parse("3 click nobody\n");
        var setup = Showcase.Setup("empty", e =>
        {
            e.CreateObject("camera").AddComponent<Camera>();
            e.CreateObject("writer").AddComponent<LateWriter>();
        }, frames: 5, script: script);
        var saved = new List<int>();
        setup = setup with { Store = new ProgressStore(new Recorder(saved)) };

        var error = Assert.Throws<ScriptedInputException>(() => WindowHost.Run(setup, new WindowOptions(180, 320, false, null)));
        Assert.Contains("frame 3", error.Message);
        Assert.Contains("nobody", error.Message);
        Assert.Equal([0, 7], saved);
    }

    /// <summary>
    /// A window game whose saves fail says so on the picture (the red banner under the HUD strip)
    /// and, quitting with its progress unsaved, exits with 1 as a headless run does.
    /// </summary>
    [DisplayFact]
    public void Saves_that_fail_show_a_banner_and_the_session_ends_with_a_failure()
    {
        string path = TempPng();
        var setup = Showcase.Setup("empty", e =>
        {
            e.CreateObject("camera").AddComponent<Camera>();
            e.CreateObject("writer").AddComponent<LateWriter>();
        }, frames: 5);
        setup = setup with { Store = new ProgressStore(new Refusing()) };
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        int exit;
        try { exit = WindowHost.Run(setup, new WindowOptions(180, 320, false, path)); }
        finally { Console.SetError(saved); }

        Assert.Equal(1, exit);
        Assert.Contains("could not be saved", error.ToString());
        var pixels = ReadPng(path, out int width, out int height);
        var banner = pixels[(int)SaveBanner.CentreFromTop * width + width / 2];
        Assert.True(banner.R > 150 && banner.G < 80 && banner.B < 80, $"no red banner: ({banner.R}, {banner.G}, {banner.B})");
    }

    /// <summary>The window opens at the size and in the mode the player left it, unless the command line says otherwise.</summary>
    [DisplayFact]
    public void The_window_opens_as_the_player_left_it()
    {
        var setup = Showcase.Setup("showcase", Showcase.Build, frames: 3);
        setup.Store.SetInt(WindowKeys.Width, 300);
        setup.Store.SetInt(WindowKeys.Height, 500);
        (int, int) size = default;
        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(null, null, false, null), _ => size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())));
        Assert.Equal((300, 500), size);

        // The command line wins.
        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(200, 320, false, null), _ => size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())));
        Assert.Equal((200, 320), size);

        setup.Store.SetInt(WindowKeys.Fullscreen, 1);
        bool full = false;
        Assert.Equal(0, WindowHost.Run(setup, new WindowOptions(null, null, false, null), _ => full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)));
        Assert.True(full);
    }

    private sealed class Refusing : IStorePersistence
    {
        public void Save(IReadOnlyDictionary<string, StoreValue> values) => throw new IOException("No space left on device");
    }

    /// <summary>Writes the store in frame 1 (it goes to disk at once) and again in frame 2, too soon to go by itself.</summary>
    private sealed class LateWriter : Component
    {
        protected internal override void Update()
        {
            if (engine.FrameCount <= 2) engine.Store.SetInt("kept", (int)engine.FrameCount * 7 - 7);
        }
    }

    private sealed class Recorder(List<int> saved) : IStorePersistence
    {
        public void Save(IReadOnlyDictionary<string, StoreValue> values) => saved.Add(values["kept"].Int);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_one_line_naming_headless()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? display = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = new StringWriter();
        var saved = Console.Error;
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        Console.SetError(error);
        try
        {
            var setup = Showcase.Setup("showcase", Showcase.Build, frames: 1);
            Assert.Equal(1, WindowHost.Run(setup, new WindowOptions(null, null, false, null)));
        }
        finally
        {
            Console.SetError(saved);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    /// <summary>A 64 x 32 picture: magenta on the left, cyan on the right.</summary>
    private static void WritePicture(string path)
    {
        var image = Raylib.GenImageColor(64, 32, new RColor(255, 0, 255, 255));
        Raylib.ImageDrawRectangle(ref image, 32, 0, 32, 32, new RColor(0, 255, 255, 255));
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
    }

    private static void AssertNear(Platform.Color expected, RColor actual, int tolerance = 6)
    {
        var e = DrawList.ToRaylib(expected, 1);
        bool near = Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance;
        Assert.True(near, $"expected about ({e.R}, {e.G}, {e.B}), got ({actual.R}, {actual.G}, {actual.B})");
    }

    private static unsafe RColor[] ReadPng(string path, out int width, out int height)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Data != null, "the screenshot is not a readable image");
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            var copy = new ReadOnlySpan<RColor>(colors, width * height).ToArray();
            Raylib.UnloadImageColors(colors);
            return copy;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
