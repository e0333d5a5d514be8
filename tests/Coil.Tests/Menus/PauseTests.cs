/*
 * Checks how the pause control and the two time-scale components, timescalestop and scaletime,
 * contend for the engine's one TimeScale. Level builds a scene around a menu component and ties
 * its methods to named buttons; a test clicks those by name, runs frames, and AssertRunning
 * compares the time scale with the visible buttons and panel. Clicks are requests that take effect
 * during the next frame, so each check follows a Run. The scaletime.menus flag is static and so
 * outlives a single host or scene.
 */
using Coil.Menus;
using Coil.Platform;

namespace Coil.Tests.Menus;

public class PauseTests
{
    /// <summary>
    /// The lambda fills the local p because C# does not let a lambda capture an out parameter; the
    /// builder must therefore have run by the time Host returns. pausebtn starts inactive, so a
    /// check that finds it shown proves the control switched it on.
    /// </summary>
    private static HeadlessHost Level(out menu pause, bool withStopper = false, params (string, SceneBuilder)[] scenes)
    {
        menu? p = null;
        var host = MenuScene.Host(e =>
        {
            p = e.Add<menu>("pause control");
            p.pausebtn = e.Obj("pausebtn", active: false);
            p.Playbtn = e.Obj("Playbtn");
            p.panel = e.Obj("pause panel");
            e.ButtonFor("pause", p.pause);
            e.ButtonFor("pause withdrawn", p.pause2);
            e.ButtonFor("resume", p.play);
            e.ButtonFor("resume withdrawn", p.play2);
            if (withStopper) e.Add<timescalestop>("stopper").gameObject.SetActive(false);
        }, scenes: scenes);
        pause = p!;
        return host;
    }

    private static void AssertRunning(HeadlessHost host, menu p, bool running)
    {
        Assert.Equal(running ? 1 : 0, host.Engine.TimeScale);
        Assert.Equal(running, p.pausebtn.Shown());
        Assert.Equal(!running, p.Playbtn.Shown());
        Assert.Equal(!running, p.panel.Shown());
    }

    [Fact]
    public void A_level_starts_running_even_when_the_previous_scene_ended_frozen()
    {
        var host = Level(out var p);
        host.Engine.TimeScale = 0;
        host.Run(1);
        AssertRunning(host, p, true);
    }

    [Fact]
    public void Pause_then_resume_while_paused_and_both_in_one_frame_ends_running()
    {
        var host = Level(out var p);
        host.Run(1);
        host.Click("pause").Run(1);
        AssertRunning(host, p, false);
        host.Run(10);
        AssertRunning(host, p, false);
        host.Click("resume").Run(1);
        AssertRunning(host, p, true);

        // The level is already running here and pause is clicked last, yet it ends running: resume
        // wins over pause within a frame, whatever the click order suggests.
        host.Click("resume", "pause").Run(1);
        AssertRunning(host, p, true);
    }

    /// <summary>
    /// A withdrawal only cancels a request made before it. Pause then withdrawal leaves the level
    /// running; withdrawal then pause finds nothing to cancel, so the pause is served.
    /// </summary>
    [Theory]
    [InlineData("pause", "pause withdrawn", true)]
    [InlineData("pause withdrawn", "pause", false)]
    public void Pause2_withdraws_a_pause_not_yet_served(string first, string second, bool running)
    {
        var host = Level(out var p);
        host.Run(1);
        host.Click(first, second).Run(1);
        AssertRunning(host, p, running);
    }

    [Fact]
    public void A_withdrawn_resume_leaves_the_level_paused()
    {
        var host = Level(out var p);
        host.Run(1);
        host.Click("pause").Run(1);
        host.Click("resume", "resume withdrawn").Run(1);
        AssertRunning(host, p, false);
    }

    [Fact]
    public void An_active_stopper_wins_over_a_resume_and_keeps_the_game_frozen_after_it_goes()
    {
        var host = Level(out var p, withStopper: true);
        host.Run(1);
        var stopper = host.Engine.Find("stopper")!;
        stopper.SetActive(true);
        host.Run(1);
        Assert.Equal(0, host.Engine.TimeScale);
        host.Click("resume").Run(1);
        Assert.Equal(0, host.Engine.TimeScale);
        // The resume was served as far as the buttons go; only its time scale was overwritten.
        Assert.True(p.pausebtn.Shown());

        // Switching the stopper off restores nothing, so the scale stays 0 until another resume
        // writes 1.
        stopper.SetActive(false);
        host.Run(5);
        Assert.Equal(0, host.Engine.TimeScale);
        host.Click("resume").Run(1);
        Assert.Equal(1, host.Engine.TimeScale);
    }

    [Fact]
    public void The_holders_flag_outlives_a_scene_load_until_a_holder_starts_again()
    {
        var host = MenuScene.Host(e =>
        {
            var holder = e.Add<scaletime>("holder");
            e.ButtonFor("freeze", holder.menuss);
            e.ButtonFor("run", holder.Stopmenus);
            var p = e.Add<menu>("pause control");
            e.ButtonFor("resume", p.play);
        }, scenes: [("plain", e => e.Add<menu>("pause control")), ("held", e => e.Add<scaletime>("holder"))]);
        host.Run(1);
        Assert.Equal(1, host.Engine.TimeScale);
        host.Click("freeze").Run(1);
        Assert.Equal(0, host.Engine.TimeScale);
        // The resume's write lasts until the holder's next one.
        host.Click("resume").Run(2);
        Assert.Equal(0, host.Engine.TimeScale);

        // The plain scene has no holder, so the control's start sets the scale to 1 although the
        // flag is still true. Only the holder starting in the next scene clears it.
        host.Engine.LoadScene("plain");
        host.Run(3);
        Assert.True(scaletime.menus);
        Assert.Equal(1, host.Engine.TimeScale);

        host.Engine.LoadScene("held");
        host.Run(2);
        Assert.False(scaletime.menus);
        Assert.Equal(1, host.Engine.TimeScale);
    }

    [Fact]
    public void A_holder_beside_the_pause_control_overrides_its_pause()
    {
        var host = Level(out var p);
        host.Run(1);
        // With its flag false the holder writes 1, so the panel opens while time runs on.
        host.Engine.CreateObject("holder").AddComponent<scaletime>();
        host.Run(1);
        host.Click("pause").Run(1);
        Assert.True(p.panel.Shown());
        Assert.Equal(1, host.Engine.TimeScale);
    }
}
