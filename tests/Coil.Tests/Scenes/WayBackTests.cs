using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class WayBackTests
{
    /// <summary>Level n with levels 1 to n unlocked, run until its home is reached with the given score.</summary>
    private static LevelRun Won(int n, float score = 0, ProgressStore? store = null)
    {
        // The score counts only when no store is passed; a caller with its own store sets "score"
        // there.
        store ??= MenuHost.Unlocked(n, score);
        // Each refill level up to n gets its own number as its countdown. For n below
        // RefillFamily.First the loop does nothing.
        for (int k = RefillFamily.First; k <= Math.Min(n, RefillFamily.Last); k++) store.SetInt(LevelKeys.Countdown(k), k);
        var run = new LevelRun(n, store);
        run.Host.Run(2);
        UIManager.sa = 2;
        run.Host.Run(2);
        Assert.True(run.Won);
        return run;
    }

    /// <summary>
    /// Groups count from 1 and pages from 0: level 35 is on the third page of group 1, level 40 on
    /// the first page of group 2.
    /// </summary>
    [Theory]
    [InlineData(1, "winner_map", 1, 0)]
    [InlineData(14, "winner_map", 1, 1)]
    [InlineData(35, "pause_map", 1, 2)]
    [InlineData(40, "D", 2, 0)]
    [InlineData(62, "pause_map", 2, 2)]
    [InlineData(105, "winner_map", 3, 2)]
    public void Leaving_a_level_for_the_map_opens_the_map_on_the_page_of_that_level(int n, string way, int group, int page)
    {
        var store = MenuHost.Unlocked(n);
        var run = new LevelRun(n, store);
        var host = run.Host.Run(3);
        // The key leaves straight from play, while the pause button must be pressed before
        // pause_map can be clicked, and winner_map needs the level won first.
        if (way == "D") host.Input.Key(Key.D);
        else if (way == "pause_map") host.Press("pausebtn").Input.Click(way);
        else
        {
            UIManager.sa = 2;
            host.Run(2).Input.Click(way);
        }
        host.Run(1);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        // From the menu's first frame on: no frame of the title page in between.
        host.Run(1);
        string name = "group" + group;
        Assert.True(host.Shown(name));
        // ShownPage is checked on this early frame, where a slide from another page would be
        // caught; Page is checked two frames later.
        Assert.Equal(page, host.Get<PageView>(name).ShownPage);
        host.Run(2);
        Assert.True(host.Shown(name));
        Assert.Equal(page, host.Get<PageView>(name).Page);
        Assert.True(host.Shown("levels" + n));
        Assert.True(host.Shown("back_groups"));

        // Back to the group cards, the towers, the title page: the map forgot the level.
        host.Press("back_groups").Press("back_towers");
        Assert.True(host.Shown("play"));
        host.Engine.LoadScene(GameScenes.MainLevel);
        host.Run(3);
        Assert.True(host.Shown("play"));
    }

    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(12, 1, 1)]
    [InlineData(35, 2, 0)]
    public void The_win_panels_next_level_goes_to_the_map_on_that_levels_page_with_its_button_focused(int n, int group, int page)
    {
        // The next level's countdown lock, where it has one, was waited out.
        var store = MenuHost.Unlocked(n);
        if (n + 1 >= RefillFamily.First && n + 1 <= RefillFamily.Last) store.SetInt(LevelKeys.Countdown(n + 1), n + 1);
        var run = Won(n, store: store);
        Assert.True(run.Host.Shown("winner_next"));
        run.Host.Press("winner_next", 1);
        Assert.Equal(GameScenes.MainLevel, run.Host.Scene());
        run.Host.Run(3);
        Assert.True(run.Host.Shown("group" + group));
        Assert.Equal(page, run.Host.Get<PageView>("group" + group).Page);
        Assert.Equal("levels" + (n + 1), run.Engine.FocusedButton?.gameObject.Name);
        // The player starts it there: Enter presses the marked button.
        run.Host.Input.Key(Key.Enter);
        run.Host.Run(2);
        Assert.Equal(LevelKeys.Level(n + 1), run.Host.Scene());
        run.Host.Run(1);
        Assert.Equal(1, run.Engine.TimeScale);

        // The last level has no next one.
        var last = Won(105);
        Assert.False(last.Host.Shown("winner_next"));
        Assert.Equal(new[] { "winner_replay", "winner_map" }, last.Host.ButtonsUnder("winner"));
    }

    /// <summary>
    /// The map is the way on, so its countdown lock holds: after winning level 8 with no countdown
    /// unlock of level 9, the map shows level 9 behind its lock and the focus on its refill button.
    /// </summary>
    [Fact]
    public void Next_level_cannot_pass_the_countdown_lock()
    {
        var store = MenuHost.Unlocked(8);
        var run = new LevelRun(8, store);
        run.Host.Run(2);
        UIManager.sa = 2;
        run.Host.Run(2).Press("winner_next", 1);
        run.Host.Run(3);
        Assert.Equal(GameScenes.MainLevel, run.Host.Scene());
        Assert.True(run.Host.Shown("LEV9"));
        Assert.Equal("REFILBTTN9", run.Engine.FocusedButton?.gameObject.Name);
        run.Host.Input.Click("levels9");
        run.Host.Run(2);
        Assert.Equal(GameScenes.MainLevel, run.Host.Scene());
    }

    [Fact]
    public void Each_level_keeps_its_best_stars_and_the_map_shows_them_on_its_button()
    {
        var store = MenuHost.Unlocked(3, score: 600000);
        Won(2, store: store);
        Assert.Equal(3, store.GetInt("stars2"));
        // A later win with fewer stars keeps the best.
        store.SetFloat("score", 10);
        Won(2, store: store);
        Assert.Equal(3, store.GetInt("stars2"));
        // Level 1 has no earlier win in this store, so it gets the single star of this win, while
        // level 2 keeps its three.
        Won(1, store: store);
        Assert.Equal(1, store.GetInt("stars1"));
        Assert.Empty(ProgressKeys.Problems(store));

        var host = MenuHost.Start(GameScenes.MainLevel, store).Run(1).Press("play").Press("btn1");
        Assert.Equal("★☆☆", host.TextOf("levels1 stars"));
        Assert.Equal("★★★", host.TextOf("levels2 stars"));
        // Level 3 is unlocked but was not won, so its button has no stars at all rather than three
        // empty ones.
        Assert.False(host.Shown("levels3 stars"));
    }
}
