using System.Text.Json;
using Coil.Platform;
using Coil.Tests.Reliability;

namespace Coil.Tests.Window;

/// <summary>The real window driven by real key presses through xdotool.</summary>
public sealed class KeysWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coil-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first steps of a first game by the keyboard alone: Enter leaves the splash (the menu
    /// then shows its focus, on Play), Enter presses Play, which on a new store shows how to play
    /// (Enter through its four pages), Enter the first tower, Enter its first level, which starts.
    /// </summary>
    [XdotoolFact]
    public void Enter_alone_goes_from_the_splash_to_level_1()
    {
        string dump = Path.Combine(folder, "end.json");
        // The window's own clock: a busy machine draws fewer frames, but the pages slide in the same time.
        using var game = Xdo.StartWindow("--window", "360x640", "--frames", "1200", "--dump", dump, "--data-dir", Path.Combine(folder, "data"));
        string w = Xdo.WindowOf(game);
        Xdo.Sleep(0.8);
        for (int i = 0; i < 8; i++)
        {
            Xdo.Tap(w, "Return");
            Xdo.Sleep(1.1);
        }
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("level1", state.RootElement.GetProperty("scene").GetString());
    }

    /// <summary>Key taps shorter than a frame (xdotool's own, down and up at once) each count, as quick clicks do.</summary>
    [XdotoolFact]
    public void Key_taps_shorter_than_a_frame_are_not_lost()
    {
        string record = Path.Combine(folder, "taps.rec");
        // 15 s of real frames: the ten taps below take about 8, with room for a busy machine.
        using var game = Xdo.StartWindow("--scene", "demo", "--window", "180x320", "--frames", "900", "--record", record,
            "--data-dir", Path.Combine(folder, "data"));
        string w = Xdo.WindowOf(game);
        Xdo.Sleep(1);
        // Sent to the game's window (another test's window may have the focus), down and up by
        // one xdotool at once: shorter than a frame. Far enough apart that no two taps fall in one
        // frame, even on a busy machine.
        for (int i = 0; i < 10; i++)
        {
            Xdo.Run("keydown", "--delay", "0", "--window", w, "Tab", "keyup", "--delay", "0", "--window", w, "Tab");
            Xdo.Sleep(0.6);
        }
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        var presses = File.ReadAllLines(record).Count(l => l.EndsWith(" key Tab", StringComparison.Ordinal) || l.EndsWith(" key down Tab", StringComparison.Ordinal));
        // Without the queue about half are lost; a machine that stalls for more than a tap's gap
        // may merge two, so one may go.
        Assert.InRange(presses, 9, 10);
    }

    /// <summary>
    /// The library's own messages (here: no sound device, as on a machine without one) go to the
    /// log, so standard output holds the dump alone.
    /// </summary>
    [XdotoolFact]
    public void A_window_run_dumps_plain_json_to_standard_output()
    {
        string data = Path.Combine(folder, "data");
        using var game = Xdo.StartWindow("--scene", "level1", "--frames", "5", "--dump", "-", "--data-dir", data);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        using var state = JsonDocument.Parse(game.Output);
        Assert.Equal(5, state.RootElement.GetProperty("frame").GetInt32());
        Assert.DoesNotContain("AUDIO", game.Output, StringComparison.Ordinal);
    }

    /// <summary>A level pauses when its window loses the focus (hearts must not drain while the player is elsewhere).</summary>
    [XdotoolFact]
    public void A_level_pauses_when_the_window_loses_the_focus()
    {
        string dump = Path.Combine(folder, "end.json");
        using var game = Xdo.StartWindow("--scene", "level1", "--window", "180x320", "--frames", "240", "--dump", dump,
            "--data-dir", Path.Combine(folder, "data"));
        string w = Xdo.WindowOf(game);
        Xdo.Run("windowfocus", "--sync", w);
        Xdo.Sleep(0.5);
        string root = Xdo.Run("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
        Xdo.Run("windowfocus", root);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(0, state.RootElement.GetProperty("timeScale").GetDouble());
        Assert.Contains(state.RootElement.GetProperty("objects").EnumerateArray(),
            o => o.GetProperty("name").GetString() == "panel" && o.GetProperty("active").GetBoolean());
    }

    /// <summary>A window the player resizes is remembered in the store, for the next start.</summary>
    [XdotoolFact]
    public void A_resized_window_is_remembered()
    {
        string data = Path.Combine(folder, "data");
        using (var game = Xdo.StartWindow("--scene", "level1", "--frames", "200", "--data-dir", data))
        {
            string w = Xdo.WindowOf(game);
            Xdo.Sleep(1);
            Xdo.Run("windowsize", w, "400", "700");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        using var store = GameProcess.Start("store", "list", "--data-dir", data);
        Assert.Equal(0, store.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("windowWidth\tint\t400", store.Output, StringComparison.Ordinal);
        Assert.Contains("windowHeight\tint\t700", store.Output, StringComparison.Ordinal);
    }

    /// <summary>A second start on a data folder in use opens a small window of its own that says so; a key closes it, and it exits 1.</summary>
    [XdotoolFact]
    public void A_second_start_says_in_a_window_of_its_own_that_Coil_is_running()
    {
        string data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        Assert.False(DataFolderLock.HeldByAnother(data, TimeSpan.Zero, out var mine));
        using (mine)
        {
            using var second = Xdo.StartWindow("--data-dir", data);
            string w = Xdo.WindowOf(second);
            Assert.Equal(Desktop.WindowHost.AlreadyRunningTitle, Xdo.Run("getwindowname", w));
            Xdo.Sleep(0.5);
            Xdo.Tap(w, "Return");
            Assert.Equal(1, second.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("in use by another Coil", second.Errors);
        }
    }
}
