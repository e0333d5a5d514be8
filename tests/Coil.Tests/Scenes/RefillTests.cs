/*
 * Drives the refill panel through a headless menu: a locked level's refill button opens it, a
 * 50-minute countdown runs, and at the end an unlock button appears that removes the lock.
 * OpenRefill takes each test to the open panel, and the tests then stretch FrameTime so that the
 * countdown passes in few frames. Results are read from the widgets, the progress store and the
 * static state in openclosesd and Timer15, which is shared by every host in the process.
 */
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Tests.Scenes;

public class RefillTests
{
    /// <summary>Frames of this length run the 50-minute countdown out in 100 frames.</summary>
    private const float FastFrame = 30;

    /// <summary>
    /// Levels up to 35 are reached through btn1 and later ones through btn2. The assertion stops a
    /// test here if the panel never opened, before its own checks can mislead.
    /// </summary>
    private static HeadlessHost OpenRefill(ProgressStore store, int level)
    {
        var host = MenuHost.Menu(store).Press("play").Press(level <= 35 ? "btn1" : "btn2").Press("REFILBTTN" + level);
        Assert.True(host.Shown("refill_panel"));
        return host;
    }

    [Fact]
    public void A_refill_button_opens_the_panel_on_its_own_level_with_the_countdown_running()
    {
        var host = OpenRefill(MenuHost.Unlocked(12), 12).Run(30);
        Assert.Equal("Level 12", host.TextOf("refill title"));
        Assert.True(host.Shown("refill12"));
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
            if (n != 12) Assert.False(host.Shown("refill" + n), "refill" + n);
        // z_1 is shown while the countdown runs; z_12 takes its place only once the time is up.
        Assert.True(host.Shown("z_1"));
        Assert.False(host.Shown("z_12"));
        Assert.Equal(0, openclosesd.sd);
        Assert.Matches("^49:[0-5][0-9]$", host.TextOf("timerText"));
    }

    [Fact]
    public void Waiting_out_the_countdown_offers_the_unlock_which_removes_the_lock_for_good()
    {
        var store = MenuHost.Unlocked(12);
        var host = OpenRefill(store, 12);
        host.FrameTime = FastFrame;
        // 110 frames of 30 seconds are 3300 seconds, past the 3000 of the countdown, with ten
        // frames to spare for the panel to react.
        host.Run(110);

        Assert.Equal(Timer15.EndedText, host.TextOf("timerText"));
        Assert.False(host.Shown("z_1"));
        Assert.True(host.Shown("z_12"));
        Assert.Equal(CountdownBadges.ReadyText, host.TextOf("LEV12 time"));
        Assert.Single(host.Audio.Played, s => s == RefillView.ReadySound);

        // Back to normal frames before the press, so that the three frames after it don't each
        // count as half a minute.
        host.FrameTime = HeadlessHost.DefaultFrameTime;
        host.Press("z_12", 3);
        Assert.Equal(12, store.GetInt("DEL12"));
        Assert.True(host.Gone("LEV12") && host.Gone("REFILBTTN12") && host.Gone("refill12"));
        Assert.False(host.Shown("refill_panel"));
        Assert.Equal("Level 12 is refilled!", host.Get<Toast>("toast_timer").Showing);
        Assert.Contains(RefillView.UnlockSound, host.Audio.Played);

        var p = host.Get("levels12").Transform.Position;
        // A hit test at the button's centre shows that nothing of the removed lock still covers it
        // and swallows the press.
        Assert.Same(host.Get<UIImage>("levels12"), host.Engine.WidgetAt(new System.Numerics.Vector2(p.X, p.Y)));
        host.Press("levels12");
        Assert.Equal("level12", host.Scene());

        // A second menu on the same store shows that the unlock was stored and not just applied to
        // the live widgets; level 11 keeps its lock.
        host = MenuHost.Menu(store).Press("play").Press("btn1");
        Assert.True(host.Gone("LEV12") && host.Gone("REFILBTTN12"));
        Assert.True(host.Shown("LEV11"));
    }

    [Fact]
    public void Level_seventeen_uses_its_own_names_for_the_waiting_display_and_the_unlock()
    {
        var store = MenuHost.Unlocked(20);
        var host = OpenRefill(store, 17);
        Assert.True(host.Shown("z_9 of 17"));
        Assert.False(host.Shown("z_9"));
        host.FrameTime = FastFrame;
        host.Run(110);
        Assert.True(host.Shown("z"));
        host.FrameTime = HeadlessHost.DefaultFrameTime;
        host.Press("z", 3);
        Assert.Equal(17, store.GetInt("DEL17"));
        Assert.True(host.Gone("LEV17"));
    }

    [Fact]
    public void Closing_the_panel_holds_the_countdown_and_the_next_opening_waits_the_whole_time()
    {
        var host = OpenRefill(MenuHost.Unlocked(12), 12);
        host.FrameTime = 5;
        host.Run(120);
        // 120 frames of 5 seconds take 10 of the 50 minutes, so the display stands just around
        // 40:00 and either minute is accepted.
        Assert.Matches("^(39|40):", host.TextOf("timerText"));

        host.FrameTime = HeadlessHost.DefaultFrameTime;
        host.Press("close_refill", 5);
        Assert.False(host.Shown("refill_panel"));
        Assert.Equal(1, openclosesd.sd);
        Assert.Equal(Timer15.FullTime, Timer15.mins3);
        Assert.Equal("50 min", host.TextOf("LEV12 time"));

        // Opening another level shows that neither the title nor the time left by level 12 carries
        // over.
        host.Press("REFILBTTN10", 45);
        Assert.Equal("Level 10", host.TextOf("refill title"));
        Assert.True(host.Shown("refill10") && !host.Shown("refill12"));
        Assert.Matches("^49:[0-5][0-9]$", host.TextOf("timerText"));
    }

    [Fact]
    public void Escape_closes_the_refill_panel_first()
    {
        var host = OpenRefill(MenuHost.Unlocked(12), 12).Escape(3);
        Assert.False(host.Shown("refill_panel"));
        // The level page behind is still open, so one Escape closes the panel alone.
        Assert.True(host.Shown("group1"));
        Assert.Equal(1, openclosesd.sd);
    }

    [Fact]
    public void The_panel_holds_every_button_it_needs_and_no_more()
    {
        var host = OpenRefill(MenuHost.Unlocked(12), 12);
        Assert.Equal(["close_refill"], host.ButtonsUnder("refill_panel"));
        host.FrameTime = FastFrame;
        host.Run(110);
        Assert.Equal(["z_12", "close_refill"], host.ButtonsUnder("refill_panel"));
    }
}
