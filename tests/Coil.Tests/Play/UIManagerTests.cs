/*
 * Checks the level rules UIManager applies each frame: loading the stored score, winning by star
 * band, losing at zero hearts, repairing a negative score and keeping the high score. Level builds
 * a Hud over a ProgressStore but runs no frame, so the first Run(1) in a test is the level's
 * start. Tests then change UIManager's static fields, as play would, run more frames, and read the
 * labels, panels and store. Several expected values depend on the order of work within one frame,
 * where a label can be written before the value behind it is corrected.
 */
using Coil.Platform;
using Coil.Play;

namespace Coil.Tests.Play;

public class UIManagerTests
{
    /// <summary>
    /// A zero argument leaves its key out of the store, so the defaults stand for a player who has
    /// nothing saved.
    /// </summary>
    private static (HeadlessHost host, Hud hud) Level(float storedScore = 0, float storedHighscore = 0, string mega = "")
    {
        var store = new ProgressStore();
        if (storedScore != 0) store.SetFloat("score", storedScore);
        if (storedHighscore != 0) store.SetFloat("Highscore", storedHighscore);
        Hud? hud = null;
        var host = PlayScene.Host(e => hud = new Hud(e, mega: mega), store);
        return (host, hud!);
    }

    /// <summary>
    /// Finds labels on hidden panels too, since Named doesn't look at the active flag. Single
    /// throws if the name is missing or used twice.
    /// </summary>
    private static string Text(HeadlessHost host, string label) => host.Named(label).Single().GetComponent<Label>()!.Text;

    [Fact]
    public void A_first_level_on_an_empty_store_shows_zero_and_twenty_hearts_with_both_panels_hidden()
    {
        // Left over from an earlier level: the start must not keep any of it.
        PlayScene.Reset(heart: 3, score: 999, highscore: 5, sa: 3);
        var (host, hud) = Level();
        // Both panels are switched on before the first frame, so finding them off shows that the
        // start hides them.
        hud.Winner.SetActive(true);
        hud.Gameover.SetActive(true);
        host.Run(1);

        Assert.Equal((20f, 0f, 0f, 1), (UIManager.heart, UIManager.score, UIManager.Highscore, UIManager.sa));
        Assert.Equal("20", Text(host, "heart_text"));
        Assert.Equal("0", Text(host, "score_text"));
        Assert.Equal("0", Text(host, "Highscore_text"));
        Assert.False(hud.Winner.ActiveSelf);
        Assert.False(hud.Gameover.ActiveSelf);
        Assert.Equal(0f, host.Engine.Store.GetFloat("score"));
        // GetFloat alone can't tell a stored 0 from a missing key; TryGet shows that the score was
        // really written.
        Assert.True(host.Engine.Store.TryGet("score", out _));
    }

    [Fact]
    public void A_level_shows_the_stored_total_from_its_first_frame()
    {
        PlayScene.Reset();
        var (host, _) = Level(storedScore: 1234.5f, storedHighscore: 5000);
        host.Run(1);
        Assert.Equal("1234.5", Text(host, "score_text"));
        Assert.Equal("1234.5", Text(host, "score_text_over"));
        Assert.Equal("5000", Text(host, "Highscore_text"));
    }

    // Stars 0 means no win: the gap from 50000 to 499999 included.
    [Theory]
    [InlineData(0f, 2, 1)]
    [InlineData(999f, 2, 1)]
    [InlineData(1000f, 2, 2)]
    [InlineData(49999f, 2, 2)]
    [InlineData(50000f, 2, 0)]
    [InlineData(499999f, 2, 0)]
    [InlineData(500000f, 2, 3)]
    [InlineData(3000000f, 2, 3)]
    [InlineData(1000f, 1, 0)]
    public void Reaching_home_wins_in_the_star_band_of_the_score(float score, int phase, int stars)
    {
        PlayScene.Reset();
        var (host, hud) = Level(storedScore: score);
        host.Run(1);
        // Must come after the first frame, because the start sets sa back to 1 and would wipe out
        // a goal set earlier.
        UIManager.sa = phase;
        host.Run(2);

        Assert.Equal(stars > 0, hud.Winner.ActiveSelf);
        Assert.False(hud.Gameover.ActiveSelf);
        Assert.Equal(stars, hud.StarsShown);
        // A win unlocks the next level, level8, in the store; level7 is written when the level is
        // lost, so it must stay untouched here.
        Assert.Equal(stars > 0 ? "on" : "", host.Engine.Store.GetString("level8"));
        Assert.Equal("", host.Engine.Store.GetString("level7"));
    }

