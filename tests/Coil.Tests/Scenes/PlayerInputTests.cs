/*
 * Plays levels through LevelRun with touches, clicks by name and key scripts, then checks the
 * scene, the log and the static UIManager values. The tests share one rhythm: give an input, run
 * some frames, then look, since the game takes the input up in the frames that follow. The two
 * tests about falls step one frame at a time, so that they catch the frame in which RespawnWatcher
 * counts a fall and can watch the score from there. The two tests of key lines only parse scripts
 * and start no level.
 */
using System.Numerics;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;
using Coil.Levels;

namespace Coil.Tests.Scenes;

/// <summary>A real level played the way a person plays it: the pointer, the arrow keys, falls.</summary>
public class PlayerInputTests
{
    /// <summary>
    /// Gives a HUD widget's place as pointer coordinates by dropping Z from its position. This
    /// holds for widgets only: the snake lives in world space and has to go through
    /// Camera.WorldToScreenPoint, as the fall test does.
    /// </summary>
    private static Vector2 ScreenPlace(LevelRun run, string name)
    {
        var p = run.Object(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Counts the gusts alive now as direct children of the camera named "gust", so a check has to
    /// come soon after the press that blew one.
    /// </summary>
    private static int Gusts(LevelRun run) => run.Object("Main Camera").Children.Count(c => c.Name == "gust");

    [Fact]
    public void The_wind_button_pressed_by_the_pointer_blows_a_gust()
    {
        var run = new LevelRun(1);
        run.Host.Run(30);
        var at = ScreenPlace(run, "windbtn");
        run.Host.Input.TouchDown(at.X, at.Y);
        // Three frames with the pointer still down must blow nothing; the button acts on the
        // release, in the very next frame.
        run.Host.Run(3);
        Assert.Equal(0, Gusts(run));
        run.Host.Input.TouchUp();
        run.Host.Run(1);
        Assert.Equal(1, Gusts(run));
    }

    [Fact]
    public void A_scripted_click_on_a_covered_button_presses_nothing_and_says_so_once()
    {
        var run = new LevelRun(1);
        run.Host.Run(30);
        run.Host.Input.Click("pausebtn");
        run.Host.Run(2);
        Assert.True(run.Object("panel").ActiveInHierarchy);

        // The pause panel lies over the HUD: neither Wind nor Fire is reached, and each click says so once.
        run.Host.Input.Click("windbtn");
        run.Host.Input.Click("fire");
        run.Host.Run(2);
        Assert.Equal(0, Gusts(run));
        // Still paused: a click that had slipped through the panel to a button below it must not
        // have restarted time either.
        Assert.Equal(0f, run.Engine.TimeScale);
        var said = run.Engine.Log.Entries.Where(e => e.Message.Contains("nothing pressed")).ToList();
        // Two clicks, two entries. Each names the widget that was asked for and the one that
        // covered it, here 'panel'.
        Assert.Equal(2, said.Count);
        Assert.Contains(said, e => e.Message.Contains("click windbtn") && e.Message.Contains("'panel'"));
        Assert.Contains(said, e => e.Message.Contains("click fire") && e.Message.Contains("'panel'"));

        // The panel's own button is.
        run.Host.Input.Click("resume");
        run.Host.Run(2);
        Assert.Equal(1f, run.Engine.TimeScale);
        // The same click that was refused under the panel now blows a gust, which shows that the
        // panel was the only obstacle.
        run.Host.Input.Click("windbtn");
        run.Host.Run(1);
        Assert.Equal(1, Gusts(run));
    }

    [Fact]
    public void The_shown_resume_button_pressed_by_the_pointer_while_paused_resumes()
    {
        var run = new LevelRun(1);
        run.Host.Run(30);
        run.Host.Input.Click("pausebtn");
        run.Host.Run(2);
        Assert.Equal(0f, run.Engine.TimeScale);
        Assert.True(run.Object("Playbtn").ActiveInHierarchy);

        // Unlike the scripted clicks on "resume", this goes through the pointer, so it also proves
        // that "Playbtn" lies on top at its own place while time stands still.
        var at = ScreenPlace(run, "Playbtn");
        run.Host.Input.TouchDown(at.X, at.Y);
        run.Host.Run(1);
        run.Host.Input.TouchUp();
        run.Host.Run(2);
        Assert.Equal(1f, run.Engine.TimeScale);
        Assert.False(run.Object("panel").ActiveInHierarchy);
        Assert.False(run.Object("Playbtn").ActiveInHierarchy);
        Assert.True(run.Object("pausebtn").ActiveInHierarchy);
        Assert.DoesNotContain(run.Engine.Log.Entries, e => e.Message.Contains("nothing pressed"));
    }

    [Fact]
    public void Held_arrow_keys_from_a_script_steer_the_snake_to_either_wall()
    {
        // Key names are read without regard to case, as "right" shows. The first run stops at
        // frame 149, one short of the release, so Left is still held when the left wall is
        // checked; the second ends at frame 299 with Right held since frame 150.
        var host = new LevelRun(1, script: ScriptedInput.Parse("1 key down Left\n150 key up Left\n150 key down right\n")).Host;
        host.Run(149);
        Assert.True(host.Engine.Find("snake")!.Transform.Position.X < -LevelFile.HalfWidth + 0.6f);
        host.Run(150);
        Assert.True(host.Engine.Find("snake")!.Transform.Position.X > LevelFile.HalfWidth - 0.6f);
    }

    /// <summary>
    /// The same word "down" reads two ways: alone after "key" it is the Down arrow pressed once,
    /// and before a key name it starts a hold.
    /// </summary>
    [Theory]
    [InlineData("5 key down\n", InputEventKind.Key, Key.Down)]
    [InlineData("5 key down Left\n", InputEventKind.HoldKey, Key.Left)]
    [InlineData("5 key up SPACE\n", InputEventKind.ReleaseKey, Key.Space)]
    public void Key_lines_read_as_a_press_a_hold_or_a_release(string line, InputEventKind kind, Key key)
    {
        var e = Assert.Single(ScriptedInput.Parse(line));
        Assert.Equal((5L, kind, key), (e.Frame, e.Kind, e.Key));
    }

    /// <summary>
    /// Refused are an unknown key name, a verb other than down or up, and a bare number, which
    /// .NET's own enum parsing would have accepted as a key.
    /// </summary>
    [Theory]
    [InlineData("5 key down Nope\n")]
    [InlineData("5 key hold Left\n")]
    [InlineData("5 key up 7\n")]
    public void A_bad_held_key_line_is_refused(string line) =>
        Assert.Throws<InputScriptException>(() => ScriptedInput.Parse(line));

    /// <summary>
    /// Level 1, the pointer held to the left for 80 frames: the snake climbs a little, then drops
    /// out of the view. It comes back on its last platform with the view on it, and scores again.
    /// </summary>
    [Fact]
    public void A_fall_out_of_the_view_comes_back_on_the_last_platform_and_play_goes_on()
    {
        // Two platforms right above the start lift the snake, and the camera with it; a hold to
        // the left then takes it off them, down past the bottom of the view.
        var column = LevelFile.Parse("height 30\nhome 0 25\nplace 0 9 1\nplace 0 12 2\nplatform 0 -3 3 bluered\nplatform 0 0.5 3 bluered", "level1.txt");
        var host = new LevelRun(1, script: ScriptedInput.Parse("170 touch down 20 640\n250 touch up\n"), data: column).Host;
        var watcher = host.Engine.Find("Main Camera")!.GetComponent<RespawnWatcher>()!;
        var cue = host.Engine.Find("respawn cue")!;
        var snake = host.Engine.Find("snake")!;
        var camera = host.Engine.Find("Main Camera")!.GetComponent<Camera>()!;
        // Stays -1 until the first respawn; later falls leave it and scoreAtFall alone, so the
        // final score is compared with the one at the first fall.
        int fellAt = -1;
        float scoreAtFall = 0;
        for (int frame = 1; frame <= 3600; frame++)
        {
            // Single frames are needed here: the cue and the snake's place in the view are checked
            // in the same frame in which the respawn is counted. The loop then plays on to frame
            // 3600, a minute at 60 frames a second.
            host.Run(1);
            if (fellAt < 0 && watcher.Respawns > 0)
            {
                fellAt = frame;
                scoreAtFall = UIManager.score;
                Assert.True(cue.ActiveInHierarchy);
                float y = camera.WorldToScreenPoint(snake.Transform.Position).Y;
                Assert.InRange(y, 1, Camera.VirtualHeight);
            }
        }
        Assert.True(fellAt > 0, "the snake never fell");
        // The cue is for the moment of the return only and has to be gone by the end of the
        // minute.
        Assert.False(cue.ActiveInHierarchy);
        Assert.True(UIManager.heart >= 20, "a fall cost hearts");
        Assert.True(UIManager.score > scoreAtFall);
        Assert.InRange(camera.WorldToScreenPoint(snake.Transform.Position).Y, 1, Camera.VirtualHeight);
    }

    /// <summary>
    /// Each level comes twice, once per arrow: the six levels of a normal run make 12 cases.
    /// Setting the variable to "1" runs the whole range of levels instead.
    /// </summary>
    public static TheoryData<int, Key> Holds()
    {
        var data = new TheoryData<int, Key>();
        var levels = Environment.GetEnvironmentVariable(AutopilotTests.AllLevelsVariable) == "1"
            ? Enumerable.Range(1, LevelKeys.LevelCount) : new[] { 1, 7, 31, 52, 71, 105 };
        foreach (int n in levels)
        {
            data.Add(n, Key.Left);
            data.Add(n, Key.Right);
        }
        return data;
    }

    /// <summary>
    /// An arrow held from the start for three seconds, then nothing: whenever the snake drops
    /// out of the view, it bounces and scores again within 5 s of game time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void After_a_hold_to_either_side_from_the_start_every_fall_is_followed_by_scoring(int level, Key side)
    {
        // At 60 frames a second 3600 frames are a minute and 300 are 5 seconds; the release in
        // frame 180 ends the three-second hold.
        const int Frames = 3600, Within = 300;
        var script = new[] { new InputEvent(1, InputEventKind.HoldKey, side), new InputEvent(180, InputEventKind.ReleaseKey, side) };
        var host = new LevelRun(level, script: script).Host;
        var watcher = host.Engine.Find("Main Camera")!.GetComponent<RespawnWatcher>()!;
        var panels = new[] { host.Engine.Find("winner")!, host.Engine.Find("gameover")! };
        int falls = 0, waiting = -1;
        float scoreAtFall = 0;
        // A win or game over panel ends the watch, since no more scoring is to be expected behind
        // it.
        for (int frame = 1; frame <= Frames && !panels.Any(p => p.ActiveInHierarchy); frame++)
        {
            host.Run(1);
            if (watcher.Respawns > falls)
            {
                falls = watcher.Respawns;
                // A second fall while still waiting does not restart the clock. With falls in
                // frames 400 and 500 and no score, the test fails in frame 701, when 701 - 400
                // first exceeds 300.
                if (waiting < 0) { waiting = frame; scoreAtFall = UIManager.score; }
            }
            if (waiting >= 0 && UIManager.score > scoreAtFall) waiting = -1;
            Assert.False(waiting >= 0 && frame - waiting > Within, $"level {level}: no score within 5 s of the fall in frame {waiting}");
        }
    }
}
