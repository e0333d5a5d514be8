/*
 * Plays a small tower without a window, frame by frame, and checks how the assist, ghost, climb
 * meter, restart key and hints behave, then does the same for the menu's side of them. A level
 * test fills a ProgressStore, hands it to a LevelRun, steps run.Host and then reads the store, the
 * engine and the scene's objects by name. Win plays the tower to its end and returns the keepsakes
 * store, which the ghost and meter tests pass to a following run. The settings must be in the
 * store before the run is built. UIManager.score is static, so it must be read before another run
 * plays on.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

/// <summary>The player's aids in a level: the assist, the ghost of the best win, the climb meter, R, and the hints.</summary>
public class AidTests
{
    /// <summary>A short tower the autopilot climbs in a few seconds, with a bomb on the way.</summary>
    private const string Tower = """
        title Aid Test
        height 20
        platform -1.6 -3.4 3 yellow
        platform 1.2 -0.8 3 bluered
        bomb 1.2 -0.25 2
        platform -1 1.8 3 yellow
        platform 1 4.4 3 banafsh
        platform -0.6 7 3 bluered
        home -0.6 8.4
        place -3.6 2 1
        place 3.6 6 2
        """;

    /// <summary>
    /// The number the tower is played under. Store keys and the scene's name are made from it, so
    /// tests that ask for LevelKeys.Stars(Level) or a ghost key find what the run wrote.
    /// </summary>
    private const int Level = 6;

    /// <summary>
    /// The tower's text ends without a line break, so extra has to begin with one; otherwise its
    /// first word would run into the last place line.
    /// </summary>
    private static LevelData TowerData(string extra = "") => LevelFile.Parse(Tower + extra, "level6.txt");

    /// <summary>
    /// OfType drops the nulls of objects without the component, and Single throws unless exactly
    /// one bomb is left. It fits the tower, which has one bomb line, and only while that bomb is
    /// still in the scene.
    /// </summary>
    private static bomb Bomb(LevelRun run) => run.Engine.CurrentScene.Objects.Select(o => o.GetComponent<bomb>()).OfType<bomb>().Single();

    /// <summary>
    /// Writes the settings straight into the store, past the buttons, so a speed that the buttons
    /// do not offer can be tried as well. Fuses are kept as 1 or 0.
    /// </summary>
    private static ProgressStore Assisted(int speed, bool fuses)
    {
        var store = new ProgressStore();
        store.SetInt(PlayAids.SpeedKey, speed);
        store.SetInt(PlayAids.FusesKey, fuses ? 1 : 0);
        return store;
    }

    /// <summary>
    /// The expected fuse depends on the fuses setting alone, 2 without and 3 with, since the slower
    /// clock stretches it further by itself. At a frame time of 1/60 s, 30 frames are 0.5 s, so the
    /// engine's time should read 0.35 s at 70 %. A null mark means that the mark must be hidden.
    /// </summary>
    [Theory]
    [InlineData(100, false, 1f, 2f, null)]
    [InlineData(85, false, 0.85f, 2f, "ASSIST 85 %")]
    [InlineData(70, true, 0.7f, 3f, "ASSIST 70 % +FUSES")]
    [InlineData(100, true, 1f, 3f, "ASSIST +FUSES")]
    [InlineData(55, false, 1f, 2f, null)] // not a speed the game offers: full speed
    public void The_assist_slows_the_simulation_and_lengthens_the_fuses_from_the_first_frame(int speed, bool fuses, float gameSpeed, float fuse, string? mark)
    {
        var run = new LevelRun(Level, Assisted(speed, fuses), data: TowerData());
        run.Host.Run(30);
        Assert.Equal(gameSpeed, run.Engine.GameSpeed);
        // Game time, and with it every fuse and delayed step, runs at that share of the clock.
        Assert.Equal(30 * HeadlessHost.DefaultFrameTime * gameSpeed, run.Engine.Time, 4);
        Assert.Equal(fuse, Bomb(run).sec);
        // The mark appears when either setting differs from normal play, so long fuses at full
        // speed show it too, while the unknown speed 55 does not.
        Assert.Equal(mark != null, run.Host.Shown("assist mark"));
        if (mark != null) Assert.Equal(mark, run.Host.TextOf("assist mark text"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    public void A_spawner_makes_as_many_copies_per_second_of_game_time_in_a_slowed_game(float speed)
    {
        // A catalog with this one scene keeps everything but the spawner out of the count. The
        // speed is set while the scene is built, so it holds from the first frame.
        var scenes = new SceneCatalog();
        scenes.Add("spawn", e =>
        {
            e.GameSpeed = speed;
            var spawner = e.CreateObject("post").AddComponent<instantiatbullet>();
            spawner.z = e.CreateTemplate("copy");
            spawner.p = 4;
            spawner.l = 0.01f;
        });
        var host = new HeadlessHost(scenes, new ProgressStore()).Load("spawn");
        // 100 s of game time: 6000 frames at full speed, 8572 at 70 %; a quarter of the draws make a copy.
        host.Run((int)MathF.Ceiling(6000 / speed));
        int copies = host.Engine.CurrentScene.Objects.Count(o => o.Name.StartsWith("copy", StringComparison.Ordinal));
        // A quarter of 6000 draws is 1500, and the range leaves 120 either way for chance. Drawing
        // once per frame instead of by game time would give about 8572 / 4 = 2143 copies at 70 %
        // and fall outside.
        Assert.InRange(copies, 1380, 1620);
    }

    [Fact]
    public void The_pause_panel_switches_the_assist_at_once_and_the_menu_and_a_new_scene_go_back_to_full_speed()
    {
        // An empty store starts at 100 %. Each press of the speed button goes one step on, 100 to
        // 85 to 70 and back to 100, so the two presses below end at 70.
        var run = new LevelRun(Level, new ProgressStore(), data: TowerData());
        run.Host.Run(5).Escape();
        Assert.Equal("Speed\n100 %", run.Host.TextOf("assist_speed caption"));
        run.Host.Press("assist_speed").Press("assist_speed").Press("assist_fuses");
        Assert.Equal(70, run.Store.GetInt(PlayAids.SpeedKey));
        Assert.Equal(1, run.Store.GetInt(PlayAids.FusesKey));
        Assert.Equal(0.7f, run.Engine.GameSpeed);
        // The bomb was built with the short fuse, so this shows that the switch reaches bombs
        // already standing in the level, not just those of the next load.
        Assert.Equal(3f, Bomb(run).sec);
        Assert.Equal("Long fuses\non", run.Host.TextOf("assist_fuses caption"));
        Assert.True(run.Host.Shown("assist mark"));
        // Once more round: full speed again; the fuses stay long until switched off.
        run.Host.Press("assist_speed").Press("assist_fuses");
        Assert.Equal((1f, 2f), (run.Engine.GameSpeed, Bomb(run).sec));
        Assert.False(run.Host.Shown("assist mark"));

        // One press takes the speed to 85 % again before leaving. Without it the speed would
        // already be 1 and the check on the menu would prove nothing.
        run.Host.Press("assist_speed").Press("pause_map", 3);
        Assert.Equal(GameScenes.MainLevel, run.Host.Scene());
        Assert.Equal(1f, run.Engine.GameSpeed);
    }

    [Fact]
    public void A_win_with_the_assist_keeps_its_stars_and_best_apart_and_one_without_keeps_the_usual_keys()
    {
        var assisted = new LevelRun(Level, Assisted(70, false), autopilot: true, data: TowerData());
        // RunUntilEnd gives the frames taken, or a negative number if the level did not end within
        // the bound. A lost level ends too, so Won is checked beside it.
        Assert.True(assisted.RunUntilEnd(3000) > 0 && assisted.Won);
        assisted.Host.Run(2);
        Assert.Equal(0, assisted.Store.GetInt(LevelKeys.Stars(Level)));
        Assert.InRange(assisted.Store.GetInt(PlayAids.StarsKey(Level, assisted: true)), 1, 3);
        Assert.True(assisted.Store.TryGet(PlayAids.BestKey(Level, assisted: true), out _));
        // The ordinary best must be absent, not merely lower: TryGet tells a missing key from a
        // stored zero, which GetInt above cannot do.
        Assert.False(assisted.Store.TryGet(PlayAids.BestKey(Level, assisted: false), out _));

        var plain = new LevelRun(Level, new ProgressStore(), autopilot: true, data: TowerData());
        Assert.True(plain.RunUntilEnd(3000) > 0 && plain.Won);
        plain.Host.Run(2);
        Assert.InRange(plain.Store.GetInt(LevelKeys.Stars(Level)), 1, 3);
        Assert.Equal(0, plain.Store.GetInt(PlayAids.StarsKey(Level, assisted: true)));
        // The static score belongs to the run played last. This holds because the plain run comes
        // after the assisted one and nothing else is played in between.
        Assert.Equal(UIManager.score, plain.Store.GetFloat(PlayAids.BestKey(Level, assisted: false)));
    }

    /// <summary>The head's place in every frame of an autopilot's win of the tower, and the keepsakes it left.</summary>
    private static (List<Vector2> Path, ProgressStore Keep, int Frames) Win(LevelData data)
    {
        // The keepsakes go to a store of their own, apart from the progress. A caller can so give
        // the ghost to a later run that has otherwise won nothing.
        var keep = new ProgressStore();
        var run = new LevelRun(Level, new ProgressStore(), autopilot: true, data: data, keepsakes: keep);
        var path = new List<Vector2>();
        // One frame per turn, so path[i] is the head's place after i + 1 frames. The loop stops at
        // the win or after 3000 frames, and the assertion below tells the two apart.
        for (int i = 0; i < 3000 && !run.Won; i++)
        {
            run.Host.Run(1);
            var p = run.Snake.Transform.Position;
            path.Add(new Vector2(p.X, p.Y));
        }
        Assert.True(run.Won);
        // These two frames are played after the path is complete, so they are not in the returned
        // frame count.
        run.Host.Run(2);
        return (path, keep, path.Count);
    }

    [Fact]
    public void The_ghost_climbs_along_the_best_win_s_path_with_its_time_and_touches_nothing()
    {
        var data = TowerData();
        var (path, keep, frames) = Win(data);
        // The win was played with an empty store, hence without the assist, so its ghost lies
        // under the key for unassisted play.
        var ghost = GhostRun.Decode(keep.GetString(Keepsakes.GhostKey(Level, assisted: false)));
        Assert.NotNull(ghost);
        Assert.Equal(frames * HeadlessHost.DefaultFrameTime, ghost.Seconds, 1);

        // The next try, with nobody at the keys: the ghost climbs where the win's head went.
        var next = new LevelRun(Level, new ProgressStore(), data: data, keepsakes: keep);
        var playback = next.Object("aids").GetComponent<GhostPlayback>()!;
        float worst = 0;
        for (int i = 0; i < frames; i++)
        {
            next.Host.Run(1);
            // Both runs are compared after the same number of frames, i + 1, which is what makes
            // path[i] the right partner. Only the greatest distance is kept, to be judged once at
            // the end.
            worst = MathF.Max(worst, Vector2.Distance(playback.Head, path[i]));
            Assert.Equal(new Vector3(playback.Head, 0), next.Object("ghost").Transform.Position);
        }
        // Between two samples the ghost goes straight where the snake bounced: it cuts a bounce's
        // corner by less than the head's width.
        Assert.InRange(worst, 0, 0.4f);
        Assert.Equal(GhostRun.Clock(ghost.Seconds), next.Host.TextOf("ghost time"));
        Assert.True(next.Host.Shown("ghost"));
        // Drawn only: no body, no tag, nothing a contact could find.
        foreach (var o in next.Engine.CurrentScene.Objects.Where(o => o.Name.StartsWith("ghost", StringComparison.Ordinal)))
        {
            Assert.Null(o.GetComponent<Body2D>());
            Assert.Equal("Untagged", o.Tag);
        }

        // The same play with and without a ghost ends alike.
        var with = new LevelRun(Level, new ProgressStore(), autopilot: true, data: data, keepsakes: keep);
        var without = new LevelRun(Level, new ProgressStore(), autopilot: true, data: data);
        with.Host.Run(frames);
        // The score has to be copied here, because the second run writes to the same static field.
        // Read later, it would be compared with itself.
        float scoreWith = UIManager.score;
        var snakeWith = with.Snake.Transform.Position;
        without.Host.Run(frames);
        // Compared without tolerance: the two plays must match exactly, so even a slight push from
        // the ghost on the snake would show up.
        Assert.Equal((scoreWith, snakeWith), (UIManager.score, without.Snake.Transform.Position));
    }

    [Fact]
    public void A_ghost_is_replaced_only_by_a_better_win_and_dropped_when_the_level_file_changes()
    {
        var data = TowerData();
        var (_, keep, _) = Win(data);
        string key = Keepsakes.GhostKey(Level, assisted: false);
        var kept = GhostRun.Decode(keep.GetString(key))!;
        // A slower run with the same points keeps the kept one; a faster or richer one replaces it.
        Assert.False(new GhostRun(kept.Seconds + 1, kept.Score, kept.Points).Beats(kept));
        Assert.True(new GhostRun(kept.Seconds - 1, kept.Score, kept.Points).Beats(kept));
        // The score is weighed before the time: nine seconds slower still wins with one point
        // more. Time decides only between equal scores.
        Assert.True(new GhostRun(kept.Seconds + 9, kept.Score + 1, kept.Points).Beats(kept));

        // One more star in the file: the level is another, its ghost and best height are dropped.
        var changed = TowerData("\nstar 0 3 star");
        var next = new LevelRun(Level, new ProgressStore(), data: changed, keepsakes: keep);
        next.Host.Run(2);
        Assert.Equal("", keep.GetString(key));
        Assert.Equal(LevelFile.Ground, keep.GetFloat(Keepsakes.HeightKey(Level)));
        // The best mark is this try's own climb, not the old tower's.
        var meter = next.Object("climb meter").GetComponent<ClimbMeter>()!;
        // After the reset the best mark starts again from the ground and follows the recorder's
        // highest point, so the expected place is worked out from this run and not from a fixed
        // number.
        Assert.Equal(meter.ScreenY(next.Object("aids").GetComponent<GhostRecorder>()!.Highest), next.Object("climb meter best").Transform.LocalPosition.Y, 2);
        Assert.Equal(changed.Print, keep.GetString(Keepsakes.PrintKey(Level)));
        Assert.False(next.Host.Shown("ghost"));
        Assert.False(next.Host.Shown("climb meter ghost"));
    }

    /// <summary>
    /// In turn: nothing at all, no points, points that are not Base64, a time that is not a number,
    /// a different leading number, and a field too many. Each must give null and not throw, as the
    /// line comes from a store.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1;12.5;300;")]
    [InlineData("1;12.5;300;@@@")]
    [InlineData("1;NaN;300;AAAAAA==")]
    [InlineData("2;12.5;300;AAAAAA==")]
    [InlineData("1;12.5;300;AAAAAA==;x")]
    public void A_ghost_line_that_cannot_be_read_is_no_ghost(string line) => Assert.Null(GhostRun.Decode(line));

    [Fact]
    public void A_ghost_line_reads_back_to_its_run_within_the_grain()
    {
        // 42.25 and 1234.5 are exact in binary, so time and score can be compared for equality,
        // while the points may each be off by up to 1/64.
        var run = new GhostRun(42.25f, 1234.5f, [new(-4.2f, -5f), new(1.23f, 17.9f), new(3.99f, 399.5f)]);
        var back = GhostRun.Decode(run.Encode())!;
        Assert.Equal((run.Seconds, run.Score), (back.Seconds, back.Score));
        for (int i = 0; i < run.Points.Length; i++) Assert.True(Vector2.Distance(run.Points[i], back.Points[i]) <= 1 / 64f);
        // The points lie one sample apart with the first at time zero, so one SampleSeconds lands
        // on the second point. Past the end, as at 1000 s, the ghost stays on its last point.
        Assert.Equal(new Vector2(1.23f, 17.9f), run.At(GhostRun.SampleSeconds));
        Assert.Equal(run.Points[^1], run.At(1000));
        // The clock shows tenths, and the half tenth in 42.25 is rounded up.
        Assert.Equal("0:42.3", GhostRun.Clock(42.25f));
    }

    [Fact]
    public void The_pause_panel_hides_the_ghost_and_the_choice_is_kept()
    {
        var (_, keep, _) = Win(TowerData());
        var store = new ProgressStore();
        var run = new LevelRun(Level, store, data: TowerData(), keepsakes: keep);
        run.Host.Run(3);
        Assert.True(run.Host.Shown("ghost") && run.Host.Shown("climb meter ghost"));
        run.Host.Escape().Press("ghost_toggle");
        Assert.Equal("Ghost\noff", run.Host.TextOf("ghost_toggle caption"));
        run.Host.Escape().Run(2);
        Assert.False(run.Host.Shown("ghost") || run.Host.Shown("ghost time") || run.Host.Shown("climb meter ghost"));
        // The stored 1 means hidden. A new store reads 0 for a missing key, which is why the ghost
        // was shown before the button was pressed.
        Assert.Equal(1, store.GetInt(PlayAids.GhostKey));
        Assert.False(new LevelRun(Level, store, data: TowerData(), keepsakes: keep).Host.Run(2).Shown("ghost"));
    }

    [Fact]
    public void The_climb_meter_runs_from_the_ground_to_home_with_the_snake_and_the_best_height()
    {
        var data = TowerData();
        var (path, keep, _) = Win(data);
        var run = new LevelRun(Level, new ProgressStore(), data: data, keepsakes: keep);
        run.Host.Run(2);
        var meter = run.Object("climb meter").GetComponent<ClimbMeter>()!;
        Assert.Equal(AidsBuilder.MeterFoot, meter.ScreenY(LevelFile.Ground));
        // 8.4 is the height in the tower's home line. A height beyond it, such as 100, is held at
        // the top of the meter instead of running off it.
        Assert.Equal(AidsBuilder.MeterTop, meter.ScreenY(8.4f));
        Assert.Equal(AidsBuilder.MeterTop, meter.ScreenY(100));
        float y(string name) => run.Object(name).Transform.LocalPosition.Y;
        Assert.Equal(meter.ScreenY(run.Snake.Transform.Position.Y), y("climb meter snake"), 2);
        // The best height is the win's, kept from the try before.
        Assert.Equal(meter.ScreenY(path.Max(p => p.Y)), y("climb meter best"), 0);
        Assert.True(y("climb meter best") > y("climb meter snake"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_starts_the_level_again_at_once_as_replay_does(bool paused)
    {
        var run = new LevelRun(Level, new ProgressStore(), data: TowerData());
        run.Host.Run(20);
        if (paused) run.Host.Escape();
        // Held so that the snake after the key can be told from this one: a different object
        // proves that the scene was built anew and not just set back.
        var before = run.Snake;
        run.Host.Input.Key(Key.R);
        // Exactly one frame, because SceneLoadedThisFrame speaks of the current frame alone and a
        // second step would clear it.
        run.Host.Run(1);
        Assert.True(run.Engine.SceneLoadedThisFrame);
        Assert.Equal(LevelKeys.Level(Level), run.Host.Scene());
        Assert.NotSame(before, run.Snake);
        // Given up before the end: a try, as Replay on the pause panel counts one.
        Assert.Equal(1, ShowMe.Tries(Level));
        run.Host.Run(2);
        // This matters for the paused case: the new level must run at normal time and not take
        // over the time scale of the pause.
        Assert.Equal(1, run.Engine.TimeScale);
    }

    [Fact]
    public void R_after_a_win_replays_without_counting_a_try()
    {
        var run = new LevelRun(Level, new ProgressStore(), autopilot: true, data: TowerData());
        Assert.True(run.RunUntilEnd(3000) > 0 && run.Won);
        run.Host.Input.Key(Key.R);
        run.Host.Run(1);
        Assert.True(run.Engine.SceneLoadedThisFrame);
        // The key is the same as in the test above, but the level was already won, so the restart
        // is not a try given up and the count stays at 0.
        Assert.Equal(0, ShowMe.Tries(Level));
    }

    [Fact]
    public void Level_1_shows_how_to_steer_until_the_player_steers_once_in_the_store()
    {
        var store = new ProgressStore();
        var run = new LevelRun(1, store);
        run.Host.Run(30);
        Assert.True(run.Host.Shown("steer hint"));
        // Steering is what ends the hint: the key is in the store within five frames, while the
        // hint itself gets another 60 to go away.
        run.Host.Input.Hold(Key.Left);
        run.Host.Run(5);
        Assert.Equal(1, store.GetInt(PlayAids.SteerHintKey));
        run.Host.Run(60);
        Assert.False(run.Host.Shown("steer hint"));

        Assert.False(new LevelRun(1, store).Host.Run(30).Shown("steer hint"));
        // Another level never shows it.
        Assert.False(new LevelRun(Level, new ProgressStore(), data: TowerData()).Host.Run(30).Shown("steer hint"));
    }

    [Fact]
    public void The_first_fall_says_in_a_line_where_the_snake_is_back_once_per_store()
    {
        // Two platforms over the start lift the snake and the view; the pointer held left then
        // takes it off them, down past the bottom of the view.
        var column = LevelFile.Parse("height 30\nhome 0 25\nplace 0 9 1\nplace 0 12 2\nplatform 0 -3 3 bluered\nplatform 0 0.5 3 bluered", "level6.txt");
        var store = new ProgressStore();
        // The touch starts at 170, when the platforms have had time to lift the snake, and ends at
        // 250. Both runs below use the same script, so both fall alike.
        var fall = ScriptedInput.Parse("170 touch down 20 640\n250 touch up\n");
        var run = new LevelRun(Level, store, script: fall, data: column);
        var watcher = run.Object("Main Camera").GetComponent<RespawnWatcher>()!;
        // Ends at the first respawn or after 1200 frames. Checking in every turn shows that the
        // hint is absent before the fall and there in the very frame the respawn is counted.
        for (int i = 0; i < 1200 && watcher.Respawns == 0; i++)
        {
            run.Host.Run(1);
            Assert.Equal(watcher.Respawns > 0, run.Host.Shown("fall hint"));
        }
        Assert.True(watcher.Respawns > 0, "the snake never fell");
        Assert.True(run.Host.Shown("fall hint"));
        Assert.Equal(OnceHint.FallLine, run.Host.TextOf("fall hint text"));
        Assert.Equal(1, store.GetInt(PlayAids.FallHintKey));
        run.Host.Run(300);
        Assert.False(run.Host.Shown("fall hint"));

        // The next fall, in the same store, says nothing.
        var again = new LevelRun(Level, store, script: fall, data: column);
        var next = again.Object("Main Camera").GetComponent<RespawnWatcher>()!;
        for (int i = 0; i < 1200 && next.Respawns == 0; i++) again.Host.Run(1);
        // One more frame, so that a hint appearing just after the respawn would be noticed too.
        again.Host.Run(1);
        Assert.True(next.Respawns > 0);
        Assert.False(again.Host.Shown("fall hint"));
    }

    [Fact]
    public void The_first_play_of_a_new_store_opens_how_to_play_once()
    {
        var store = new ProgressStore();
        var host = MenuHost.Menu(store).Press("play");
        Assert.True(host.Shown("howto_panel") && host.Shown("menusss1"));
        Assert.True(host.Shown("main_chapter"));
        // Closing the panel early is enough: it counts as shown although its last page was not
        // reached, and the next Play goes on to the tower groups.
        host.Press("howto_close").Press("play");
        Assert.False(host.Shown("howto_panel"));
        Assert.True(host.Shown("chapter1"));
        // And after the game starts again, too.
        Assert.True(MenuHost.Menu(store).Press("play").Shown("chapter1"));

        // A store that has won a level is no new store.
        var played = MenuHost.Unlocked(2);
        Assert.True(MenuHost.Menu(played).Press("play").Shown("chapter1"));
    }

    [Fact]
    public void The_map_shows_a_level_won_only_with_the_assist_with_the_assist_s_stars_in_blue()
    {
        // Level 1 has both kinds of stars, 1 plain and 3 assisted, and shows the plain one. Level
        // 2 has only assisted stars and shows those in their colour, and level 3 has neither and
        // shows no label.
        var store = MenuHost.Unlocked(4);
        store.SetInt(LevelKeys.Stars(1), 1);
        store.SetInt(PlayAids.StarsKey(1, assisted: true), 3);
        store.SetInt(PlayAids.StarsKey(2, assisted: true), 2);
        Assert.Empty(ProgressKeys.Problems(store));
        var host = MenuHost.Menu(store).Press("play").Press("btn1");
        Assert.Equal("★☆☆", host.TextOf("levels1 stars"));
        Assert.NotEqual(MapStars.AssistColour, host.Get<Label>("levels1 stars").color);
        Assert.Equal("★★☆", host.TextOf("levels2 stars"));
        Assert.Equal(MapStars.AssistColour, host.Get<Label>("levels2 stars").color);
        Assert.False(host.Shown("levels3 stars"));

        // 60 is not among the speeds 100, 85 and 70, so the check that found nothing before must
        // now report exactly this one problem.
        store.SetInt(PlayAids.SpeedKey, 60);
        Assert.Single(ProgressKeys.Problems(store));
    }

    [Fact]
    public void The_main_menu_s_assist_panel_chooses_what_every_level_plays_with()
    {
        var store = new ProgressStore();
        var host = MenuHost.Menu(store).Press("assist").Press("assist_menu_speed").Press("assist_menu_fuses");
        Assert.Equal("Game speed: 85 %", host.TextOf("assist_menu_speed caption"));
        Assert.Equal("Longer fuses: on", host.TextOf("assist_menu_fuses caption"));
        Assert.Equal((85, 1), (store.GetInt(PlayAids.SpeedKey), store.GetInt(PlayAids.FusesKey)));
        host.Escape();
        Assert.False(host.Shown("assist_panel"));
        Assert.True(host.Shown("main_chapter"));

        // With the keys alone: Tab to Assist, Enter, Tab to the speed, Enter.
        string? Focused() => host.Engine.FocusedButton?.gameObject.Name;
        // Tabs one frame at a time until the named button has the focus, at most 40 times. The
        // assertion comes before Enter, so a button that cannot be reached fails by name and no
        // other button is pressed in its place.
        void Choose(string name)
        {
            for (int i = 0; i < 40 && Focused() != name; i++) { host.Input.Key(Key.Tab); host.Run(1); }
            Assert.Equal(name, Focused());
            host.Input.Key(Key.Enter);
            host.Run(2);
        }
        Choose("assist");
        Assert.True(host.Shown("assist_panel"));
        Choose("assist_menu_speed");
        // The store still holds the 85 chosen by pointer above, so one more step gives 70.
        Assert.Equal(70, store.GetInt(PlayAids.SpeedKey));
    }
}
