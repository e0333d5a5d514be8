/*
 * Tests the 50-minute countdown that unlocks levels, together with its refill panels, close
 * control and lock keeper. Build wires these into one scene and returns a Map of handles; Host
 * hands out a function that gives the Map of the latest build. Tests click buttons by name, run
 * frames and read the text, the static Timer15.mins3 and openclosesd.sd, and the stored DEL
 * values. Many use a frame time of 1, so that one frame is one second and 3000 frames are the
 * whole countdown.
 */
using Coil.Levels;
using Coil.Platform;
using Coil.Tests.Menus;

namespace Coil.Tests.Levels;

/// <summary>
/// The countdown lock of levels 9 to 52 on a map-like scene: one countdown with its text, the
/// panel and its close control, a refill panel for each level asked for (opened by its refill
/// button REFILBTTN N, unlocked by its unlock control), and the lock keeper.
/// </summary>
public class CountdownTests
{
    private sealed class Map
    {
        public Timer15 timer = null!;
        public Label text = null!;
        public openclosesd closer = null!;
        public GameObject panel = null!;
        public shopping keeper = null!;
        public readonly Dictionary<int, RefillPanel> panels = new();
        public Watch watch = null!;

        /// <summary>
        /// Level 17's panel names its fields z and z_9, where the other levels have z_N and z_1.
        /// Build follows the same rule when it fills them.
        /// </summary>
        public GameObject Unlock(int n) => (GameObject)Field(panels[n], n == 17 ? "z" : "z_" + n)!;
        public GameObject Waiting(int n) => (GameObject)Field(panels[n], n == 17 ? "z_9" : "z_1")!;
    }

    /// <summary>
    /// Finds public fields only; a wrong name fails with a null reference here.
    /// </summary>
    private static object? Field(object o, string name) => o.GetType().GetField(name)!.GetValue(o);

    private static HeadlessHost Host(out Func<Map> map, int[] levels, float frameTime = HeadlessHost.DefaultFrameTime,
        ProgressStore? store = null, bool withText = true)
    {
        Map? current = null;
        var host = MenuScene.Host(e => current = Build(e, levels, withText), store, frameTime);
        // A function, not a value: each load of the scene builds a new Map, and a test that
        // reloads must read the new one.
        map = () => current!;
        return host;
    }

    private static Map Build(Platform.Engine e, int[] levels, bool withText)
    {
        var m = new Map();
        m.text = e.CreateObject("countdown").AddComponent<Label>();
        m.timer = e.Add<Timer15>("timer");
        // Without this link the timer has no display, but the label itself still exists, so the
        // watch can read it.
        if (withText) m.timer.timerText = m.text;
        m.panel = e.Obj("refill panel", active: false);
        m.closer = e.Add<openclosesd>("panel control");
        m.closer.main = m.panel;
        e.ButtonFor("close", m.closer.close);
        m.keeper = e.Add<shopping>("keeper");
        foreach (int n in levels)
        {
            var owner = e.CreateObject("refill " + n);
            // Each level has its own panel class, found by name from the level number;
            // throwOnError makes a level without one fail here rather than later.
            var panel = (RefillPanel)Activator.CreateInstance(Type.GetType("Coil.Levels.refillsd" + n + ", Coil", throwOnError: true)!)!;
            owner.Attach(panel);
            panel.main = m.panel;
            panel.N = e.CreateObject("N" + n);
            // The unlock button is both the control that calls backrefil and the object the panel
            // shows or hides.
            var unlock = e.ButtonFor(n == 17 ? "z" : "z_" + n, panel.backrefil).gameObject;
            panel.GetType().GetField(n == 17 ? "z" : "z_" + n)!.SetValue(panel, unlock);
            panel.GetType().GetField(n == 17 ? "z_9" : "z_1")!.SetValue(panel, e.CreateObject("waiting " + n));
            m.keeper.SetLockMarker(n, e.CreateObject("LEV" + n));
            // The refill button opens the panel, and the keeper also holds it so that it can
            // remove it with the lock marker.
            m.keeper.SetRefillButton(n, e.ButtonFor("REFILBTTN" + n, panel.open).gameObject);
            m.panels[n] = panel;
        }
        m.watch = e.Add<Watch>("watch");
        m.watch.read = () => m.text.Text;
        return m;
    }

