/*
 * Tests the level map against a progress store: which lock markers show, which buttons start a
 * level and what erasing or unlocking does. Map builds the map on a given store and runs one
 * frame, after which tests read the markers through levels_menu and click buttons by name. A level
 * is open only when its key holds exactly "on". Markers show the store as it was when the map
 * started, while a click reads it afresh, so several tests change the store between the two.
 */
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Tests.Menus;

namespace Coil.Tests.Levels;

public class LevelMapTests
{
    private static HeadlessHost Map(ProgressStore store, out levels_menu map)
    {
        // An out parameter cannot be captured by a lambda, so the builder fills this local and it
        // is handed over afterwards.
        levels_menu? built = null;
        var host = MenuScene.Host(e => built = MapBuilder.Build(e), store);
        host.Run(1);
        map = built!;
        return host;
    }

    [Fact]
    public void A_first_start_unlocks_level_one_only_and_only_its_button_starts_a_level()
    {
        var store = new ProgressStore();
        var host = Map(store, out var map);

        Assert.Equal("on", store.GetString("level1"));
        Assert.False(map.lo1.Shown());
        for (int n = 2; n <= LevelKeys.LevelCount; n++) Assert.True(map.LockMarker(n).Shown(), $"lo{n}");

        // Both levels are locked, so the clicks must leave the host in the scene it started in.
        // The click on level 1 then shows that the buttons do work.
        host.Click("levels2", "levels105").Run(1);
        Assert.Equal(MenuScene.TestScene, host.Scene());
        host.Click("levels1").Run(1);
        Assert.Equal("level1", host.Scene());
    }

    [Fact]
    public void With_every_level_unlocked_each_button_starts_its_own_level_and_every_marker_is_hidden()
    {
        var store = new ProgressStore();
        for (int n = 1; n <= LevelKeys.LevelCount; n++) store.SetString(LevelKeys.Level(n), "on");
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            // A click that works leaves the map, so each level gets a new host and map on the same
            // store.
            var host = Map(store, out var map);
            for (int k = 1; k <= LevelKeys.LevelCount; k++) Assert.False(map.LockMarker(k).Shown(), $"lo{k}");
            host.Click("levels" + n).Run(1);
            Assert.Equal("level" + n, host.Scene());
        }
    }

    [Theory]
    [InlineData("On")]
    [InlineData(" on")]
    [InlineData("on ")]
    [InlineData("1")]
    [InlineData("ON")]
    public void Any_value_other_than_on_leaves_a_level_locked(string value)
    {
        var store = new ProgressStore();
        store.SetString("level12", value);
        // The value is right but the key has a capital L, so level 13 must stay locked: keys are
        // matched by case, just as values are.
        store.SetString("Level13", "on");
        var host = Map(store, out var map);

        Assert.True(map.lo12.Shown());
        Assert.True(map.lo13.Shown());
        host.Click("levels12", "levels13").Run(1);
        Assert.Equal(MenuScene.TestScene, host.Scene());
    }

    [Fact]
    public void A_click_decides_by_the_key_at_the_moment_of_the_click()
    {
        var store = new ProgressStore();
        var host = Map(store, out var map);
        // Written after the map has started. The marker stays up through three more frames, yet
        // the click finds the new value and starts the level.
        store.SetString("level5", "on");
        host.Run(3);

        Assert.True(map.lo5.Shown());
        host.Click("levels5").Run(1);
        Assert.Equal("level5", host.Scene());
    }

    [Fact]
    public void After_the_whole_store_is_erased_the_next_map_start_unlocks_level_one_again()
    {
        var store = new ProgressStore();
        store.SetString("level1", "on");
        store.SetString("level2", "on");
        var host = MenuScene.Host(e => e.ButtonFor("erase", e.Add<menutools>("reset").menu2), store,
            scenes: (LevelKeys.MapScene, e => MapBuilder.Build(e)));
        host.Run(1);
        host.Click("erase").Run(1);
        Assert.Equal(0, store.Count);

        host.Engine.LoadScene(LevelKeys.MapScene);
        // One frame carries out the load and the next lets the new map start, which is what writes
        // "on" for level 1 into the emptied store.
        host.Run(2);
        var map = host.Engine.Find("map")!.GetComponent<levels_menu>()!;
        Assert.Equal("on", store.GetString("level1"));
        Assert.False(map.lo1.Shown());
        Assert.True(map.lo2.Shown());
    }

    [Fact]
    public void The_erase_comes_after_the_play_states_save_of_the_score_even_when_it_is_built_first()
    {
        var store = new ProgressStore();
        var host = MenuScene.Host(e =>
        {
            // The eraser is built before the play state, so creation order alone would let the
            // score be saved again after the erase.
            e.ButtonFor("erase", e.Add<menutools>("reset").menu2);
            e.Add<UIManager>("play state");
        }, store);
        host.Run(1);
        UIManager.score = 120;
        host.Run(1);
        // Proves that the play state saves the score during a frame. Without this, the empty store
        // below could merely mean that nothing was being saved.
        Assert.Equal(120, store.GetFloat(ProgressKeys.Score));

        host.Click("erase").Run(1);
        // Counted after the whole frame of the click, so a score written back later in that frame
        // would make it 1.
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void D_in_a_paused_level_unlocks_the_next_level_and_the_map_shows_it()
    {
        var store = new ProgressStore();
        store.SetString("level8", "on");
        var host = MenuScene.Host(e =>
        {
            e.Add<levels_controller>("debug").nextlevel = "level9";
            var pause = e.Add<menu>("pause control");
            e.ButtonFor("pausebtn", pause.pause);
        }, store, scenes: (LevelKeys.MapScene, e => MapBuilder.Build(e)));
        host.Run(1);
        host.Click("pausebtn").Run(1);
        // Time stands still from here on, so the key press below has to be handled without any
        // game time passing.
        Assert.Equal(0, host.Engine.TimeScale);

        host.Input.Key(Key.D);
        host.Run(1);
        Assert.Equal("on", store.GetString("level9"));
        Assert.Equal(LevelKeys.MapScene, host.Scene());

        host.Run(1);
        var map = host.Engine.Find("map")!.GetComponent<levels_menu>()!;
        Assert.False(map.lo9.Shown());
        // Only the level named in nextlevel was opened, so the marker after it must still show.
        Assert.True(map.lo10.Shown());
        host.Click("levels9").Run(1);
        Assert.Equal("level9", host.Scene());
    }
}
