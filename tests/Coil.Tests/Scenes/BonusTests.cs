/*
 * Drives the menu's bonus page without a window: a gift bought with points, and the snake colours
 * that owning it opens. The tests build a menu over a ProgressStore, press buttons by name, then
 * compare what is shown with what the store holds. GiftPanel starts from a store where the gift is
 * still locked, and Colours from one where it is already owned. The score lives both in the static
 * UIManager.score and in the store, so the claim tests check the two together.
 */
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;
using Coil.Levels;

namespace Coil.Tests.Scenes;

public class BonusTests
{
    /// <summary>
    /// Needs a store without the gift: once it is owned the page hides open_gift, and there is no
    /// button left to open the panel with.
    /// </summary>
    private static HeadlessHost GiftPanel(ProgressStore store) => MenuHost.Menu(store).Press("bonus").Press("open_gift");

    [Fact]
    public void While_the_gift_is_locked_the_bonus_page_offers_the_gift_and_hides_the_colours()
    {
        var host = MenuHost.Menu().Press("bonus");
        Assert.True(host.Shown("loc") && host.Shown("open_gift"));
        // Assert.False over an "or" demands that both are hidden; a single one showing fails it.
        Assert.False(host.Shown("unloc") || host.Shown("season3"));
        host.Press("open_gift");
        Assert.True(host.Shown("gift_panel") && host.Shown("claim"));
        Assert.False(host.Shown("gift_owned"));
    }

    [Fact]
    public void A_claim_with_too_few_points_changes_nothing_and_says_why()
    {
        // One point below the 400000 that the next test pays in full, so the pair pins the price
        // from both sides.
        var store = MenuHost.Unlocked(1, score: 399999);
        var host = GiftPanel(store);
        Assert.Equal("399999", host.TextOf("score_text2"));
        host.Press("claim");

        // The running score and the saved one are separate values; a refused claim must leave both
        // alone, or the next menu would load a different score.
        Assert.Equal(399999, UIManager.score);
        Assert.Equal(399999, store.GetFloat("score"));
        Assert.Equal(0, store.GetInt("DELgift"));
        Assert.False(host.Shown("season3"));
        Assert.True(host.Shown("gift_note"));
        Assert.Equal(Coil.Menus.GiftPanel.ShortText(399999), host.TextOf("gift_note"));
        // A glyph is about 0.55 of the size wide: every line of the note fits the panel's width
        // at the note's own size, so it is never squeezed small.
        var note = host.Get<Label>("gift_note");
        // At font size 20, for example, a glyph counts as 11, so a line of 30 characters needs a
        // note 330 wide. The line itself is the failure message, which names the one that is too
        // long.
        Assert.All(note.Text.Split('\n'), line => Assert.True(line.Length * note.fontSize * 0.55f <= note.size.X, line));
        Assert.DoesNotContain(RefillView.UnlockSound, host.Audio.Played);

        // The refusal belongs to one visit: closing and reopening the panel must clear the note.
        host.Press("close_gift");
        Assert.False(host.Shown("gift_panel"));
        host.Press("open_gift");
        Assert.False(host.Shown("gift_note"));
    }