    [Fact]
    public void A_goal_reached_in_the_gap_is_won_with_three_stars_once_the_score_reaches_500000()
    {
        PlayScene.Reset();
        var (host, hud) = Level(storedScore: 60000);
        host.Run(1);
        UIManager.sa = 2;
        // Thirty frames in the gap neither win nor drop the goal: sa stays 2, so the win can still
        // come when the score allows it.
        host.Run(30);
        Assert.False(hud.Winner.ActiveSelf);
        Assert.Equal(2, UIManager.sa);

        // 60000 + 440000 is exactly 500000, the lowest score of the three-star band.
        UIManager.score += 440000;
        host.Run(1);
        Assert.True(hud.Winner.ActiveSelf);
        Assert.Equal(3, hud.StarsShown);
        Assert.Equal("500000", Text(host, "score_text2"));
    }

    [Fact]
    public void Stars_follow_the_score_up_while_the_win_panel_shows()
    {
        PlayScene.Reset();
        var (host, hud) = Level(storedScore: 500);
        host.Run(1);
        UIManager.sa = 2;
        host.Run(1);
        Assert.Equal(1, hud.StarsShown);
        // The band is checked again on each winning frame: 500 gave one star, and 2000 now adds
        // the second.
        UIManager.score = 2000;
        host.Run(1);
        Assert.Equal(2, hud.StarsShown);
        // A win frame never hides a star once shown.
        UIManager.score = 10;
        host.Run(1);
        Assert.Equal(2, hud.StarsShown);
    }

    [Fact]
    public void A_score_driven_below_zero_is_raised_to_zero_for_one_heart_once()
    {
        PlayScene.Reset();
        var (host, _) = Level(storedScore: 30);
        host.Run(1);
        // A hazard's hit: 60 points and a heart.
        UIManager.score -= 60;
        UIManager.heart -= 1;

        // The hit leaves the score at 30 - 60 = -30 and the hearts at 19. The frame raises the
        // score to 0 and takes one more heart, giving 18. The store and the label still get -30,
        // because they are written before the repair.
        host.Run(1);
        Assert.Equal(0f, UIManager.score);
        Assert.Equal(18f, UIManager.heart);
        Assert.Equal(-30f, host.Engine.Store.GetFloat("score"));
        Assert.Equal("-30", Text(host, "score_text"));

        // With the score at 0 there is nothing left to repair, so no more hearts are taken and the
        // store and label catch up.
        host.Run(5);
        Assert.Equal(18f, UIManager.heart);
        Assert.Equal(0f, host.Engine.Store.GetFloat("score"));
        Assert.Equal("0", Text(host, "score_text"));
    }

    [Fact]
    public void Hearts_driven_below_zero_end_the_level_in_the_next_frame()
    {
        PlayScene.Reset();
        var (host, hud) = Level(storedScore: 700, storedHighscore: 1500);
        host.Run(1);
        UIManager.heart = 3;
        // 3 - 5 leaves -2 hearts. One frame both raises them to 0 and ends the level.
        UIManager.heart -= 5;
        host.Run(1);

        Assert.Equal(0f, UIManager.heart);
        Assert.True(hud.Gameover.ActiveSelf);
        Assert.False(hud.Winner.ActiveSelf);
        Assert.Equal("on", host.Engine.Store.GetString("level7"));
        Assert.Equal("", host.Engine.Store.GetString("level8"));
        Assert.Equal("700", Text(host, "score_text_over"));
        Assert.Equal("1.5k", Text(host, "Highscore_over"));
        // This label sits on the win panel. Without a win it keeps the full number, while the
        // game-over label gets the short form.
        Assert.Equal("1500", Text(host, "Highscore_text_7"));

        // The hearts label showed the hit before the repair; from the next frame it shows 0.
        host.Run(3);
        Assert.Equal("0", Text(host, "heart_text"));
        Assert.True(hud.Gameover.ActiveSelf);
        Assert.Equal("1.5k", Text(host, "Highscore_over"));
    }

