/*
 * Tests the simulated human player: that it uses only arrows and screen clicks, gets out of a
 * pause, repeats itself for the same seed, and loses where human reactions are too slow. Each
 * player is hung on the host's Input.Then and given the run's engine, after which the run is
 * stepped frame by frame. LevelTrial and Campaign wrap that work for whole games. Times are
 * counted in frames, 60 to the second.
 */
using Coil.LevelTools;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class HumanPlayerTests
{
    /// <summary>Runs the player and, after it has filled each frame's input, checks that it used only what a person has.</summary>
    private sealed class OnlyArrowsAndClicks(HumanPlayer player) : IInputSource
    {
        /// <summary>
        /// Faults are collected rather than thrown, so one run reports each frame that broke the
        /// rule.
        /// </summary>
        public List<string> Faults { get; } = new();

        public void Sample(InputState state, long frame)
        {
            // The player must fill the state first; checked before that, the input would not yet
            // hold its keys and clicks.
            player.Sample(state, frame);
            if (state.AxisX != 0) Faults.Add($"frame {frame}: a stick at {state.AxisX}");
            if (state.GetKey(Key.Left) && state.GetKey(Key.Right)) Faults.Add($"frame {frame}: both arrows at once");
            // Walks the enum by value from A to F12, so it depends on the order in which Key
            // declares its members.
            for (var k = Key.A; k <= Key.F12; k++)
                if (k is not (Key.Left or Key.Right) && state.GetKey(k)) Faults.Add($"frame {frame}: key {k}");
            if (state.NamedClicks.Count > 0) Faults.Add($"frame {frame}: a click by name");
        }
    }

    [Fact]
    public void It_plays_level_1_to_the_win_with_arrows_and_screen_clicks_only()
    {
        var run = new LevelRun(1);
        var player = new HumanPlayer(3) { Engine = run.Engine, LeaveAfterWin = false };
        var check = new OnlyArrowsAndClicks(player);
        // The checker takes the player's place and calls it from inside; hanging the player here
        // directly would leave its input unchecked.
        run.Host.Input.Then = check;
        // 3 * 60 * 60 is 10800 frames, three minutes of play.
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
        run.Host.Input.Click("pausebtn");
        run.Host.Run(2);
        Assert.Equal(0f, run.Engine.TimeScale);
        // A second after the pause the player must still be reading the panel; two seconds later
        // it must have pressed Resume. The two checks bracket its reaction time from below and
        // above.
        run.Host.Run(60);
        Assert.Equal(0f, run.Engine.TimeScale);
        run.Host.Run(120);
        Assert.Equal(1f, run.Engine.TimeScale);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        // Each trial gets its own new store, so no progress from one can affect the next and the
        // seed is the only difference.
        var a = LevelTrial.Play(4, 11, new ProgressStore());
        var b = LevelTrial.Play(4, 11, new ProgressStore());
        var c = LevelTrial.Play(4, 12, new ProgressStore());
        Assert.Equal(a, b);
        Assert.True(a.Won);
        Assert.NotEqual(a.Seconds, c.Seconds);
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
            ReactionSeconds = 0.02f, BombNoticeSeconds = 0, BombNoticeSpread = 0, MouseMoveSeconds = 0.02f,
            ClickHoldSeconds = 0.02f, BombLapseChance = 0, ClickNoisePixels = 0, BombRetrySeconds = 0.1f,
        };
        var data = LevelFile.Parse(Minefield, "fixture");
        for (int seed = 1; seed <= 3; seed++)
        {
            // Both hands face the same board with the same seed, so only the settings can explain
            // a different outcome.
            foreach (var (settings, loses) in new[] { (HumanSettings.Ordinary, true), (quick, false) })
            {
                var run = new LevelRun(1, seed: seed, data: data);
                // With replay switched off a loss stays on record for the check below.
                run.Host.Input.Then = new HumanPlayer(seed, settings) { Engine = run.Engine, ReplayAfterLoss = false };
                run.RunUntilEnd(20 * 60);
                // The ordinary player must have lost within 20 seconds; for the quick one it is
                // enough not to have lost.
                Assert.True(run.Lost == loses, $"seed {seed}, {(loses ? "a person" : "a quick hand")}: {Coil.Play.UIManager.heart} hearts left");
            }
        }
    }

    [Fact]
    public void A_campaign_carries_the_score_from_level_to_level()
    {
        var steps = new List<CampaignStep>();
        Campaign.Play(new[] { 1, 2, 3 }, 1, steps.Add);
        Assert.Equal(new[] { 1, 2, 3 }, steps.Select(s => s.Level));
        Assert.All(steps, s => Assert.True(s.Won));
        Assert.True(steps[0].ScoreAfter > 0);
        // Strictly rising totals show that each level adds to the score before it; a score
        // restarted at every level would not have to rise.
        Assert.True(steps[1].ScoreAfter > steps[0].ScoreAfter && steps[2].ScoreAfter > steps[1].ScoreAfter);
    }
}
