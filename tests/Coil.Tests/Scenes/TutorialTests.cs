/*
 * Walks through the how-to pages opened from the menu: next slides to the following page, done
 * leads to the map, and close or Escape returns to the title. Presses that slide are followed by
 * 40 frames, so that positions are read after the strip has come to rest.
 */
using Coil.Menus;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class TutorialTests
{
    [Fact]
    public void Next_slides_each_page_in_and_the_last_one_leads_to_the_map()
    {
        var host = MenuHost.Menu().Press("howto");
        for (int page = 1; page <= 3; page++)
        {
            Assert.True(host.Shown("menusss" + page));
            host.Press("howto_next" + page, 40);
            Assert.False(host.Shown("menusss" + page));
            Assert.True(host.Shown("menusss" + (page + 1)));
            var title = host.Get("menusss" + (page + 1) + " title").Transform.Position;
            // Being shown is not enough: the title must also have slid to within 20 units of the
            // screen's centre.
            Assert.InRange(title.X, Kit.Width / 2 - 20, Kit.Width / 2 + 20);
        }
        Assert.Equal(3, host.Audio.Played.Count(s => s == "page"));

        host.Press("howto_done");
        Assert.False(host.Shown("howto_panel"));
        Assert.True(host.Shown("chapter1"));
        Assert.False(host.Shown("main_chapter"));
    }

    [Fact]
    public void Every_opening_starts_on_the_first_page()
    {
        // Closes on the third page, so that a strip left where it was would show up at the next
        // opening.
        var host = MenuHost.Menu().Press("howto").Press("howto_next1", 40).Press("howto_next2", 40).Press("howto_close");
        Assert.False(host.Shown("howto_panel"));

        host.Press("howto", 40);
        Assert.True(host.Shown("menusss1"));
        Assert.False(host.Shown("menusss2") || host.Shown("menusss3"));
        Assert.Equal(MainLevelBuilder.HowtoRestX, host.Get("howto_strip").Transform.Position.X);
        host.Escape();
        Assert.False(host.Shown("howto_panel"));
        Assert.True(host.Shown("main_chapter"));
    }
}
