using System.Diagnostics;
using Coil.Platform;
using Coil.Tests.Reliability;

namespace Coil.Tests.Window;

/// <summary>Needs a display and xdotool, which drives the real window as a player's mouse and keyboard do.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!Desktop.WindowHost.HasDisplay()) Skip = "needs a display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run -a)";
        else if (!Xdo.Available) Skip = "needs xdotool to press keys and the mouse in the window";
    }
}

/// <summary>xdotool, run and waited for.</summary>
public static class Xdo
{
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} did not end");
        return output.Result.Trim();
    }

    /// <summary>The game's window once it is shown.</summary>
    public static string WindowOf(GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var found = Run("search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the game's window did not appear: {game.Errors}");
    }

    public static void Sleep(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>A key pressed as a person presses it: down for a tenth of a second.</summary>
    public static void Tap(string window, string key)
    {
        Run("keydown", "--window", window, key);
        Sleep(0.1);
        Run("keyup", "--window", window, key);
    }

    /// <summary>A click as a person clicks: the button down for a tenth of a second at a point of the window.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1");
        Sleep(0.1);
        Run("mouseup", "1");
    }

    /// <summary>
    /// The game in a window of its own: the program from its own build folder, which holds the
    /// window's native library where the program looks for it.
    /// </summary>
    public static GameProcess StartWindow(params string[] args)
    {
        string here = AppContext.BaseDirectory;
        string program = Path.Combine(here.Replace(Path.Combine("tests", "Coil.WindowTests"), Path.Combine("src", "Coil.Desktop"), StringComparison.Ordinal), "Coil.Desktop.dll");
        return GameProcess.StartFrom(File.Exists(program) ? program : Path.Combine(here, "Coil.Desktop.dll"), args);
    }
}

/// <summary>A run played in the real window with real input, recorded, and replayed without a window.</summary>
public sealed class RecordingWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coil-record-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string In(string name) => Path.Combine(folder, name);

    [XdotoolFact]
    public void A_run_played_in_the_window_replays_headless_to_the_same_dump()
    {
        Directory.CreateDirectory(In("played"));
        Directory.CreateDirectory(In("replayed"));
        // The window is half the virtual screen: a window pixel is two virtual ones. The run ends
        // by its frame count: 20 s of real frames leave the input below room on a busy machine.
        using (var game = Xdo.StartWindow("--scene", "level1", "--window", "360x640", "--frames", "1200", "--record", In("run.rec"),
            "--dump", In("played.json"), "--data-dir", In("played")))
        {
            string w = Xdo.WindowOf(game);
            // The window is made hidden and shown once it has its size.
            Xdo.Sleep(1);
            Xdo.Run("keydown", "--window", w, "Right");
            Xdo.Sleep(0.6);
            Xdo.Run("keyup", "--window", w, "Right");
            // Steering by the pointer held left of the snake, then a quick click on the tower.
            Xdo.Run("mousemove", "--window", w, "30", "350", "mousedown", "1");
            Xdo.Sleep(0.5);
            Xdo.Run("mouseup", "1");
            Xdo.Click(w, 250, 300);
            Xdo.Tap(w, "Escape");
            Xdo.Sleep(0.5);
            Xdo.Tap(w, "Escape");
            Xdo.Sleep(0.3);
            // The debug key leaves for the map; the level 2 button starts the next scene.
            Xdo.Tap(w, "d");
            Xdo.Sleep(1);
            Xdo.Click(w, 180, 495);
            Xdo.Sleep(1);
            Xdo.Run("keydown", "--window", w, "Left");
            Xdo.Sleep(0.4);
            Xdo.Run("keyup", "--window", w, "Left");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        }

        using (var replay = GameProcess.Start("--headless", "--input", In("run.rec"), "--dump", In("replayed.json"), "--data-dir", In("replayed")))
            Assert.Equal(0, replay.WaitForExit(TimeSpan.FromSeconds(60)));

        var played = File.ReadAllText(In("played.json"));
        Assert.Contains("\"scene\": \"level2\"", played);
        Assert.Equal(played, File.ReadAllText(In("replayed.json")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(In("played"), StoreFile.FileName)), File.ReadAllBytes(Path.Combine(In("replayed"), StoreFile.FileName)));
        var lines = File.ReadAllLines(In("run.rec"));
        foreach (var kind in new[] { "key down Right", "key up Right", "touch down", "touch up", "key down Escape", "key down D", "key down Left" })
            Assert.Contains(lines, l => l.Contains(kind, StringComparison.Ordinal));
        // The window's own clock: the frame times vary from frame to frame.
        Assert.True(lines.Where(l => l.Contains(" dt ", StringComparison.Ordinal)).Distinct().Count() > 10);
    }
}
