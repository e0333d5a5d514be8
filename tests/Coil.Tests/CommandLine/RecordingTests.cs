using Coil.Platform;
using Coil.Tests.Reliability;

namespace Coil.Tests.CommandLine;

/// <summary>A run recorded with --record and replayed with --input ends where the recorded run ended.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    /// <summary>A run on a data folder of its own, from the statics a fresh game starts with.</summary>
    private static Outcome RunIn(string folder, params string[] args)
    {
        Directory.CreateDirectory(folder);
        ProcessStatics.Reset();
        return Cli.RunRaw([.. args, "--data-dir", folder]);
    }

    // Held keys, a key pressed while held, a drag, a tap inside one frame, a press that follows a
    // release in the same frame, the steering axis, a pause, frame times that change, and a scene
    // load by the debug key, then a level started from the map by the pointer.
    private const string Tricky = """
        1 dt 0.02
        5 key down Right
        20 key down Right
        20 key Right
        40 key up Right
        41 key Space
        50 touch down 100 600
        51 touch down 130 610
        70 touch up
        70 touch down 650 620
        90 touch up
        91 touch down 700 900
        91 touch up
        100 dt 0.008
        110 axis 0.5
        140 key Escape
        150 dt 0.05
        160 key Escape
        170 axis -1
        200 axis 0
        210 key D
        230 touch down 360 290
        232 touch up
        260 dt 0.0166667
        300 key down Left
        """;

    [Theory]
    [InlineData("")]
    [InlineData("--autopilot")]
    [InlineData("--player human")]
    public void A_recorded_run_replays_to_the_same_dump_and_records_again_line_for_line(string player)
    {
        string first = Path.Combine(cli.Folder, "first"), again = Path.Combine(cli.Folder, "again");
        string recording = cli.File("run.rec"), rerecorded = cli.File("again.rec");
        string[] recordedRun = ["--headless", "--scene", "level1", "--seed", "5", "--frames", "420", "--input", cli.File("in.txt", Tricky),
            "--record", recording, "--dump", cli.File("first.json")];
        // A player the program plays is recorded as input like any other.
        var recorded = RunIn(first, [.. recordedRun, .. player.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.Equal((0, ""), (recorded.Exit, recorded.Err));

        // The replay is told nothing but the recording: seed, scene, frame times and end come from it.
        var replayed = RunIn(again, "--headless", "--input", recording, "--record", rerecorded, "--dump", cli.File("again.json"));

        Assert.Equal((0, ""), (replayed.Exit, replayed.Err));
        string dump = File.ReadAllText(cli.File("first.json"));
        Assert.Contains("\"scene\": \"level2\"", dump);
        Assert.Equal(dump, File.ReadAllText(cli.File("again.json")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, StoreFile.FileName)), File.ReadAllBytes(Path.Combine(again, StoreFile.FileName)));
        // Only the first comment (when it was made) may differ.
        Assert.Equal(File.ReadAllLines(recording).Skip(1), File.ReadAllLines(rerecorded).Skip(1));
    }

    [Fact]
    public void A_run_with_the_assist_replays_to_the_same_dump_and_store()
    {
        string first = Path.Combine(cli.Folder, "first"), again = Path.Combine(cli.Folder, "again");
        string recording = cli.File("assist.rec");
        foreach (var folder in new[] { first, again })
        {
            Assert.Equal(0, RunIn(folder, "store", "set", Coil.Scenes.PlayAids.SpeedKey, "int", "70").Exit);
            Assert.Equal(0, RunIn(folder, "store", "set", Coil.Scenes.PlayAids.FusesKey, "int", "1").Exit);
        }
        // The human-like player climbs a tower with bombs at 70 %; halfway the pause panel steps the speed to 100 % and back to 70 %.
        string script = cli.File("assist.txt", "300 key Escape\n303 click assist_speed\n306 click assist_speed\n306 click assist_speed\n309 key Escape\n");
        var recorded = RunIn(first, "--headless", "--scene", "level4", "--seed", "3", "--frames", "900", "--player", "human", "--input", script,
            "--record", recording, "--dump", cli.File("first.json"));
        Assert.Equal((0, ""), (recorded.Exit, recorded.Err));
        var replayed = RunIn(again, "--headless", "--input", recording, "--dump", cli.File("again.json"));
        Assert.Equal((0, ""), (replayed.Exit, replayed.Err));

        string dump = File.ReadAllText(cli.File("first.json"));
        Assert.Equal(dump, File.ReadAllText(cli.File("again.json")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, StoreFile.FileName)), File.ReadAllBytes(Path.Combine(again, StoreFile.FileName)));
        // The game ran slowed: 900 frames of a 60th of a second are 15 s of the clock and less of the game.
        var time = System.Text.Json.JsonDocument.Parse(dump).RootElement.GetProperty("time").GetDouble();
        Assert.InRange(time, 10, 11);
    }

    [Fact]
    public void A_run_with_a_show_me_demo_replays_to_the_same_dump_without_recording_the_demo_s_own_play()
    {
        // Three give-ups, the demo for a while, a tap that takes over, and the player's own play.
        const string script = """
            10 key Escape
            14 click pause_replay
            30 key Escape
            34 click pause_replay
            50 key Escape
            54 click pause_replay
            70 key Escape
            74 click pause_showme
            400 touch down 600 700
            401 touch up
            420 key down Right
            480 key up Right
            """;
        string recording = cli.File("run.rec");
        var recorded = RunIn(Path.Combine(cli.Folder, "first"), "--headless", "--scene", "level1", "--frames", "600",
            "--input", cli.File("in.txt", script), "--record", recording, "--dump", cli.File("first.json"));
        var replayed = RunIn(Path.Combine(cli.Folder, "again"), "--headless", "--input", recording, "--dump", cli.File("again.json"));

        Assert.Equal((0, 0), (recorded.Exit, replayed.Exit));
        Assert.Equal(File.ReadAllText(cli.File("first.json")), File.ReadAllText(cli.File("again.json")));
        // What the recording holds is the player's: no steering of the demo's autopilot between the show-me click and the tap.
        var lines = File.ReadAllLines(recording).Where(l => char.IsDigit(l[0]) && !l.Contains(" dt ", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.DoesNotContain(lines, f => f > 74 && f < 400);
    }

    [Fact]
    public void A_recording_holds_the_seed_the_scene_each_frame_time_and_the_last_frame()
    {
        string recording = cli.File("run.rec");
        var run = RunIn(Path.Combine(cli.Folder, "data"), "--headless", "--scene", "level3", "--seed", "-12", "--frames", "30",
            "--input", cli.File("in.txt", "1 dt 0.02\n10 dt 0.03\n12 touch down 10.25 20.5\n12 touch up\n"), "--record", recording);

        Assert.Equal(0, run.Exit);
        var lines = File.ReadAllLines(recording).Where(l => !l.StartsWith('#')).ToArray();
        Assert.StartsWith("progress ", lines[2], StringComparison.Ordinal);
        Assert.Equal(["seed -12", "scene level3", "1 dt 0.02", "10 dt 0.03", "12 touch down 10.25 20.5", "12 touch up", "30 end"], lines.Where((_, i) => i != 2));
    }

    [Fact]
    public void A_replay_on_other_progress_than_the_recorded_run_s_says_so()
    {
        string recording = cli.File("run.rec");
        Assert.Equal(0, RunIn(Path.Combine(cli.Folder, "a"), "--headless", "--scene", "level1", "--frames", "5", "--record", recording).Exit);
        string other = Path.Combine(cli.Folder, "b");
        Assert.Equal(0, RunIn(other, "store", "set", "score", "float", "5").Exit);

        var replay = RunIn(other, "--headless", "--input", recording);

        Assert.Equal(0, replay.Exit);
        Assert.Contains("other progress", Assert.Single(replay.ErrLines));
    }

    [Fact]
    public void The_command_line_chooses_over_the_recording_and_a_bad_record_file_is_refused()
    {
        var path = cli.File("run.rec", "seed 3\nscene level2\n4 end\n");

        var run = RunIn(Path.Combine(cli.Folder, "a"), "--headless", "--input", path, "--scene", "level1", "--dump", "-");
        Assert.Equal(0, run.Exit);
        Assert.Contains("\"scene\": \"level1\"", run.Out);
        Assert.Contains("\"frame\": 4", run.Out);

        var over = RunIn(Path.Combine(cli.Folder, "b"), "--headless", "--frames", "1", "--input", path, "--record", path);
        Assert.Equal(2, over.Exit);
        var nowhere = RunIn(Path.Combine(cli.Folder, "c"), "--headless", "--frames", "1", "--record", Path.Combine(cli.Folder, "no", "such", "x.rec"));
        Assert.Equal(2, nowhere.Exit);
        Assert.Contains("--record", Assert.Single(nowhere.ErrLines));
        if (!File.Exists("/dev/full")) return;
        // A disk that is full: the game plays on, and the run ends saying the recording is lost.
        var full = RunIn(Path.Combine(cli.Folder, "d"), "--headless", "--frames", "5", "--record", "/dev/full");
        Assert.Equal(1, full.Exit);
        Assert.Contains("recording", Assert.Single(full.ErrLines));
    }

    [Fact]
    public void A_recording_cut_mid_line_replays_with_frames_to_its_last_whole_line()
    {
        string recording = cli.File("run.rec");
        var recorded = RunIn(Path.Combine(cli.Folder, "first"), "--headless", "--scene", "level1", "--seed", "5", "--frames", "300",
            "--input", cli.File("in.txt", Tricky), "--record", recording);
        Assert.Equal(0, recorded.Exit);
        byte[] whole = File.ReadAllBytes(recording);
        var text = System.Text.Encoding.UTF8.GetString(whole);
        // Cut as a full disk cuts it: inside a "touch" line, and one byte short of a line's end.
        int touch = text.IndexOf(" touch down 650 620", StringComparison.Ordinal);
        foreach (int length in new[] { touch + 7, text.IndexOf('\n', touch) })
        {
            int lastWhole = text.LastIndexOf('\n', length - 1) + 1;
            File.WriteAllBytes(cli.File("cut.rec"), whole[..length]);
            File.WriteAllBytes(cli.File("whole-lines.rec"), whole[..lastWhole]);

            var cut = RunIn(Path.Combine(cli.Folder, $"cut{length}"), "--headless", "--frames", "250", "--input", cli.File("cut.rec"), "--dump", cli.File("cut.json"));
            var lines = RunIn(Path.Combine(cli.Folder, $"lines{length}"), "--headless", "--frames", "250", "--input", cli.File("whole-lines.rec"), "--dump", cli.File("lines.json"));

            Assert.Equal(0, cut.Exit);
            Assert.Contains("was cut short in line", Assert.Single(cut.ErrLines));
            Assert.Equal((0, ""), (lines.Exit, lines.Err));
            Assert.Equal(File.ReadAllText(cli.File("lines.json")), File.ReadAllText(cli.File("cut.json")));
        }
    }

    [Fact]
    public void A_game_killed_mid_run_leaves_the_recording_up_to_its_last_second()
    {
        string folder = Path.Combine(cli.Folder, "data"), recording = cli.File("run.rec");
        Directory.CreateDirectory(folder);
        using var game = GameProcess.StartGame(folder, "level1", "--autopilot", "--record", recording).WaitUntilPlaying(folder);
        Thread.Sleep(2500);
        game.Signal("KILL");
        game.WaitForExit(TimeSpan.FromSeconds(10));

        var lines = File.ReadAllLines(recording);
        Assert.Contains("scene level1", lines);
        Assert.DoesNotContain(lines, l => l.EndsWith(" end", StringComparison.Ordinal));
        long last = long.Parse(lines[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(last > 60, $"the recording stops at frame {last}");
        Assert.NotEmpty(ScriptedInput.Parse(string.Join('\n', lines)));
    }
}
