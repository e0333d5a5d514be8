/*
 * Covers the screens around a level: the splash that leads to the map, the chapter and group
 * switchers, and the end panel. Tests drive one component with touches or clicks by name, then run
 * whole frames and look at the scene, the shown objects and Engine.TimeScale. Two rules recur:
 * requests made in one frame are served in the component's own order, not the click order, and
 * each component has its own dealings with the time scale. The splash waits for 1, the switchers
 * set 1 and the end panel sets 0.
 */
using Coil.Levels;
using Coil.Platform;
using Coil.Tests.Menus;

namespace Coil.Tests.Levels;

public class SceneFlowTests
{
    private static HeadlessHost Splash(out Label label, float sec = 2)
    {
        Label? l = null;
        var host = MenuScene.Host(e =>
        {
            var splash = e.Add<splashmahvi>("splash");
            splash.sec = sec;
            l = e.CreateObject("loading").AddComponent<Label>();
            // Uneven colour channels let a test see that the pulse changes alpha alone.
            l.color = new Color(1, 0.5f, 0.25f, 1);
            splash.loadingText = l;
        });
        label = l!;
        return host;
    }

    [Fact]
    public void A_finger_on_the_screen_in_the_first_frame_goes_to_the_menu_without_showing_loading()
    {
        var host = Splash(out var label);
        host.Input.TouchDown(300, 300);
        host.Run(1);
        Assert.Equal(LevelKeys.MapScene, host.Scene());
        // The text is still empty because the touch is served before the splash begins its loading
        // display.
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void The_splash_pulses_loading_and_goes_to_the_menu_sec_seconds_after_its_first_frame()
    {
        var host = Splash(out var label, sec: 2);
        // Alpha reads 0.5 after 30 frames, 1 after 60 and 0 after 120, so one rise and fall spans
        // 120 frames.
        host.Run(30);
        Assert.Equal("Loading...", label.Text);
        Assert.Equal(0.5f, label.color.a, 2);
        Assert.Equal((1f, 0.5f, 0.25f), (label.color.r, label.color.g, label.color.b));
        host.Run(30);
        Assert.Equal(1f, label.color.a, 2);
        host.Run(60);
        Assert.Equal(0f, label.color.a, 2);
        Assert.Equal(MenuScene.TestScene, host.Scene());
        // The wait counts from the first frame, not from the load: frame 1 starts it, frame 120 is
        // still on the splash and frame 121 loads the map.
        host.Run(1);
        Assert.Equal(LevelKeys.MapScene, host.Scene());
    }

    [Fact]
    public void Unless_the_time_scale_is_1_the_splash_does_nothing_and_ignores_touches()
    {
        var host = Splash(out var label, sec: 0.1f);
        host.Engine.TimeScale = 0;
        host.Input.TouchDown(300, 300);
        // With sec at 0.1, 600 frames would be far more than enough if the wait were running; the
        // empty step count below shows that it was not even scheduled.
        host.Run(600);
        Assert.Equal(MenuScene.TestScene, host.Scene());
        Assert.Equal("", label.Text);
        Assert.Equal(1f, label.color.a);
        Assert.Equal(0, host.Engine.PendingStepCount);

        // Nothing has lifted the finger, so the first frame at time scale 1 takes the touch route
        // at once, without the 0.1 second wait.
        host.Engine.TimeScale = 1;
        host.Run(1);
        Assert.Equal(LevelKeys.MapScene, host.Scene());
    }

    [Fact]
    public void The_chapter_switcher_shows_chapter_2_when_both_are_asked_for_and_sets_the_time_scale_to_1()
    {
        main_menu_asli? chapters = null;
        var host = MenuScene.Host(e =>
        {
            chapters = e.Add<main_menu_asli>("chapters");
            chapters.chapter1 = e.Obj("chapter1", active: false);
            chapters.chapter2 = e.Obj("chapter2", active: false);
            chapters.panel = e.Obj("panel", active: false);
            chapters.main_chapter = e.Obj("main chapter");
            e.ButtonFor("chapter 1", chapters.chapter1s);
            e.ButtonFor("chapter 2", chapters.chapter2s);
            e.ButtonFor("to main chapter", chapters.main_shapters);
        });
        // Set to 0 before the first frame, so the 1 read afterwards must come from the component's
        // start.
        host.Engine.TimeScale = 0;
        host.Run(1);
        Assert.Equal(1, host.Engine.TimeScale);

        host.Click("chapter 1").Run(1);
        Assert.True(chapters!.chapter1.Shown());
        Assert.True(chapters.panel.Shown());
        host.Engine.TimeScale = 0;
        // Both requests fall in one frame and chapter 2 is the outcome. The shared panel, shown by
        // chapter 1 alone, is hidden again.
        host.Click("chapter 1", "chapter 2").Run(1);
        Assert.False(chapters.chapter1.Shown());
        Assert.True(chapters.chapter2.Shown());
        Assert.False(chapters.panel.Shown());
        Assert.Equal(1, host.Engine.TimeScale);

        host.Click("to main chapter").Run(1);
        Assert.False(chapters.chapter2.Shown());
        Assert.True(chapters.main_chapter.Shown());
    }

    /// <summary>
    /// Everything is created active and the time scale is 0, so the state seen after the first
    /// frame is the work of the component's start and not of the scene.
    /// </summary>
    private static HeadlessHost Groups(out menu_mainlevel groups)
    {
        menu_mainlevel? g = null;
        var host = MenuScene.Host(e =>
        {
            g = e.Add<menu_mainlevel>("groups");
            g.levels1 = e.Obj("group panel 1");
            g.levels2 = e.Obj("group panel 2");
            g.levels3 = e.Obj("group panel 3");
            g.btn1 = e.Obj("btn1");
            g.btn2 = e.Obj("btn2");
            g.btn3 = e.Obj("btn3");
            g.panel = e.Obj("group panel");
            e.ButtonFor("group 1", g.level1);
            e.ButtonFor("group 2", g.level2);
            e.ButtonFor("group 2 withdrawn", g.level2sp);
            e.ButtonFor("back", g.bazgashts);
            e.ButtonFor("back withdrawn", g.bazgashtsp);
        });
        host.Engine.TimeScale = 0;
        host.Run(1);
        groups = g!;
        return host;
    }

    /// <summary>
    /// The group panel is the opposite of the three selection buttons: it shows exactly when they
    /// are hidden.
    /// </summary>
    private static void AssertGroups(menu_mainlevel g, bool one, bool two, bool three, bool buttons)
    {
        Assert.Equal((one, two, three), (g.levels1.Shown(), g.levels2.Shown(), g.levels3.Shown()));
        Assert.Equal((buttons, buttons, buttons), (g.btn1.Shown(), g.btn2.Shown(), g.btn3.Shown()));
        Assert.Equal(!buttons, g.panel.Shown());
    }

    [Fact]
    public void The_group_switcher_starts_on_the_selection_buttons_and_serves_the_back_request_last()
    {
        var host = Groups(out var g);
        Assert.Equal(1, host.Engine.TimeScale);
        AssertGroups(g, false, false, false, buttons: true);

        host.Click("group 2").Run(1);
        AssertGroups(g, false, true, false, buttons: false);

        // Were group 1 served after the back request, its panel would be left open here.
        host.Click("group 1", "back").Run(1);
        AssertGroups(g, false, false, false, buttons: true);
    }

    [Fact]
    public void A_withdrawn_request_has_no_effect()
    {
        var host = Groups(out var g);
        // A handler only records a request that is served later in the frame, so level2sp can
        // still take back what level2 asked for. Below, bazgashtsp does the same for the back
        // request, and group 1 stays open.
        host.Click("group 2", "group 2 withdrawn").Run(1);
        AssertGroups(g, false, false, false, buttons: true);
        host.Click("group 1").Run(1);
        host.Click("back", "back withdrawn").Run(1);
        AssertGroups(g, true, false, false, buttons: false);
    }

    /// <summary>
    /// The component sits under the inactive panel, so it cannot start yet. The three frames run
    /// here let a test confirm that the hidden panel leaves the time scale at 1.
    /// </summary>
    private static HeadlessHost EndPanel(out GameObject panel)
    {
        GameObject? p = null;
        var host = MenuScene.Host(e =>
        {
            p = e.Obj("winner", active: false);
            var end = e.CreateObject("end buttons", p).AddComponent<mainorrestlevel>();
            end.thislevel = "level12";
            e.ButtonFor("map", end.mainnnlevel2, p);
            e.ButtonFor("replay", end.resetlevel_1_100000, p);
        });
        host.Run(3);
        panel = p!;
        return host;
    }

    [Fact]
    public void The_end_panel_freezes_the_level_when_first_shown_and_its_buttons_work_while_frozen()
    {
        var host = EndPanel(out var panel);
        Assert.Equal(1, host.Engine.TimeScale);
        panel.SetActive(true);
        host.Run(1);
        Assert.Equal(0, host.Engine.TimeScale);

        host.Click("replay").Run(1);
        Assert.Equal("level12", host.Scene());
    }

    [Fact]
    public void Both_end_buttons_in_one_frame_ask_for_the_map_first_and_the_map_is_loaded()
    {
        var host = EndPanel(out var panel);
        panel.SetActive(true);
        host.Run(1);
        // Replay is clicked first, yet the map is requested first. The first scene asked for in a
        // frame is kept, and the later request for level12 ends up only in the log.
        host.Click("replay", "map").Run(1);
        Assert.Equal(LevelKeys.MapScene, host.Scene());
        Assert.Contains(host.Engine.Log.Entries, l => l.Message.Contains("'level12' asked for after 'main_level'"));
    }
}