    [Fact]
    public void Win_and_game_over_in_one_frame_unlock_the_next_level_but_leave_the_game_over_panel()
    {
        PlayScene.Reset();
        var (host, hud) = Level(storedScore: 500, storedHighscore: 2500);
        host.Run(1);
        // Both endings are set up before the same frame. The win is still recorded in the store,
        // but the game-over side decides what is shown: the win panel and its stars are off.
        UIManager.sa = 2;
        UIManager.heart = 0;
        host.Run(2);

        Assert.Equal("on", host.Engine.Store.GetString("level8"));
        Assert.Equal("on", host.Engine.Store.GetString("level7"));
        Assert.True(hud.Gameover.ActiveSelf);
        Assert.False(hud.Winner.ActiveSelf);
        Assert.Equal(0, hud.StarsShown);
        Assert.Equal("2.5k", Text(host, "Highscore_text_7"));
        Assert.Equal("2.5k", Text(host, "Highscore_over"));
    }

    [Fact]
    public void A_score_above_the_high_score_raises_it_and_the_high_score_labels_follow_a_frame_later()
    {
        PlayScene.Reset();
        var (host, _) = Level(storedScore: 50, storedHighscore: 100);
        host.Run(1);
        var store = host.Engine.Store;

        UIManager.score += 100;
        // The score 50 + 100 = 150 passes the old high score of 100. The value and the store rise
        // in this frame, but the label was already written with 100 and shows 150 only in the
        // next.
        host.Run(1);
        Assert.Equal(150f, UIManager.Highscore);
        Assert.Equal(150f, store.GetFloat("Highscore"));
        Assert.Equal("150", Text(host, "score_text"));
        Assert.Equal("100", Text(host, "Highscore_text"));
        host.Run(1);
        Assert.Equal("150", Text(host, "Highscore_text"));

        // The high score only ever rises.
        UIManager.score = 20;
        host.Run(1);
        Assert.Equal(150f, store.GetFloat("Highscore"));
        Assert.Equal("150", Text(host, "Highscore_over"));
    }

    // The end panels show the abbreviated high score; bounds are open, so exactly 1000, exactly a
    // million and a billion or more keep what was there before (the process-start 0 and the
    // scene's suffix, or an earlier level's).
    [Theory]
    [InlineData(1500f, 0f, 0f, "", "1.5k")]
    [InlineData(25000f, 0f, 0f, "", "25k")]
    [InlineData(2500000f, 0f, 0f, "", "2.5M")]
    [InlineData(1020000f, 0f, 0f, "", "1.02M")]
    [InlineData(1000f, 0f, 0f, "pts", "0pts")]
    [InlineData(1000000f, 0f, 2.5f, "k", "2.5k")]
    [InlineData(1000000000f, 0f, 0f, "", "0")]
    [InlineData(2000000000f, 2000000f, 1.5f, "k", "1.5M")]
    public void The_end_panels_show_the_abbreviated_high_score_with_its_suffix(float highscore, float score, float before,
        string megaBefore, string shown)
    {
        // The number left from before must be set ahead of the level, since the start doesn't
        // clear it. In the 1000000 row the old 2.5 and "k" both stay. In the last row the number
        // stays 1.5 while the suffix becomes "M", so number and suffix can change separately.
        PlayScene.Reset(summary: before);
        var (host, _) = Level(storedScore: score, storedHighscore: highscore, mega: megaBefore);
        host.Run(1);
        // Exactly zero hearts is enough to end the level; they need not go below it.
        UIManager.heart = 0;
        host.Run(2);
        Assert.Equal(shown, Text(host, "Highscore_over"));
    }

    /// <summary>
    /// The frames run inside InCulture because the text is made while they run. The score of 900
    /// wins with one star, so this covers the short form on the win panel, where 1500 shows as
    /// 1,5k.
    /// </summary>
    [Fact]
    public void The_abbreviated_high_score_uses_the_players_decimal_separator() =>
        PlayScene.InCulture("fr-FR", () =>
        {
            PlayScene.Reset();
            var (host, _) = Level(storedScore: 900, storedHighscore: 1500);
            host.Run(1);
            UIManager.sa = 2;
            host.Run(1);
            Assert.Equal("1,5k", Text(host, "Highscore_text_7"));
        });
}