    [Fact]
    public void A_claim_with_enough_points_pays_once_opens_the_colours_and_stays_open()
    {
        // Exactly the price, so the claim has to accept equality, and 400000 - 400000 leaves 0.
        var store = MenuHost.Unlocked(1, score: 400000);
        var host = GiftPanel(store).Press("claim");

        Assert.Equal(0, UIManager.score);
        Assert.Equal(0, store.GetFloat("score"));
        // These two values together are what an owned gift looks like in the store. Colours writes
        // the same pair by hand, so a change to either must be made there too.
        Assert.Equal(10, store.GetInt("DELgift"));
        Assert.Equal(3, store.GetInt("i"));
        Assert.True(host.Shown("gift_owned"));
        Assert.False(host.Shown("claim") || host.Shown("gift_note"));
        Assert.Contains(RefillView.UnlockSound, host.Audio.Played);
        Assert.Equal(Coil.Menus.GiftPanel.UnlockedText, host.Get<Toast>("toast_timer").Showing);
        Assert.Equal("0", host.TextOf("score_text2"));

        // The panel stays open after the claim, so the page under it is checked only once
        // gift_done has closed it.
        host.Press("gift_done");
        Assert.False(host.Shown("gift_panel"));
        Assert.True(host.Shown("season3") && host.Shown("unloc"));
        Assert.False(host.Shown("loc"));

        // A second menu over the same store proves that ownership is read back from the save, and
        // that entering the page again charges nothing.
        host = MenuHost.Menu(store).Press("bonus");
        Assert.True(host.Shown("season3") && host.Shown("unloc"));
        Assert.Equal(0, store.GetFloat("score"));
        Assert.False(host.Shown("open_gift"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_save_with_the_gift_taken_but_no_claim_mark_opens_the_season_and_takes_no_points(int mark)
    {
        // More than twice the price, so a wrong charge would succeed and show up as 500000 instead
        // of passing unnoticed.
        var store = MenuHost.Unlocked(1, score: 900000);
        store.SetInt("DELgift", 10);
        // For 0 the key is left unwritten, so that case covers a save without the mark, while 1
        // covers a mark that is present but is not the 3 a claim leaves.
        if (mark != 0) store.SetInt("i", mark);
        var host = MenuHost.Menu(store).Press("bonus");
        Assert.True(host.Shown("season3") && host.Shown("unloc"));
        Assert.False(host.Shown("loc") || host.Shown("open_gift"));
        // Nothing was pressed but the page's own button: opening the menu and the page is enough
        // to complete the mark.
        Assert.Equal(3, store.GetInt("i"));

        // Thirty more frames give any work done per frame the chance to take points or hide the
        // season again.
        host.Run(30);
        Assert.True(host.Shown("season3"));
        Assert.Equal(900000, UIManager.score);
    }

    [Fact]
    public void The_gift_panel_closes_by_escape_before_the_chapter_does()
    {
        // One Escape must close only the topmost layer, so the chapter under the panel is still
        // there afterwards.
        var host = GiftPanel(new ProgressStore()).Escape();
        Assert.False(host.Shown("gift_panel"));
        Assert.True(host.Shown("chapter2"));
    }

    /// <summary>
    /// Opens the page with the gift owned by writing the marks a paid claim leaves. No colour is
    /// stored, so the default one is in force.
    /// </summary>
    private static HeadlessHost Colours()
    {
        var store = new ProgressStore();
        store.SetInt("DELgift", 10);
        store.SetInt("i", 3);
        return MenuHost.Menu(store).Press("bonus");
    }

    [Fact]
    public void A_swatch_chooses_the_snakes_colour_and_the_ring_and_name_follow_it()
    {
        var host = Colours();
        Assert.Equal(GameSettings.DefaultSnakeColor, GameSettings.SnakeSkinOf(host.Engine.Store).Id);
        Assert.Equal("Meadow", host.TextOf("season3 chosen"));
        Assert.True(host.Shown("swatch ring meadow"));

        host.Press("swatch_gold");
        Assert.Equal("gold", GameSettings.SnakeSkinOf(host.Engine.Store).Id);
        Assert.Equal(GameSettings.SnakeColors[GameSettings.IndexOf("gold")].Body, GameSettings.SnakeColor(host.Engine.Store));
        Assert.Equal("Gold", host.TextOf("season3 chosen"));
        Assert.True(host.Shown("swatch ring gold"));
        Assert.False(host.Shown("swatch ring meadow"));
        // The preview snake wears it.
        var tint = host.Get<SnakeTint>("preview");
        // Tones and Images are read by the same index. The entry with tone 0 must carry the chosen
        // colour exactly, so it is the one to compare.
        Assert.Equal(GameSettings.SnakeColor(host.Engine.Store), tint.Images[Array.IndexOf(tint.Tones, 0f)].color);
    }

    [Fact]
    public void The_colour_row_scrolls_a_swatch_a_press_and_stops_at_its_ends()
    {
        var host = Colours();
        var skins = GameSettings.SnakeColors;
        Assert.False(host.Shown("swatch_earlier"));
        Assert.True(host.Shown("swatch_later"));
        Assert.True(host.Shown("swatch_" + skins[0].Id));
        Assert.False(host.Shown("swatch_" + skins[^1].Id));

        // The 30 frames let the row finish sliding. One press moves the view from swatches 0-3 to
        // 1-4, so the first goes out and index 4 comes in.
        host.Press("swatch_later", 30);
        Assert.True(host.Shown("swatch_earlier"));
        Assert.False(host.Shown("swatch_" + skins[0].Id));
        Assert.True(host.Shown("swatch_" + skins[4].Id));

        // The bound of 12 makes a row that never reaches its end fail at the next assertion
        // instead of looping for ever.
        for (int i = 0; i < 12 && host.Shown("swatch_later"); i++) host.Press("swatch_later", 30);
        Assert.False(host.Shown("swatch_later"));
        Assert.True(host.Shown("swatch_" + skins[^1].Id));
        // Four swatches show at once, so the last page starts four before the end: with ten skins
        // it would be page 6, showing 6 to 9.
        Assert.Equal(skins.Count - 4, host.Get<PageView>("season3").Page);

        // A very long frame while a press is served only takes the row to its end.
        host.FrameTime = 1f / 3;
        // Only this one frame is long. The normal frame time is put back before the row settles,
        // and the press on the first swatch then shows that the row still takes clicks.
        host.Press("swatch_earlier", 1);
        host.FrameTime = HeadlessHost.DefaultFrameTime;
        host.Run(30);
        Assert.Equal(0, host.Get<PageView>("season3").Page);
        Assert.True(host.Shown("swatch_" + skins[0].Id));
        host.Press("swatch_" + skins[0].Id);
        Assert.Equal(skins[0].Id, GameSettings.SnakeSkinOf(host.Engine.Store).Id);
    }

    [Fact]
    public void A_level_built_after_a_colour_change_draws_the_snake_in_that_colour()
    {
        var host = Colours();
        var meadow = GameSettings.SnakeColors[GameSettings.IndexOf("meadow")].Body;
        var ruby = GameSettings.SnakeColors[GameSettings.IndexOf("ruby")].Body;
        // The first build, with no colour chosen, gives the baseline; without it the ruby check
        // could not show that the choice made the difference.
        host.Engine.LoadScene(LevelKeys.Level(1));
        host.Run(1);
        Assert.Equal(meadow, SnakeColour(host, "snake"));

        // Back from the level the menu shows its map; two back arrows lead to the main page.
        host.Engine.LoadScene(GameScenes.MainLevel);
        host.Run(3).Press("back_groups").Press("back_towers").Press("bonus");
        // Ruby may lie outside the four visible swatches, so the row is scrolled until it shows,
        // 12 presses at most.
        for (int i = 0; i < 12 && !host.Shown("swatch_ruby"); i++) host.Press("swatch_later", 30);
        host.Press("swatch_ruby");
        host.Engine.LoadScene(LevelKeys.Level(1));
        host.Run(1);
        Assert.Equal(ruby, SnakeColour(host, "snake"));
        // The tail wears it too: its segments alternate the colour and a shade of it.
        Assert.Equal(ruby, SnakeColour(host, "snake tail 1"));
        Assert.Equal(Palette.Tone(ruby, -0.12f), SnakeColour(host, "snake tail 2"));
    }

    /// <summary>
    /// Multiplies the sprite's tint by the renderer's colour, channel by channel: 0.5 and 0.8 give
    /// 0.4. The checks therefore hold whichever of the two carries the snake's colour.
    /// </summary>
    private static Color SnakeColour(HeadlessHost host, string part)
    {
        var r = host.Get<SpriteRenderer>(part);
        var sprite = r.sprite!;
        return new Color(sprite.Tint.r * r.color.r, sprite.Tint.g * r.color.g, sprite.Tint.b * r.color.b, sprite.Tint.a * r.color.a);
    }
}
