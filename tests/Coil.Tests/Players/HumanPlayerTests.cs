using Coil.LevelTools;
using Coil.Platform;
using Coil.Play;
using Coil.Players;
using Coil.Scenes;
using Coil.Tests.Scenes;

namespace Coil.Tests.Players;

public class HumanPlayerTests
{
    /// <summary>Runs the player and, after it has filled each frame's input, checks that it used only what a person has.</summary>
    private sealed class OnlyArrowsAndClicks(HumanPlayer player) : IInputSource
    {
        /// <summary>
        /// Faults are gathered as text instead of thrown at once, so the level plays on and the
        /// test's last assert shows the whole list.
        /// </summary>
        public List<string> Faults { get; } = new();

        public void Sample(InputState state, long frame)
        {
            // The player must fill the state first: the checks below read what it has just put
            // there for this frame.
            player.Sample(state, frame);
            if (state.AxisX != 0) Faults.Add($"frame {frame}: a stick at {state.AxisX}");
            if (state.GetKey(Key.Left) && state.GetKey(Key.Right)) Faults.Add($"frame {frame}: both arrows at once");
            // Walks the enum values from A to F12, so a key held by the player shows up by name;
            // the two arrows are let through.
            for (var k = Key.A; k <= Key.F12; k++)
                if (k is not (Key.Left or Key.Right) && state.GetKey(k)) Faults.Add($"frame {frame}: key {k}");
            if (state.NamedClicks.Count > 0) Faults.Add($"frame {frame}: a click by name");
        }
    }

    [Fact]
    public void It_plays_level_1_to_the_win_with_arrows_and_screen_clicks_only()
    {
        // LeaveAfterWin is off so that the run stays on the win panel and run.Won can still be
        // read afterwards.
        var run = new LevelRun(1);
        var player = new HumanPlayer(3) { Engine = run.Engine, LeaveAfterWin = false };
        var check = new OnlyArrowsAndClicks(player);
        run.Host.Input.Then = check;
        // The limit counts frames: 3 * 60 * 60 = 10,800, three minutes at 60 a second. A result
        // above zero means the level ended within it.
        Assert.True(run.RunUntilEnd(3 * 60 * 60) > 0, "level 1 did not end in three minutes");
        Assert.True(run.Won);
        Assert.Empty(check.Faults);
    }

    [Fact]
    public void When_the_game_is_paused_it_reads_the_panel_and_resumes()
    {
        var run = new LevelRun(1);
        run.Host.Input.Then = new HumanPlayer(1) { Engine = run.Engine };
        run.Host.Run(60);
        // The test presses pause, not the player. Frames go on being stepped while TimeScale is 0,
        // which gives the player time to react: still paused 62 frames after the click, about a
        // second, and running again by frame 182, about three.
        run.Host.Input.Click("pausebtn");
        run.Host.Run(2);
        Assert.Equal(0f, run.Engine.TimeScale);
        run.Host.Run(60);
        Assert.Equal(0f, run.Engine.TimeScale);
        run.Host.Run(120);
        Assert.Equal(1f, run.Engine.TimeScale);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        // Each trial gets its own empty store, so no progress from one can change the next.
        var a = LevelTrial.Play(5, 11, new ProgressStore());
        var b = LevelTrial.Play(5, 11, new ProgressStore());
        var c = LevelTrial.Play(5, 12, new ProgressStore());
        Assert.Equal(a, b);
        Assert.True(a.Won);
        // The seed is part of the result, so it is made equal first; otherwise the two would
        // differ by the seed alone.
        Assert.NotEqual(a with { Seed = c.Seed }, c);
    }

    /// <summary>
    /// A short tower with two columns of five bombs with half-second fuses over the start: the
    /// first rise lights them all, and they burn down before a person has even turned to them.
    /// </summary>
    private const string Minefield = """
        title Minefield
        height 20
        bomb -0.25 -5.3 0.5
        bomb 0.25 -5.3 0.5
        bomb -0.25 -4.45 0.5
        bomb 0.25 -4.45 0.5
        bomb -0.25 -3.6 0.5
        bomb 0.25 -3.6 0.5
        bomb -0.25 -2.75 0.5
        bomb 0.25 -2.75 0.5
        bomb -0.25 -1.9 0.5
        bomb 0.25 -1.9 0.5
        platform 0 0 3 red
        platform 0 4 3 red
        place 0 2 1
        place 0 6 2
        home 0 8
        """;

