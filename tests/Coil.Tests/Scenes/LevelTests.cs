/*
 * Runs level scenes headless, from building them to steering, scoring, pausing and failing to
 * load. A test makes a LevelRun or a HeadlessHost, lets a few frames pass, sets input or moves
 * objects, and runs more frames before it looks at the result, because input and scene changes
 * take effect only while frames run. LevelRun resets the process-wide statics itself, so tests
 * that make their own host call ResetStatics first. The broken-file tests share one catalogue, in
 * which level 9 cannot be parsed.
 */
using System.Numerics;
using Coil.Actors;
using Coil.LevelTools;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class LevelTests
{
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelKeys.LevelCount; n++) data.Add(n);
        return data;
    }

    /// <summary>
    /// Scripts find their partners through fields the builder fills in, so this test compares
    /// references with Assert.Same where a second object of the same kind would otherwise pass. A
    /// lookup through run.Object throws with the missing name.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_builds_with_everything_a_level_holds(int n)
    {
        var run = new LevelRun(n);
        run.Host.Run(2);
        // Comes first because a level that fails to build is logged and replaced by the map; the
        // lookups below would then only report a missing snake and hide the cause.
        Assert.Empty(run.Engine.Log.Errors);

        var snake = run.Snake;
        Assert.Equal("sna", snake.Tag);
        Assert.NotNull(snake.GetComponent<mouse2>()?.p2);
        Assert.NotNull(snake.GetComponent<bounciess22>());
        Assert.NotNull(snake.GetComponent<starbuzz>()?.p7);
        var rules = snake.GetComponent<sna>()!;
        Assert.Same(run.Object("jayegah1"), rules.jayegah1);
        Assert.Same(run.Object("jayegah2"), rules.jayegah2);
        Assert.Equal("jayegah1", run.Object("place1").Tag);
        Assert.Equal("jayegah2", run.Object("place2").Tag);

        Assert.Same(snake, run.Object("Main Camera").GetComponent<CameraMovement>()!.player);
        var ui = run.Engine.Find("canvas")!.GetComponent<UIManager>()!;
        Assert.All(new[] { ui.heart_text, ui.score_text, ui.score_text2, ui.score_text_over, ui.Highscore_text, ui.Highscore_over, ui.Highscore_text_7 }, Assert.NotNull);
        Assert.Same(run.Object("winner"), ui.winner);
        Assert.Same(run.Object("gameover"), ui.gameover);
        Assert.Same(run.Object("star3"), ui.star3);
        Assert.Equal(LevelBuilder.NextKey(n), ui.nextlevel);
        Assert.Equal("level" + n, ui.thislevel);
        // The last level points at itself: 104 and 105 both give level105.
        Assert.Equal("level" + Math.Min(n + 1, 105), run.Object("levels_controller").GetComponent<levels_controller>()!.nextlevel);
        foreach (var panel in new[] { "winner", "gameover" })
        {
            Assert.Equal("level" + n, run.Object(panel).GetComponent<mainorrestlevel>()!.thislevel);
            Assert.NotNull(run.Object(panel + "_map").GetComponent<Button>());
            Assert.NotNull(run.Object(panel + "_replay").GetComponent<Button>());
        }
        var pause = run.Object("menu").GetComponent<menu>()!;
        Assert.Same(run.Object("pausebtn"), pause.pausebtn);
        Assert.Same(run.Object("Playbtn"), pause.Playbtn);
        Assert.Same(run.Object("panel"), pause.panel);
        Assert.NotNull(run.Object("pause_map").GetComponent<Button>());
        Assert.Equal("Home", run.Object("Home").Tag);

        // The climb out of the star-band gap: a high-value floor within a bounce or two of home.
        var home = run.Object("Home").Transform.Position;
        Assert.Contains(run.Engine.CurrentScene.Objects, o => (o.Tag == "soorati" || o.Tag == "green" || o.Tag == "red") &&
            MathF.Abs(o.Transform.Position.Y - home.Y) < 5);
    }

    [Fact]
    public void Every_level_is_its_own_and_the_report_lists_them_all()
    {
        var texts = new HashSet<string>();
        // Add returns false for a text already in the set, so the message names the later of two
        // equal levels. Whole texts are compared, so one differing character is enough to pass.
        for (int n = 1; n <= LevelKeys.LevelCount; n++) Assert.True(texts.Add(LevelFile.ReadShipped(n)), $"level {n} repeats another level");
        var report = LevelReport.Write();
        Assert.Contains("| 105 |", report);
        Assert.DoesNotContain("Difficulty =", report);
        // Each level's line says what it brings, from its designer's note, and no level is a draft.
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            // The note must mention a role, in any letter case. The dot after the number in the
            // report's line keeps level 1 from being satisfied by the entry of level 10.
            var note = LevelReport.NoteOf(LevelFile.ReadShipped(n));
            Assert.Contains("Role", note, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("draft", note, StringComparison.OrdinalIgnoreCase);
            Assert.Contains($"- **{n}. ", report);
        }
    }

    [Theory]
    [InlineData("height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\nplatform 0 1 2 purple", 5, "'purple' is not one of")]
    [InlineData("height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\n\n# a note\nstar 9 1 star", 7, "outside")]
    [InlineData("height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\nbomb 0 x", 5, "'x' is not a number")]
    [InlineData("height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\nplatform 0 1 2 red move 1", 5, "move RANGE SPEED")]
    [InlineData("height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\nladder 0 1", 5, "'ladder' is not a level line")]
    [InlineData("height 30\nhome 0 20\nhome 0 21", 3, "one home")]
    [InlineData("height 30\nplace 0 5 1\nplace 0 9 2\nhome 0 50", 4, "above the tower")]
    public void A_malformed_file_names_the_file_and_the_line(string text, int line, string what)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "level7.txt"));
        Assert.Contains($"level7.txt, line {line}: ", e.Message);
        Assert.Contains(what, e.Message);
    }

    /// <summary>
    /// An absent line has no number to give, so the message goes from the file name straight to
    /// what is missing.
    /// </summary>
    [Theory]
    [InlineData("height 30\nplace 0 5 1\nplace 0 9 2", "no home")]
    [InlineData("home 0 20\nplace 0 5 1\nplace 0 9 2", "no height")]
    [InlineData("height 30\nhome 0 20\nplace 0 5 1", "place X Y 2")]
    public void A_file_missing_a_line_says_which(string text, string what)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "level3.txt"));
        Assert.StartsWith("level3.txt: ", e.Message);
        Assert.Contains(what, e.Message);
    }

    /// <summary>The game's scenes with level 9 made from a file whose fifth line is wrong.</summary>
    private static SceneCatalog WithBrokenLevel9()
    {
        // The level is parsed inside the lambda, so making the catalogue succeeds and the
        // exception comes only when the scene is built. Parsing it outside would throw in the
        // test's setup and never reach the engine's handling.
        var scenes = GameScenes.Create();
        scenes.Add(LevelKeys.Level(9), e => LevelBuilder.Build(e,
            LevelFile.Parse("height 20\nhome 0 10\nplace 0 1 1\nplace 0 2 2\nmouse 0 0 up", "level9.txt"), 9));
        return scenes;
    }

    [Fact]
    public void A_level_that_cannot_be_built_is_logged_and_the_player_is_back_on_the_map_with_a_note()
    {
        LevelRun.ResetStatics();
        var host = new HeadlessHost(WithBrokenLevel9(), MenuHost.Unlocked(9), physics: new AetherPhysics()).Load(LevelKeys.MapScene);
        host.Run(2);
        // Only asks for the scene; the build, its failure and the return to the map all happen in
        // the one frame run next.
        host.Engine.LoadScene(LevelKeys.Level(9));
        host.Run(1);

        Assert.Contains(host.Engine.Log.Errors, l => l.Message.Contains("level9.txt, line 5"));
        Assert.Equal(LevelKeys.MapScene, host.Scene());
        // No snake may be left over from the level that failed.
        Assert.Null(host.Engine.Find("snake"));
        // The message is taken from the failure itself, so what this pins is that a failure was
        // recorded, and for which scene.
        Assert.Equal(new SceneBuildFailure("level9", host.Engine.LastBuildFailure!.Message), host.Engine.LastBuildFailure);
        host.Run(2);
        Assert.Equal("Level 9 could not be opened. The log file coil.log says why.", host.Get<Toast>("toast_timer").Showing);
        // The map works as before: level 8 opens.
        host.Engine.LoadScene(LevelKeys.Level(8));
        host.Run(1);
        Assert.Equal(LevelKeys.Level(8), host.Scene());
    }

    [Fact]
    public void The_start_check_reads_every_level_file_and_names_the_broken_ones_with_their_line()
    {
        var log = new Log();
        Assert.Equal(0, GameScenes.CheckLevelFiles(log));
        Assert.Empty(log.Entries);

        // The second argument replaces the loader, here for level 5 only, whose third line is a
        // bomb without a position. The log is the one that was empty after the first call, so the
        // single entry comes from this call, and the return value counts broken files, not log
        // lines.
        int broken = GameScenes.CheckLevelFiles(log, n => n == 5 ? LevelFile.Parse("height 20\nhome 0 10\nbomb", "level5.txt") : LevelFile.Load(n));
        Assert.Equal(1, broken);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("level5.txt, line 3: ", line.Message);
        Assert.EndsWith("level 5 cannot be played", line.Message);
    }

    [Fact]
    public void A_headless_run_that_meets_a_scene_it_cannot_build_stops_and_fails_with_the_message()
    {
        LevelRun.ResetStatics();
        var setup = new Desktop.GameSetup(WithBrokenLevel9(), new ProgressStore(), new Log(), Seed: 1, StartScene: LevelKeys.Level(9),
            FrameTime: 1f / 60, Frames: 600, Script: [], CreatePhysics: () => new AetherPhysics(), Os: new RecordingOs(), Autopilot: false);
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in a finally block;
        // otherwise an exception in the runner would leave later tests writing into this buffer.
        Console.SetError(error);
        long frames = 0;
        int exit;
        try { exit = Desktop.HeadlessRunner.Run(setup, e => frames = e.FrameCount); }
        finally { Console.SetError(before); }

        Assert.Equal(1, exit);
        // Of the 600 frames asked for none may run: the start scene fails before the first, and
        // the exit code of 1 lets a calling script notice.
        Assert.Equal(0, frames);
        Assert.StartsWith("coil: the scene level9 could not be built: level9.txt, line 5: ", error.ToString());
    }

    [Fact]
    public void The_snake_bounces_off_platforms_by_itself_and_scores_their_colour()
    {
        LevelRun.ResetStatics();
        var scenes = GameScenes.Create();
        // A blue-red platform right above the start: 100 points a bounce, with no input at all.
        var data = LevelFile.Parse("height 20\nhome 0 15\nplace 0 1 1\nplace 0 2 2\nplatform 0 -3 3 bluered", "level2.txt");
        scenes.Add("column", e => LevelBuilder.Build(e, data, 2));
        var host = new HeadlessHost(scenes, physics: new AetherPhysics()).Load("column");
        host.Run(240);
        // The score is static, which is why ResetStatics has to come first: points left by another
        // test would satisfy this without a bounce.
        Assert.True(UIManager.score >= 100, $"score {UIManager.score}");
        var snake = host.Engine.Find("snake")!;
        Assert.True(snake.GetComponent<SnakeController>()!.Bounces >= 2);
        // Above -3 means that the snake has come up past the platform's height and not just
        // bounced beneath it.
        Assert.True(snake.Transform.Position.Y > -3);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void Keys_steer_the_snake(Key key, int direction)
    {
        var run = new LevelRun(1);
        run.Host.Run(5);
        float x0 = run.Snake.Transform.Position.X;
        run.Host.Input.Hold(key);
        run.Host.Run(30);
        // Multiplying by the direction lets one check serve both rows: a move of -1.4 with the
        // left key becomes 1.4. Movement the other way turns negative and fails.
        Assert.True((run.Snake.Transform.Position.X - x0) * direction > 1, $"moved {run.Snake.Transform.Position.X - x0}");
    }

    [Fact]
    public void A_does_not_steer_so_the_letters_stay_alike_now_that_D_is_the_unlock()
    {
        var run = new LevelRun(1);
        run.Host.Run(5);
        run.Host.Input.Hold(Key.A);
        run.Host.Run(30);
        // Reads the steering value and not the position, which could change for reasons other than
        // the key. The scene name shows that the key does not leave the level either.
        Assert.Equal(0, run.Snake.GetComponent<SnakeController>()!.Steering);
        Assert.Equal(LevelKeys.Level(1), run.Engine.CurrentScene.Name);
    }

    [Fact]
    public void D_is_the_debug_unlock_and_leaves_for_the_map_with_the_next_level_open()
    {
        var run = new LevelRun(1);
        run.Host.Run(5);
        run.Host.Input.Key(Key.D);
        // One frame is enough for the key to be read, the next level to be stored as open and the
        // scene to change.
        run.Host.Run(1);
        Assert.Equal(GameScenes.MainLevel, run.Engine.CurrentScene.Name);
        Assert.Equal("on", run.Store.GetString("level2"));
    }

    [Fact]
    public void A_pointer_held_beside_the_snake_steers_it_that_way()
    {
        var run = new LevelRun(1);
        run.Host.Run(5);
        float x0 = run.Snake.Transform.Position.X;
        // Screen x 0 is the left edge of the view, so 40 lies well to the left of the snake. The
        // touch is never released, which keeps the steering on for the 30 frames.
        run.Host.Input.TouchDown(40, 600);
        run.Host.Run(30);
        Assert.True(run.Snake.Transform.Position.X < x0 - 1);
    }

    [Fact]
    public void Space_and_the_fire_button_breathe_fire_through_the_scene_bindings()
    {
        var run = new LevelRun(1);
        run.Host.Run(3);
        run.Host.Input.Key(Key.Space);
        run.Host.Run(2);
        Assert.True(run.Snake.GetComponent<sna>()!.shoot);
        Assert.True(run.Object("obj").ActiveSelf);
        Assert.True(run.Object("breath").ActiveSelf);

        // A new run on another level, so the fire seen below can only come from the button and not
        // from the key pressed before.
        var again = new LevelRun(2);
        again.Host.Run(3);
        again.Host.Input.Click("fire");
        again.Host.Run(2);
        Assert.True(again.Snake.GetComponent<sna>()!.shoot);
        Assert.Same(LevelArt.MouthOpen, again.Object("ss").GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void Escape_pauses_and_resumes()
    {
        var run = new LevelRun(1);
        run.Host.Run(3);
        run.Host.Input.Key(Key.Escape);
        run.Host.Run(2);
        Assert.Equal(0, run.Engine.TimeScale);
        Assert.True(run.Object("panel").ActiveInHierarchy);
        // Time stands still at this point, so the key must still be read in frames whose time
        // scale is 0; pausing that also stopped input could not be undone.
        run.Host.Input.Key(Key.Escape);
        run.Host.Run(2);
        Assert.Equal(1, run.Engine.TimeScale);
        Assert.False(run.Object("panel").ActiveInHierarchy);
    }

    [Fact]
    public void A_snake_that_drops_below_the_view_lands_back_at_the_foot_of_the_tower()
    {
        var run = new LevelRun(1);
        run.Host.Run(3);
        var camera = run.Object("Main Camera");
        // The camera is put at 30 and the snake 10 below it, which is out of view. Both have to be
        // back at their exact starting places after a single frame, so a gradual return would
        // fail.
        camera.Transform.Position = new Vector3(0, 30, -10);
        run.Snake.Transform.Position = new Vector3(1, 20, 0);
        run.Host.Run(1);
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.Position);
        Assert.Equal(LevelBuilder.SnakeStart, run.Snake.Transform.Position);
        run.Host.Run(30);
        // Half a minute is not needed to see a repeat: 30 frames later the snake must still be low
        // in the tower, neither thrown upwards nor put back at its old height.
        Assert.True(run.Snake.Transform.Position.Y < 0);
    }

    [Fact]
    public void Home_in_the_star_band_gap_says_where_the_level_finishes()
    {
        var store = new ProgressStore();
        store.SetFloat("score", 100000);
        var run = new LevelRun(1, store);
        run.Host.Run(2);
        Assert.False(run.Object("gap_notice").ActiveSelf);
        // The touch between snake and home is sent by hand, so the test needs no climb. The store
        // was filled before the level loaded, and the notice was checked as hidden, so what shows
        // now comes from this touch.
        run.Engine.DispatchTrigger(run.Snake, run.Object("Home"));
        run.Host.Run(2);
        Assert.True(run.Object("gap_notice").ActiveInHierarchy);
        Assert.Equal(GapNotice.Message, run.Object("gap_notice text").GetComponent<Label>()!.Text);
        Assert.False(run.Won);
    }

    [Fact]
    public void Clicking_a_bomb_defuses_it()
    {
        var run = new LevelRun(20);
        run.Host.Run(2);
        // Depends on level 20 having a bomb: First throws if there is none.
        var bombObject = run.Engine.CurrentScene.Objects.First(o => o.GetComponent<bomb>() != null);
        var camera = run.Object("Main Camera");
        var b = bombObject.GetComponent<bomb>()!;
        // Look at the bomb (the snake stays low, so the camera stays put) and click where it is shown.
        camera.Transform.Position = bombObject.Transform.Position with { Z = -10 };
        // Has to be worked out after the camera has moved, since the same bomb has another screen
        // position before that.
        var at = camera.GetComponent<Camera>()!.WorldToScreenPoint(bombObject.Transform.Position);
        run.Host.Input.TouchDown(at.X, at.Y);
        // A frame passes between press and release, so the click is seen as two separate events.
        run.Host.Run(1);
        run.Host.Input.TouchUp();
        run.Host.Run(2);
        Assert.True(b.enfejar!.IsDestroyed);
        Assert.Contains(bombObject.Children, c => c.Name == "score" && c.ActiveSelf);
    }

    [Theory]
    [InlineData("star", 100)]
    [InlineData("star_red", 200)]
    public void A_star_is_collected_by_falling_through_it(string tag, int points)
    {
        var run = new LevelRun(1);
        run.Host.Run(2);
        var star = run.Engine.CurrentScene.Objects.First(o => o.Tag == tag);
        // Put the snake still, just above the star (it is bouncing up off the ground floor by now), and let it fall.
        var offset = star.Transform.Position + new Vector3(0, 0.8f, 0) - run.Snake.Transform.Position;
        // The tail is moved and stopped along with the head; a tail left behind or still moving
        // could pull the snake off its fall. Each piece needs a Body2D, or this throws.
        foreach (var o in run.Engine.CurrentScene.Objects)
            if (o.Name == "snake" || o.Name.StartsWith("snake tail ", StringComparison.Ordinal))
            {
                o.Transform.Position += offset;
                o.GetComponent<Body2D>()!.Velocity = Vector2.Zero;
            }
        // The snake may have scored since the level began, so the star's points are measured
        // against this value and not against zero.
        float before = UIManager.score;
        int frames = 0;
        // The limit of 30 frames ends the loop when the star is missed, and the assertion below
        // then reports both positions.
        while (!star.IsDestroyed && frames < 30)
        {
            run.Host.Run(1);
            frames++;
        }
        Assert.True(star.IsDestroyed, $"the star at {star.Transform.Position} was not taken; the snake is at {run.Snake.Transform.Position}");
        // It took the star on its way down, passing through it, and scored the star alone.
        Assert.True(run.Snake.GetComponent<Body2D>()!.Velocity.Y < 0);
        // The snake started 0.8 above the star, so below 0.6 it has really fallen and was not
        // given the star where it was placed.
        Assert.True(run.Snake.Transform.Position.Y < star.Transform.Position.Y + 0.6f);
        Assert.Equal(before + points, UIManager.score);
        // Templates are skipped, so only a live score sign counts as shown.
        Assert.Contains(run.Engine.CurrentScene.Objects, o => o.Name.StartsWith("plus" + points, StringComparison.Ordinal) && !o.IsTemplate);
        run.Host.Run(2);
        // Still falling two frames later: the star must not throw the snake up as a platform does.
        Assert.True(run.Snake.GetComponent<Body2D>()!.Velocity.Y < 0);
    }
}
