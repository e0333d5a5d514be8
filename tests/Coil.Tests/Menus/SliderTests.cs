/*
 * Checks five strip sliders that move a menu strip towards a page after a request such as page1.
 * Strip builds a scene with one slider under an offset parent and runs one frame, so that requests
 * are made on a started component. The sliders differ in what the tests pin down: world or local
 * place, time-based or fixed steps, and whether a request ends on arrival. Frames last a 60th of a
 * second, so 1000 units a second is about 16.67 a frame.
 */
using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Tests.Menus;

public class SliderTests
{
    /// <summary>
    /// The parent stands at (100, 50, 0), so world and local places differ and a slider that moves
    /// the wrong one is caught. A strip at world zero has the local place (-100, -50, 0). setUp
    /// runs before the first frame.
    /// </summary>
    private static HeadlessHost Strip<T>(out T slider, Vector3 at, Action<Platform.Engine, T>? setUp = null) where T : Component, new()
    {
        T? s = null;
        var host = MenuScene.Host(e =>
        {
            var parent = e.CreateObject("strip holder");
            parent.Transform.Position = new Vector3(100, 50, 0);
            s = e.Add<T>("strip", parent);
            s.transform.Position = at;
            setUp?.Invoke(e, s);
        });
        host.Run(1);
        slider = s!;
        return host;
    }

    /// <summary>
    /// Pages 1 to 3 start shown and 4 to 7 hidden, so a request for page 3 has to change both
    /// groups.
    /// </summary>
    private static void AddPages(Platform.Engine e, slide s)
    {
        s.menusss1 = e.Obj("menusss1");
        s.menusss2 = e.Obj("menusss2");
        s.menusss3 = e.Obj("menusss3");
        s.menusss4 = e.Obj("menusss4", active: false);
        s.menusss5 = e.Obj("menusss5", active: false);
        s.menusss6 = e.Obj("menusss6", active: false);
        s.menusss7 = e.Obj("menusss7", active: false);
    }

    [Fact]
    public void Slide_moves_left_at_1000_a_second_past_its_page_switching_pages_and_keeps_its_request()
    {
        var host = Strip<slide>(out var s, Vector3.Zero, AddPages);
        s.page3();
        host.Run(1);
        Assert.Equal(-1000f / 60, s.transform.Position.X, 3);
        Assert.False(s.menusss1.Shown() || s.menusss2.Shown() || s.menusss3.Shown());
        Assert.True(s.menusss4.Shown());

        host.Run(70);
        float x = s.transform.Position.X;
        // Page 3 stops at -952. Steps of 16.67 pass it on frame 58, at about -966.7, so the strip
        // may overshoot by up to one step.
        Assert.InRange(x, -952 - 1000f / 60 - 0.01f, -952);
        Assert.True(s.menus3);

        // Both requests are still set, but the strip is past both pages. Hiding menusss4 by hand
        // shows that pages are switched only while the strip moves: nothing shows it again.
        s.menusss4!.SetActive(false);
        s.page1();
        host.Run(10);
        Assert.Equal(x, s.transform.Position.X);
        Assert.False(s.menusss4.Shown());
        Assert.Equal(new Vector3(x, 0, 0), s.transform.Position);
    }

    [Fact]
    public void Slide_with_two_requests_moves_twice_as_fast_until_the_nearer_page()
    {
        var host = Strip<slide>(out var s, Vector3.Zero, AddPages);
        s.page1();
        s.page3();
        host.Run(1);
        Assert.Equal(-2000f / 60, s.transform.Position.X, 3);
        // Five double steps of 33.33 reach -166.7. On the sixth frame only one request still moves
        // the strip, by 16.67 to -183.3.
        host.Run(4);
        Assert.Equal(-10000f / 60, s.transform.Position.X, 2);
        host.Run(1);
        Assert.Equal(-11000f / 60, s.transform.Position.X, 2);
    }

    [Fact]
    public void Slideppb_page_1_places_the_strip_between_its_marks_and_never_ends_while_they_differ()
    {
        var host = Strip<slideppb>(out var s, new Vector3(7, 7, 0), (e, s) =>
        {
            s.start = e.Obj("from").Transform;
            s.start.Position = new Vector3(0, 0, 0);
            s.end = e.Obj("to").Transform;
            s.end.Position = new Vector3(-600, 60, 0);
            s.zz = 3;
            s.u = 5;
        });
        s.page1();
        host.Run(3);
        // A quarter of the way from (0, 0) to (-600, 60). This agrees with zz * u over a 60th of a
        // second: 3 * 5 / 60 = 0.25. The request stays set because the strip never stands on the
        // end mark.
        Assert.Equal(new Vector3(-150, 15, 0), s.transform.Position);
        Assert.True(s.menus1);
    }