    [Fact]
    public void It_loses_where_a_quicker_hand_than_a_persons_is_needed()
    {
        // The same player with a hand and eyes far quicker than a person's.
        var quick = HumanSettings.Ordinary with
        {
            ReactionSeconds = 0.02f,
            BombNoticeSeconds = 0,
            BombNoticeSpread = 0,
            MouseMoveSeconds = 0.02f,
            ClickHoldSeconds = 0.02f,
            BombLapseChance = 0,
            ClickNoisePixels = 0,
            BombRetrySeconds = 0.1f,
        };
        var data = LevelFile.Parse(Minefield, "fixture");
        for (int seed = 1; seed <= 3; seed++)
        {
            // Both hands play the same seed on the same parsed level, so only the settings can
            // make the difference. The quick hand need not win, only not lose within the 20
            // seconds.
            foreach (var (settings, loses) in new[] { (HumanSettings.Ordinary, true), (quick, false) })
            {
                var run = new LevelRun(1, seed: seed, data: data);
                run.Host.Input.Then = new HumanPlayer(seed, settings) { Engine = run.Engine, ReplayAfterLoss = false };
                run.RunUntilEnd(20 * 60);
                Assert.True(run.Lost == loses, $"seed {seed}, {(loses ? "a person" : "a quick hand")}: {UIManager.heart} hearts left");
            }
        }
    }

    [Fact]
    public void A_campaign_carries_the_score_from_level_to_level()
    {
        var steps = new List<CampaignStep>();
        // The callback collects one step for each level played, in order, and the asserts then
        // read them by index.
        Campaign.Play(new[] { 1, 2, 3 }, 1, steps.Add);
        Assert.Equal(new[] { 1, 2, 3 }, steps.Select(s => s.Level));
        Assert.All(steps, s => Assert.True(s.Won));
        Assert.True(steps[0].ScoreAfter > 0);
        Assert.True(steps[1].ScoreAfter > steps[0].ScoreAfter && steps[2].ScoreAfter > steps[1].ScoreAfter);
    }

    /// <summary>
    /// Landings gives a platform's centre to one decimal, and the centre lies 0.15 below the top: a
    /// top at 5.9 puts it at 5.75, printed as 5.8, and the lower platform's 4.85 prints as 4.9.
    /// </summary>
    [Theory]
    [InlineData(6.5f, "-2.5 4.9")]
    [InlineData(5.9f, "2.5 5.8")]
    public void A_platform_behind_the_HUD_strip_is_not_chosen(float highTop, string first)
    {
        // From the ground a floaty snake reaches both; at the bounce the higher one is either
        // behind the opaque strip (above 6.1 in the start's view) or just below it.
        for (int seed = 1; seed <= 4; seed++)
        {
            var run = HumanFixtures.Run(HumanFixtures.TwoLedges(highTop), seed);
            // The pull is scaled on the bodies already in the scene, so this comes after the run
            // is made and before its first landing.
            HumanFixtures.Floaty(run);
            var landings = HumanFixtures.Landings(run, 600);
            Assert.True(landings.Count > 0 && landings[0] == first, $"seed {seed}: landed on {string.Join(", ", landings)}");
        }
    }

    /// <summary>Aims where the slider is at each bounce and holds to it: what a player who does not follow a moving platform does.</summary>
    private sealed class FixedAim(LevelRun run) : IInputSource
    {
        private readonly SnakeController controller = run.Snake.GetComponent<SnakeController>()!;
        private readonly GameObject slider = run.Engine.CurrentScene.Objects.First(static o => o.GetComponent<PlatformSlider>() != null);
        /// <summary>
        /// No bounce count equals -1, so the first sample already takes an aim.
        /// </summary>
        private int bounces = -1;
        private float aim;

        public void Sample(InputState state, long frame)
        {
            // The aim changes only with the bounce count and stays put through the flight while
            // the slider moves on.
            if (controller.Bounces != bounces)
            {
                bounces = controller.Bounces;
                aim = slider.Transform.Position.X;
            }
            float x = run.Snake.Transform.Position.X;
            // Within 0.2 of the aim neither key is held: with an aim of 1, Left is held above 1.2
            // and Right below 0.8, never both.
            state.HoldKey(Key.Left, x > aim + 0.2f);
            state.HoldKey(Key.Right, x < aim - 0.2f);
        }
    }

    [Fact]
    public void A_slider_is_followed_where_a_fixed_aim_misses_it()
    {
        var still = HumanFixtures.Run(HumanFixtures.Slider, 1);
        // Replaces the human player that HumanFixtures.Run has installed.
        still.Host.Input.Then = new FixedAim(still);
        int missed = HumanFixtures.Landings(still, 20 * 60).Count;
        for (int seed = 1; seed <= 4; seed++)
        {
            int followed = HumanFixtures.Landings(HumanFixtures.Run(HumanFixtures.Slider, seed), 20 * 60).Count;
            // With 3 landings for the fixed aim, each seed must reach at least 6.
            Assert.True(followed >= 2 * missed, $"seed {seed}: {followed} landings on the slider in 20 s, a fixed aim {missed}");
        }
    }

