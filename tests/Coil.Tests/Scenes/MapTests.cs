/*
 * Checks the way from the towers to a level: the three groups of levels, the pages inside a group,
 * the locks over the level buttons and the counts on the tower cards. Most tests prepare a store,
 * open a group through the menu's own buttons and then read the scene by object name. Two kinds of
 * progress meet here: a level is reached when its own key is unlocked, and levels 9 to 52 also
 * wait under a countdown lock until their DEL key holds their number. A test that wants such a
 * level to start must therefore set both.
 */
using System.Globalization;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class MapTests
{
    /// <summary>
    /// Goes by the buttons a player would use. Without a store, MenuHost supplies one whose how-to
    /// flag is set, so "play" leads straight to the towers. A tower that wears a lock still opens
    /// its group, which is why groups 2 and 3 can be visited with no progress.
    /// </summary>
    private static HeadlessHost Group(int g, ProgressStore? store = null) =>
        MenuHost.Menu(store).Press("play").Press("btn" + g.ToString(CultureInfo.InvariantCulture));

    [Theory]
    [InlineData(1, 1, 35)]
    [InlineData(2, 36, 70)]
    [InlineData(3, 71, 105)]
    public void A_group_shows_its_levels_by_number_and_only_its_own(int g, int first, int last)
    {
        var host = Group(g);
        Assert.True(host.Shown("group" + g));
        Assert.True(host.Shown("group_panel"));
        Assert.False(host.Shown("btn1") || host.Shown("btn2") || host.Shown("btn3"));
        for (int other = 1; other <= 3; other++)
            if (other != g) Assert.False(host.Shown("group" + other));
        // Runs over the levels of all groups, so a level shown in the wrong group fails as well as
        // a missing one. Shown asks whether an object is active, not whether it is on the screen,
        // so levels on the later pages count too.
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            bool mine = n >= first && n <= last;
            Assert.Equal(mine, host.Shown("levels" + n));
            if (mine) Assert.Equal(n.ToString(CultureInfo.InvariantCulture), host.TextOf("levels" + n));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tower_card_is_named_after_the_tower_its_levels_are_built_in(int g)
    {
        var host = MenuHost.Menu().Press("play");
        Assert.Equal(LevelLook.ForGroup(g).Name, host.TextOf("btn" + g.ToString(CultureInfo.InvariantCulture) + " name"));
    }

    [Theory]
    [InlineData("btn2")]
    [InlineData("btn3")]
    public void A_locked_group_card_shows_its_lock_over_the_arrow_not_beside_it(string card)
    {
        var host = MenuHost.Menu().Press("play");
        Assert.True(host.Shown(card + " lock"));
        var arrow = host.Get(card + " arrow").Transform.Position;
        var body = host.Get(card + " padlock body").GetComponent<UIImage>()!;
        var shackle = host.Get(card + " padlock shackle").GetComponent<UIImage>()!;
        // The padlock is made of two images, and the arrow's centre has to fall inside at least
        // one of them; a lock drawn beside the arrow would contain it in neither.
        var centre = new System.Numerics.Vector2(arrow.X, arrow.Y);
        Assert.True(body.Contains(centre) || shackle.Contains(centre), $"arrow at {arrow}, padlock at {body.transform.Position}");
    }

    [Fact]
    public void Only_unlocked_levels_start_and_each_starts_its_own_scene()
    {
        var store = MenuHost.Unlocked(12);
        // Refilled, so that no countdown lock lies over its button.
        store.SetInt("DEL12", 12);
        var host = Group(1, store);
        // Levels 13 and 35 are the first and the last that are not reached in this group, so both
        // ends of the locked range are tried.
        host.Press("levels13");
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        host.Press("levels35");
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        // The first two sounds belong to the presses on "play" and "btn1" made by Group; whatever
        // follows comes from the locked levels and must hold no click.
        Assert.DoesNotContain("click", host.Audio.Played.Skip(2));

        host.Press("levels12");
        Assert.Equal("level12", host.Scene());
    }

    [Fact]
    public void Every_button_of_a_group_panel_does_what_it_shows()
    {
        var names = Group(1).ButtonsUnder("chapter1").Where(n => !n.StartsWith("btn", StringComparison.Ordinal) && !n.StartsWith("volume", StringComparison.Ordinal) && n != "back_towers").ToList();
        // 35 level buttons, 27 refill buttons for levels 9 to 35, 4 page arrows (next1, next2,
        // back2 and back3) and back_groups. The sum makes a new or lost button fail here before
        // the loop looks at effects.
        Assert.Equal(35 + 27 + 4 + 1, names.Count);
        foreach (var name in names)
        {
            // Each button gets a game of its own, since a press may load a level, open a panel or
            // turn the page. No DEL key is set, so levels 9 to 12 are reached but not refilled.
            var host = Group(1, MenuHost.Unlocked(12));
            // Fetched before the press and kept, because the arrow checks below compare the page
            // it holds afterwards.
            var view = host.Get<PageView>("group1");
            // A page's arrows, and a level's buttons, are pressed on their own page.
            if (name.StartsWith("group1_", StringComparison.Ordinal)) view.JumpTo(int.Parse(name[^1..], CultureInfo.InvariantCulture) - 1);
            // Everything from the first digit on: "levels20" gives "20". An arrow's name would
            // give "1_next2", but the number is parsed only for level and refill buttons.
            string digits = new(name.SkipWhile(c => !char.IsDigit(c)).ToArray());
            if (name.StartsWith("levels", StringComparison.Ordinal) || name.StartsWith("REFILBTTN", StringComparison.Ordinal))
                view.JumpTo((int.Parse(digits, CultureInfo.InvariantCulture) - 1) / MainLevelBuilder.PerPage);
            // Sixty frames give a page time to finish sliding. Pages count from 0 and arrow names
            // from 1, so next2 ends on page 2, and back3 on page 3 - 2 = 1.
            host.Press(name, 60);
            if (name.StartsWith("levels", StringComparison.Ordinal))
            {
                int n = int.Parse(name["levels".Length..], CultureInfo.InvariantCulture);
                // Levels 9 to 12 are reached but still under their countdown locks, which catch the press.
                Assert.Equal(n <= 8 ? "level" + n : GameScenes.MainLevel, host.Scene());
                // A press on a lock must not be taken for one on its refill button, which is what
                // opens the panel.
                if (n > 8) Assert.False(host.Shown("refill_panel"), name);
            }
            else if (name.StartsWith("REFILBTTN", StringComparison.Ordinal))
                Assert.Equal("Level " + name["REFILBTTN".Length..], host.Shown("refill_panel") ? host.TextOf("refill title") : name);
            else if (name == "back_groups")
                Assert.False(host.Shown("group1"));
            else if (name.StartsWith("group1_next", StringComparison.Ordinal))
                Assert.True(int.Parse(name[^1..], CultureInfo.InvariantCulture) == view.Page, name);
            else if (name.StartsWith("group1_back", StringComparison.Ordinal))
                Assert.True(Math.Max(0, int.Parse(name[^1..], CultureInfo.InvariantCulture) - 2) == view.Page, name);
            else Assert.Fail($"{name} has no expected effect");
        }
    }

    [Fact]
    public void A_level_shows_why_it_is_locked()
    {
        var store = MenuHost.Unlocked(10);
        // A level counts as refilled when its DEL key holds the level's own number.
        store.SetInt("DEL9", 9);
        var host = Group(1, store);

        // Reached and refilled: nothing over the button.
        Assert.False(host.Shown("lo9"));
        // Gone is stricter than not shown: no living object of that name may be left, not even a
        // hidden one.
        Assert.True(host.Gone("LEV9") && host.Gone("REFILBTTN9"));
        // Reached, but waiting for its refill: the countdown lock with the time left and its refill button.
        Assert.False(host.Shown("lo10"));
        Assert.True(host.Shown("LEV10") && host.Shown("REFILBTTN10"));
        Assert.Equal("50 min", host.TextOf("LEV10 time"));
        // Not reached: the padlock; levels 9 to 52 also carry the countdown lock.
        Assert.True(host.Shown("lo11") && host.Shown("LEV11"));
        // Levels 1 and 8 are the two ends of the range without countdown locks, and both are
        // reached here.
        Assert.True(!host.Shown("lo1") && !host.Shown("lo8"));
    }

    [Fact]
    public void The_countdown_lock_catches_the_pointer_and_the_progress_lock_lets_it_through()
    {
        var store = MenuHost.Unlocked(12);
        var host = Group(1, store);
        var e = host.Engine;

        Vector(host, "levels5", out var five);
        // WidgetAt tells which image takes a touch at that point. On level 5 it is the button's
        // own image; on level 12, below, it is the countdown lock lying over the button.
        Assert.Same(host.Get("levels5").GetComponent<UIImage>(), e.WidgetAt(five));
        Vector(host, "levels12", out var twelve);
        Assert.Same(host.Get("LEV12").GetComponent<UIImage>(), e.WidgetAt(twelve));

        // A press and release on level 12's lock starts nothing; on level 5 it starts level 5.
        host.Input.TouchDown(twelve.X, twelve.Y);
        // Touching and letting go are given in separate frames, as from a real finger. This takes
        // the path through screen positions, where a lock can be in the way, rather than a click
        // by name.
        host.Run(1);
        host.Input.TouchUp();
        host.Run(2);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        // Level 5 comes last because it leaves the menu scene, and with it the objects whose
        // positions were read above.
        host.Input.TouchDown(five.X, five.Y);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(2);
        Assert.Equal("level5", host.Scene());
    }

    private static void Vector(HeadlessHost host, string name, out System.Numerics.Vector2 at)
    {
        // The centre of the object as a point to touch; its depth is dropped.
        var p = host.Get(name).Transform.Position;
        at = new System.Numerics.Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_page_arrows_slide_forward_and_back_and_the_view_settles_on_each_page(int g)
    {
        var host = Group(g);
        var view = host.Get<PageView>("group" + g);
        string group = "group" + g;
        // Pages count from 0 while the arrows are named from 1: next1 stands on the first page and
        // leads to page 1. The first page has no back arrow and the last no next arrow.
        Assert.Equal(0, view.Page);
        Assert.True(host.Shown(group + "_next1"));
        Assert.True(host.Gone(group + "_back1"));

        host.Press(group + "_next1", 60);
        Assert.Equal(1, view.Page);
        // Both values are checked after every press: the page that was chosen, and the one the
        // view really shows once the slide has had its sixty frames.
        Assert.Equal(1, view.ShownPage);
        Assert.Contains("page", host.Audio.Played);
        host.Press(group + "_next2", 60);
        Assert.Equal(2, view.Page);
        Assert.Equal(2, view.ShownPage);
        Assert.True(host.Gone(group + "_next3"));

        host.Press(group + "_back3", 60);
        Assert.Equal(1, view.Page);
        Assert.Equal(1, view.ShownPage);
        host.Press(group + "_back2", 60);
        Assert.Equal(0, view.Page);
        Assert.Equal(0, view.ShownPage);

        // Nothing left standing pulls the strip away again.
        host.Run(60);
        // Idle frames must not move the view. A slide that was never ended would drag it off the
        // first page here, or spoil the next press.
        Assert.Equal(0, view.ShownPage);
        host.Press(group + "_next1", 60);
        Assert.Equal(1, view.ShownPage);
    }

    [Fact]
    public void A_level_on_the_second_page_is_where_the_view_shows_it()
    {
        var host = Group(1).Press("group1_next1", 60);
        var p = host.Get("levels20").Transform.Position;
        Assert.InRange(p.X, 0, Kit.Width);
        // The counterpart on the first page has to leave the screen; otherwise the test would pass
        // with both pages drawn over each other.
        Assert.NotInRange(host.Get("levels5").Transform.Position.X, 0, Kit.Width);
    }

    [Theory]
    [InlineData(20, 1, 1)]
    [InlineData(35, 1, 2)]
    [InlineData(40, 2, 0)]
    [InlineData(70, 2, 2)]
    [InlineData(100, 3, 2)]
    public void A_group_opens_on_the_page_of_its_highest_unlocked_level(int unlocked, int g, int page)
    {
        // No arrow is pressed, so the opening page comes from the store alone. It counts within
        // the group: level 40 is the 5th of group 2 and opens page 0, level 100 is the 30th of
        // group 3 and opens page 2. No DEL key is set, so a level under its countdown lock counts
        // as unlocked here.
        var host = Group(g, MenuHost.Unlocked(unlocked)).Run(1);
        var view = host.Get<PageView>("group" + g);
        Assert.Equal(page, view.Page);
        Assert.Equal(page, view.ShownPage);
    }

    [Fact]
    public void Back_and_escape_leave_a_group_for_the_towers_then_the_main_page()
    {
        var host = Group(2).Press("back_groups");
        Assert.False(host.Shown("group2"));
        Assert.True(host.Shown("btn1") && host.Shown("btn2") && host.Shown("btn3"));
        Assert.False(host.Shown("group_panel"));

        // Escape goes back one step at a time: from the group to the towers, and only the next one
        // to the main page.
        host.Press("btn3").Escape();
        Assert.False(host.Shown("group3"));
        Assert.True(host.Shown("btn3"));
        host.Escape();
        Assert.True(host.Shown("main_chapter"));
    }

    [Fact]
    public void The_towers_and_the_map_show_the_stored_score_and_the_count_of_open_levels()
    {
        var store = MenuHost.Unlocked(37, score: 4321);
        store.SetFloat("Highscore", 9876);
        var host = MenuHost.Menu(store).Press("play");
        Assert.Equal("4321", host.TextOf("score_text"));
        Assert.Equal("9876", host.TextOf("Highscore_text"));
        // Levels 9 to 52 count once their countdown lock was waited out; a group with none
        // open wears a lock.
        Assert.Equal("8 of 35 open", host.TextOf("btn1 progress"));
        // Levels 36 and 37 are reached, but both still wait under their countdown locks, so the
        // second tower counts none as open.
        Assert.Equal("0 of 35 open", host.TextOf("btn2 progress"));
        Assert.Equal("0 of 35 open", host.TextOf("btn3 progress"));
        Assert.Equal((false, true, true), (host.Shown("btn1 lock"), host.Shown("btn2 lock"), host.Shown("btn3 lock")));
        // Refills levels 9 to 36 and leaves 37 waiting: group 1 then has 8 + 27 = 35 open and
        // group 2 only level 36, which is enough to take the lock off its card.
        for (int n = 9; n <= 36; n++) store.SetInt("DEL" + n, n);
        // The menu is loaded again in the same running game, so the cards are built anew from the
        // changed store.
        host.Engine.LoadScene("main_level");
        host.Run(2).Press("play");
        Assert.Equal("35 of 35 open", host.TextOf("btn1 progress"));
        Assert.Equal("1 of 35 open", host.TextOf("btn2 progress"));
        Assert.Equal((false, false, true), (host.Shown("btn1 lock"), host.Shown("btn2 lock"), host.Shown("btn3 lock")));
        host.Press("btn2");
        Assert.Equal("4321", host.TextOf("score_text_over"));
        Assert.Equal("9876", host.TextOf("Highscore_over"));
    }

    [Fact]
    public void A_tap_on_a_locked_level_does_nothing_at_all()
    {
        var store = MenuHost.Unlocked(2);
        var host = MenuHost.Menu(store).Press("play").Press("btn1");
        var marker = host.Get("lo3").Transform;
        // The marker's place at rest, so that a shake or nudge that did not settle back would show
        // in the comparison below.
        var rest = marker.LocalPosition;
        // The whole store as one text, sorted by key so that the same contents give the same text
        // whatever order they are held in. Any key added, removed or changed by the tap makes it
        // differ.
        string before = string.Join(",", store.Values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => v.Key + "=" + v.Value));
        int sounds = host.Audio.Played.Count;
        host.Press("levels3", 3);
        host.Run(20);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
        Assert.Equal(sounds, host.Audio.Played.Count);
        Assert.Equal("", host.Get<Toast>("toast_timer").Showing);
        Assert.Equal(rest, marker.LocalPosition);
        Assert.Equal(before, string.Join(",", store.Values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => v.Key + "=" + v.Value)));

        // The counter-check: in the same game an unlocked level does start by its button, so the
        // silence above is due to the lock and not to presses going nowhere.
        host.Press("levels2", 1);
        Assert.Equal("level2", host.Scene());
    }
}