    [Fact]
    public void The_text_reads_50_00_at_start_then_49_60_for_the_half_second_below_the_minute_then_49_59()
    {
        var host = Host(out var map, []);
        host.Run(1);
        var m = map();
        // The first text seen has a leading space and full minutes; by the end of that frame the
        // first tick has already replaced it.
        Assert.Equal(" 50:00", m.watch.seen[0]);
        Assert.Equal("49:60", m.text.Text);
        Assert.Equal(3000f, Timer15.mins3);

        // After 26 frames less than half a second is gone. Some 59.57 seconds above 49 minutes
        // still read as 60, which fits rounding to a whole second.
        host.Run(25);
        Assert.Equal("49:60", m.text.Text);
        // Now 40 frames, about 0.67 s, have passed; the seconds are below 59.5 and read as 59.
        host.Run(14);
        Assert.Equal("49:59", m.text.Text);
        Assert.InRange(Timer15.mins3, 2999.3f, 2999.4f);
    }

    [Fact]
    public void The_countdown_runs_from_the_map_start_and_ends_at_00_00()
    {
        var host = Host(out var map, [10], frameTime: 1);
        // 600 of the 3000 seconds are gone, leaving 2400, which is 40:00, although no panel has
        // been opened.
        host.Run(600);
        Assert.Equal("40:00", map().text.Text);

        host.Click("REFILBTTN10").Run(1);
        Assert.True(map().Waiting(10).Shown());
        Assert.False(map().Unlock(10).Shown());
        host.Run(2400);
        Assert.Equal(" 00 :00", map().text.Text);
        Assert.Equal(0f, map().timer.time);
        // The panel needs one more frame: the text and time reach zero first, then mins3 and the
        // unlock control follow.
        host.Run(1);
        Assert.Equal(0f, Timer15.mins3);
        Assert.True(map().Unlock(10).Shown());
        Assert.False(map().Waiting(10).Shown());
    }

    [Fact]
    public void One_countdown_serves_two_panels_and_an_early_unlock_request_waits_for_its_end()
    {
        var store = new ProgressStore();
        var host = Host(out var map, [10, 20], frameTime: 1, store: store);
        host.Run(1);
        host.Click("REFILBTTN10", "REFILBTTN20").Run(1);
        // Called directly, since the unlock control is still hidden. The request is kept in
        // backrefill and nothing is stored yet.
        map().panels[10].backrefil();
        host.Run(100);
        Assert.Equal(0, store.GetInt("DEL10"));
        Assert.True(map().panels[10].backrefill);

        host.Run(3000);
        Assert.True(map().Unlock(20).Shown());
        // The early request is carried out without another click. Level 20, which did not ask,
        // gets its control but stays locked until z_20 is clicked.
        Assert.Equal(10, store.GetInt("DEL10"));
        Assert.True(map().panels[10].gameObject.Gone());
        Assert.True(map().panels[10].N.Gone());
        Assert.Equal(0, store.GetInt("DEL20"));

        host.Click("z_20").Run(1);
        Assert.Equal(20, store.GetInt("DEL20"));
        Assert.True(map().panels[20].gameObject.Gone());
    }

    [Fact]
    public void Closing_holds_the_countdown_at_50_minutes_until_a_panel_is_opened_again()
    {
        var host = Host(out var map, [10, 39], frameTime: 1);
        host.Run(1);
        host.Click("REFILBTTN10", "REFILBTTN39").Run(1);
        host.Run(100);
        host.Click("close").Run(1);
        Assert.Equal(1, openclosesd.sd);
        Assert.False(map().panel.Shown());
        // Closing clears the open flag of level 10 but leaves that of level 39 set; a later test
        // builds on this.
        Assert.False(refillsd10.l10);
        Assert.True(refillsd39.l39);

        host.Run(500);
        Assert.Equal(3000f, Timer15.mins3);
        // While held, each tick starts again from 3000 and takes off one frame: 2999 s is 49:59 at
        // this frame time.
        Assert.Equal("49:59", map().text.Text);

        host.Click("REFILBTTN10").Run(1);
        Assert.Equal(0, openclosesd.sd);
        host.Run(10);
        // Opening a panel lets the time run again from 3000; the range leaves room for which of
        // the 11 frames count.
        Assert.InRange(Timer15.mins3, 2988f, 2991f);
    }

    [Fact]
    public void Held_at_ordinary_frame_rates_every_tick_writes_49_60()
    {
        var host = Host(out var map, [10]);
        host.Run(1);
        host.Click("close").Run(1);
        host.Run(120);
        // A frame of 1/60 s takes only about 0.02 s off the 3000, so the seconds still read as 60
        // and the held text differs from that with one-second frames.
        Assert.Equal("49:60", map().text.Text);
        Assert.Equal(3000f, Timer15.mins3);
    }