    [Fact]
    public void A_basket_let_go_during_play_is_a_platform_it_goes_for()
    {
        // Nothing but the baskets leads up from the ground: a player who knew only the platforms
        // of the level's start would meet one only when it looked round the ground by chance.
        for (int seed = 1; seed <= 3; seed++)
        {
            var run = HumanFixtures.Run(HumanFixtures.Balloons, seed);
            var landings = HumanFixtures.Landings(run, 12 * 60);
            Assert.True(run.Won, $"seed {seed}: {landings.Count} landings on baskets in 12 s, not home");
        }
    }

    [Fact]
    public void A_column_of_rising_blocks_once_seen_is_stepped_around()
    {
        // The same player, once seeing the blocks and once overlooking every column.
        var blind = HumanSettings.Ordinary with { HazardMissChance = 1 };
        int aside = 0;
        float lostSeeing = 0, lostBlind = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            var seeing = HumanFixtures.Run(HumanFixtures.Column, seed);
            var landings = HumanFixtures.Landings(seeing, 20 * 60);
            // A run starts with 20 hearts, so this is what it lost; it must be added up before the
            // overlooking run below starts.
            lostSeeing += 20 - HumanFixtures.Hearts;
            // The first platform is chosen before any block is in sight; after it, the way beside.
            if (landings.Count >= 3 && landings.Skip(1).Take(2).All(static l => l.StartsWith("-2.9", StringComparison.Ordinal))) aside++;
            Assert.True(seeing.Won, $"seed {seed}: {string.Join(", ", landings)}");

            var overlooking = HumanFixtures.Run(HumanFixtures.Column, seed, blind);
            // Called only to play the frames; the landings themselves are not needed.
            HumanFixtures.Landings(overlooking, 20 * 60);
            lostBlind += 20 - HumanFixtures.Hearts;
        }
        Assert.True(aside >= 4, $"{aside} of 6 tries took the way beside the column");
        // Seeing must cost less than two thirds of what overlooking costs: with 30 hearts lost
        // blind, fewer than 20.
        Assert.True(lostSeeing * 3 < lostBlind * 2, $"hearts lost: {lostSeeing} seeing the blocks, {lostBlind} overlooking them");
    }

    [Fact]
    public void Low_on_hearts_it_turns_for_a_mouse_in_view()
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            var hungry = HumanFixtures.Run(HumanFixtures.Mouse, seed);
            hungry.Host.Run(2);
            // Set after the level has run two frames, before the first landing is chosen.
            UIManager.heart = 6;
            var landings = HumanFixtures.Landings(hungry, 10 * 60);
            Assert.True(landings.Count > 0 && landings[0] == "-2.6 -3.9", $"seed {seed}, 6 hearts: landed on {string.Join(", ", landings)}");
            // From 6 hearts to at least 11 is a net gain of 5, so landing beside the mouse is not
            // enough by itself.
            Assert.True(HumanFixtures.Hearts >= 11, $"seed {seed}: {HumanFixtures.Hearts} hearts after 10 s");

            // With its hearts full it takes the better climb.
            var fed = HumanFixtures.Landings(HumanFixtures.Run(HumanFixtures.Mouse, seed), 10 * 60);
            Assert.True(fed.Count > 0 && fed[0] == "2.6 -3", $"seed {seed}, 20 hearts: landed on {string.Join(", ", fed)}");
        }
    }

    [Fact]
    public void On_one_tower_a_slow_player_wins_no_more_than_an_ordinary_one_and_an_ordinary_no_more_than_a_quick_one()
    {
        var wins = new List<int>();
        // The asserts read wins by position, so Kinds has to run slow, ordinary, quick.
        foreach (var kind in HumanSettings.Kinds)
        {
            int won = 0;
            for (int seed = 1; seed <= 12; seed++)
            {
                var run = HumanFixtures.Run(HumanFixtures.Fuses, seed, kind);
                run.RunUntilEnd(60 * 60);
                // A run that has not ended within its 3,600 frames counts as not won.
                if (run.Won) won++;
            }
            wins.Add(won);
        }
        string figures = $"won of 12: slow {wins[0]}, ordinary {wins[1]}, quick {wins[2]}";
        Assert.True(wins[0] <= wins[1] && wins[1] <= wins[2], figures);
        // Neighbours may tie, but the ends may not: 5, 5, 6 passes, while 5, 5, 5 meets the line
        // above and fails here.
        Assert.True(wins[0] < wins[2], figures);
    }
}