    [Fact]
    public void Slideppb_page_1_from_its_own_place_eases_to_the_end_mark_and_ends_there()
    {
        var host = Strip<slideppb>(out var s, new Vector3(0, 0, 0), (e, s) =>
        {
            s.end = e.Obj("to").Transform;
            s.end.Position = new Vector3(-600, 0, 0);
            s.zz = 60;
            s.u = 1;
        });
        // The strip is its own start mark, so it eases from wherever it is. Here 60 * 1 / 60 = 1,
        // the whole way in one frame, and arriving clears the request.
        s.start = s.transform;
        s.page1();
        host.Run(1);
        Assert.Equal(new Vector3(-600, 0, 0), s.transform.Position);
        Assert.False(s.menus1);
    }

    [Fact]
    public void Slideppb_pages_2_to_6_slide_like_slide()
    {
        var host = Strip<slideppb>(out var s, new Vector3(-540, 0, 0));
        s.page2();
        // Two frames give only one step: -556.67 is already past page 2, yet the request stays set
        // as in slide.
        host.Run(2);
        Assert.Equal(-540 - 1000f / 60, s.transform.Position.X, 3);
        Assert.True(s.menus2);
    }

    [Fact]
    public void Slidepp_moves_its_local_place_and_ends_once_at_or_past_its_page()
    {
        var host = Strip<slidepp>(out var s, Vector3.Zero);
        var start = s.transform.LocalPosition;
        s.page1();
        host.Run(1);
        Assert.Equal(start.X - 1000f / 60, s.transform.LocalPosition.X, 3);
        // The local start is -100, so 27 steps of 16.67 reach -550, just past -540. Unlike slide,
        // the request is then cleared.
        host.Run(40);
        Assert.False(s.menus1);
        Assert.InRange(s.transform.LocalPosition.X, -540 - 1000f / 60, -540);
        float stopped = s.transform.LocalPosition.X;
        host.Run(5);
        Assert.Equal(stopped, s.transform.LocalPosition.X);
    }

    /// <summary>
    /// From -3000, 286 steps of 10 end at -140, the first place at or right of the page. From 0 the
    /// strip is already right of it but still takes one step before the request ends. Y is kept and
    /// Z becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-3000f, -140f, 286)]
    [InlineData(0f, 10f, 1)]
    public void Slidechap_steps_a_fixed_amount_a_frame_until_at_or_right_of_its_page(float from, float stop, int frames)
    {
        var host = Strip<slidechap>(out var s, Vector3.Zero, (_, s) => s.zz = 10);
        s.transform.LocalPosition = new Vector3(from, 4, 9);
        s.page1();
        host.Run(frames - 1);
        Assert.True(s.menus1);
        host.Run(1);
        Assert.False(s.menus1);
        Assert.Equal(new Vector3(stop, 4, 0), s.transform.LocalPosition);
    }

    /// <summary>
    /// Standing exactly on page 2, at -550, the strip neither steps nor ends the request, unlike a
    /// start to the right of a page, which costs one step.
    /// </summary>
    [Fact]
    public void Slidechap_keeps_a_request_for_the_page_it_stands_on_and_does_nothing()
    {
        var host = Strip<slidechap>(out var s, Vector3.Zero, (_, s) => s.zz = 10);
        s.transform.LocalPosition = new Vector3(-550, 0, 0);
        s.page2();
        host.Run(5);
        Assert.True(s.menus2);
        Assert.Equal(-550f, s.transform.LocalPosition.X);
    }

    /// <summary>
    /// A press is used up by one step, so three frames move the strip once. Two presses before one
    /// frame also count as one step, back to 0.
    /// </summary>
    [Fact]
    public void Slideper_nudges_one_frame_step_per_press_and_stoppage_withdraws()
    {
        var host = Strip<slideper>(out var s, Vector3.Zero, (_, s) => s.zz = 1);
        s.page1();
        host.Run(3);
        Assert.Equal(-1000f / 60, s.transform.Position.X, 3);
        s.page2();
        s.page2();
        host.Run(1);
        Assert.Equal(0f, s.transform.Position.X, 3);
        s.page1();
        s.stoppage1();
        host.Run(1);
        Assert.Equal(0f, s.transform.Position.X, 3);
    }

    /// <summary>
    /// slidechap counts frames instead of scaled time, so a frozen game does not hold it. It goes
    /// only to 10 in three frames because its first step already ends the request.
    /// </summary>
    [Fact]
    public void At_time_scale_0_only_slidechap_moves()
    {
        slide? a = null;
        slideppb? b = null;
        slidepp? c = null;
        slidechap? d = null;
        slideper? f = null;
        var host = MenuScene.Host(e =>
        {
            a = e.Add<slide>("a");
            b = e.Add<slideppb>("b");
            c = e.Add<slidepp>("c");
            d = e.Add<slidechap>("d");
            d.zz = 10;
            f = e.Add<slideper>("f");
            f.zz = 1;
        });
        host.Run(1);
        host.Engine.TimeScale = 0;
        a!.page1(); b!.page2(); c!.page1(); d!.page1(); f!.page1();
        host.Run(3);
        Assert.Equal(0f, a.transform.Position.X);
        Assert.Equal(0f, b.transform.Position.X);
        Assert.Equal(0f, c.transform.Position.X);
        Assert.Equal(0f, f.transform.Position.X);
        Assert.Equal(10f, d.transform.LocalPosition.X);
    }
}