    [Fact]
    public void Level_39_left_open_by_a_close_unlocks_too_when_level_20_waits_out_the_countdown()
    {
        var store = new ProgressStore();
        var host = Host(out var map, [20, 39], frameTime: 1, store: store);
        host.Run(1);
        host.Click("REFILBTTN39").Run(1);
        // The close does not clear level 39's flag, so its panel goes on waiting although only
        // level 20 is opened again.
        host.Click("close").Run(1);
        host.Click("REFILBTTN20").Run(1);
        // The close put the countdown back to its full 3000 seconds, so all of them must pass
        // again.
        host.Run(3001);

        Assert.True(map().Unlock(39).Shown());
        host.Click("z_39").Run(1);
        Assert.Equal(39, store.GetInt("DEL39"));
    }

    [Fact]
    public void Level_17_loses_its_lock_in_the_frame_after_its_unlock_without_a_new_map_start()
    {
        var store = new ProgressStore();
        var host = Host(out var map, [17, 18], frameTime: 1, store: store);
        host.Run(1);
        host.Click("REFILBTTN17").Run(3001);
        host.Click("z").Run(1);
        Assert.Equal(17, store.GetInt("DEL17"));
        // The click's frame stores the value; the keeper acts on it in the next one, within the
        // same map. Level 18 shows that only the matching lock goes.
        host.Run(1);
        Assert.True(map().keeper.LEV17.Gone());
        Assert.True(map().keeper.REFILBTTN17.Gone());
        Assert.False(map().keeper.LEV18.Gone());
    }

    /// <summary>
    /// Covers both ends of the range 9 to 52, level 17 with its different field names, and both
    /// sides of the step from 40 to 41.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(40)]
    [InlineData(41)]
    [InlineData(52)]
    public void A_stored_countdown_unlock_removes_the_levels_lock_at_every_map_start(int n)
    {
        var store = new ProgressStore();
        store.SetInt(LevelKeys.Countdown(n), n);
        // The neighbour above, or below for 52, which has no level after it.
        int other = n == 52 ? 51 : n + 1;
        // Stores the wrong number under the neighbour's key: with n = 9, level 10 holds 9. A lock
        // goes only if the stored value equals its own level, so level 10 stays locked.
        store.SetInt(LevelKeys.Countdown(other), n);
        var host = Host(out var map, [n, other], store: store);
        host.Run(1);
        Assert.True(map().keeper.LockMarker(n).Gone());
        Assert.True(map().keeper.RefillButton(n).Gone());
        Assert.False(map().keeper.LockMarker(other).Gone());
        Assert.False(map().keeper.RefillButton(other).Gone());
    }

    [Fact]
    public void A_level_above_40_unlocked_by_its_panel_stays_unlocked_after_leaving_the_map()
    {
        var store = new ProgressStore();
        var host = Host(out var map, [45], frameTime: 1, store: store);
        host.Run(1);
        host.Click("REFILBTTN45").Run(3001);
        host.Click("z_45").Run(1);
        Assert.Equal(45, store.GetInt("DEL45"));

        // Leaves the map and comes back, so the keeper is built anew and can know of the unlock
        // only from the store.
        host.Engine.LoadScene("level3");
        host.Run(1);
        host.Engine.LoadScene(MenuScene.TestScene);
        host.Run(2);
        Assert.True(map().keeper.LEV45.Gone());
        Assert.True(map().keeper.REFILBTTN45.Gone());
        // The finished countdown is not carried over: the new map starts at 3000 again and has
        // ticked once.
        Assert.Equal("49:59", map().text.Text);
        Assert.Equal(3000f, Timer15.mins3);
    }

    [Fact]
    public void Without_a_text_display_the_countdown_never_ticks_and_a_fresh_process_shows_the_unlock_at_once()
    {
        var host = Host(out var map, [30], withText: false);
        host.Run(1);
        host.Click("REFILBTTN30").Run(1);
        // With no tick, the static mins3 keeps its initial 0, which the panel takes as a finished
        // countdown, though the timer's own time still reads 1200.
        Assert.Equal(0f, Timer15.mins3);
        Assert.Equal(1200f, map().timer.time);
        Assert.True(map().Unlock(30).Shown());
        Assert.False(map().Waiting(30).Shown());
    }
}
