/*
 * Checks the menu's main page as a player meets it: its buttons, dialogs, links, sound switch and
 * ways back. The tests start a new host through MenuHost, which first resets the game's statics,
 * so only a store handed from one start to the next carries anything over. A press goes to the
 * host's input and is served by the frames run after it; shown objects, texts, sounds and opened
 * addresses are read after that. The effects table supplies both the expected button names and the
 * cases that press them, so a new main page button needs an entry there.
 */
using System.Numerics;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class MainPageTests
{
    /// <summary>What each button of the main page does, as a player sees it right after the press.</summary>
    private static readonly Dictionary<string, Action<HeadlessHost>> effects = new()
    {
        ["play"] = h => { Assert.True(h.Shown("chapter1")); Assert.True(h.Shown("btn1")); Assert.False(h.Shown("main_chapter")); },
        ["bonus"] = h => { Assert.True(h.Shown("chapter2")); Assert.True(h.Shown("open_gift")); Assert.False(h.Shown("main_chapter")); },
        ["howto"] = h => { Assert.True(h.Shown("howto_panel")); Assert.True(h.Shown("menusss1")); Assert.False(h.Shown("menusss2")); },
        ["assist"] = h => { Assert.True(h.Shown("assist_panel")); Assert.Equal("Game speed: 100 %", h.TextOf("assist_menu_speed caption")); },
        ["musicbtn1"] = h =>
        {
            Assert.Equal(0, h.Engine.MasterVolume);
            // The stored flag runs opposite to the volume: 1 is kept while the sound is off, and 0
            // once it is on again.
            Assert.Equal(1, h.Engine.Store.GetInt(Uimanagerbrackfen.SoundKey));
            Assert.Equal(SoundSwitchLook.OffText, h.TextOf("musicbtn1 caption"));
            AssertSoundCaptionReads(h);
        },
        ["rate"] = h => Assert.Equal(["market://details?id=com.example.coil"], h.Os.Opened),
        ["more_games"] = h => { Assert.True(h.Shown("games_panel")); Assert.True(h.Shown("coil_towers")); },
        ["follow"] = h => { Assert.True(h.Shown("follow_panel")); Assert.True(h.Shown("instagram")); },
        ["erase"] = h => { Assert.True(h.Shown("reset_dialog")); Assert.False(h.Get<Button>("erase_all").interactable); },
        ["quit"] = h => { Assert.True(h.Shown("quit_dialog")); Assert.False(h.Engine.QuitRequested); },
    };

    /// <summary>
    /// The cases are the table's own keys, so an entry added to the table is pressed without any
    /// further change.
    /// </summary>
    public static TheoryData<string> MainButtons => new(effects.Keys);

    [Fact]
    public void The_main_page_offers_exactly_these_buttons()
    {
        var host = MenuHost.Menu();
        // Both sides are sorted because only the set of names matters, not the order on the page.
        // ButtonsUnder skips hidden buttons and those that are not interactable, so a main page
        // button that is switched off counts as missing here.
        Assert.Equal(effects.Keys.Order(), host.ButtonsUnder("main_chapter").Order());
    }

    [Theory]
    [MemberData(nameof(MainButtons))]
    public void Every_button_of_the_main_page_does_what_it_shows(string button)
    {
        var host = MenuHost.Menu();
        // The menu must open no address by itself; otherwise the single address expected after
        // "rate" would not prove that the press opened it.
        Assert.Empty(host.Os.Opened);
        host.Press(button);
        effects[button](host);
        Assert.Contains("click", host.Audio.Played);
        // No main page button leaves the menu scene: even "play" and "bonus" only swap panels
        // inside it.
        Assert.Equal(GameScenes.MainLevel, host.Scene());
    }

    [Fact]
    public void The_menu_starts_on_the_main_page_with_the_best_score_and_music()
    {
        // The score and the best score differ on purpose: a label that read the wrong key would
        // show 1500 instead of 2500.
        var store = MenuHost.Unlocked(3, score: 1500);
        store.SetFloat("Highscore", 2500);
        var host = MenuHost.Menu(store).Run(1);

        Assert.True(host.Shown("main_chapter"));
        foreach (var hidden in new[] { "chapter1", "chapter2", "refill_panel", "gift_panel", "howto_panel", "reset_dialog", "quit_dialog", "toast" })
            Assert.False(host.Shown(hidden), hidden);
        Assert.Equal("2500", host.TextOf("Highscore_text_7"));
        Assert.Equal(MenuMusic.MenuTrack, host.Audio.Music);
        // With the sound on, the master volume is 0.5 and not 1; switching the sound off and on
        // again has to come back to this same value.
        Assert.Equal(0.5f, host.Engine.MasterVolume);
        Assert.Equal(1, host.Engine.TimeScale);
        Assert.Equal(SoundSwitchLook.OnText, host.TextOf("musicbtn1 caption"));
        AssertSoundCaptionReads(host);
    }

    [Fact]
    public void Every_button_of_a_dialog_card_lies_inside_the_card_with_room_to_spare()
    {
        var host = MenuHost.Menu();
        // The scene's list holds hidden objects too, so the cards of closed panels are measured
        // without opening them.
        var objects = host.Engine.CurrentScene.Objects;
        var cards = objects.Where(o => o.Name.EndsWith(" card", StringComparison.Ordinal) && o.GetComponent<UIImage>() != null).ToList();
        // Guards the loops below: if the name filter matched nothing, they would run over an empty
        // list and pass.
        Assert.Contains(cards, c => c.Name == "follow_panel card");
        const float margin = 24;
        foreach (var card in cards)
        {
            var c = card.Transform.Position;
            // The farthest a button's edge may lie from the card's centre. A card 400 wide allows
            // 200 - 24 = 176: a button 100 wide with its centre 120 to the side reaches 120 + 50 =
            // 170 and passes, while at 130 it reaches 180 and fails.
            var half = card.GetComponent<UIImage>()!.size / 2 - new Vector2(margin);
            foreach (var button in objects.Where(o => o.IsDescendantOf(card) && o.GetComponent<Button>() != null))
            {
                var p = button.Transform.Position;
                var b = button.GetComponent<UIImage>()!.size / 2;
                // The absolute distance between the centres lets one comparison cover both
                // opposite edges, left and right or bottom and top.
                Assert.True(MathF.Abs(p.X - c.X) + b.X <= half.X && MathF.Abs(p.Y - c.Y) + b.Y <= half.Y,
                    $"{button.Name} reaches the edge of {card.Name}");
            }
        }
    }

    /// <summary>The sound switch's caption stands out from the plate it is written on, on or off.</summary>
    private static void AssertSoundCaptionReads(HeadlessHost h)
    {
        // The plate's colour is the tint of the sprite the switch wears now, and the sprite
        // changes with the switch, so this check speaks only for the state at the moment of the
        // call.
        var plate = h.Get<UIImage>("musicbtn1").sprite!.Tint;
        var ink = h.Get<Label>("musicbtn1 caption").color;
        Assert.True(LevelLook.Contrast(ink, plate) >= 4.5f, $"caption contrast {LevelLook.Contrast(ink, plate):0.0}:1");
    }

    [Theory]
    [InlineData("splash")]
    [InlineData("main_level")]
    public void Every_clickable_thing_has_a_name_of_its_own(string scene)
    {
        // Start only loads the scene; one frame is run before its objects are listed.
        var host = MenuHost.Start(scene).Run(1);
        var names = host.Engine.CurrentScene.Objects.Where(o => o.GetComponent<Button>() != null).Select(o => o.Name).ToList();
        // Distinct keeps the first of each name, so a repeated name makes the left side shorter:
        // a, b, a becomes a, b and the lists differ.
        Assert.Equal(names.Distinct(), names);
        // Counts all objects and not just buttons. Presses and lookups go by name, so even a plain
        // label that shared a button's name would make them ambiguous.
        var all = host.Engine.CurrentScene.Objects.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.All(names, n => Assert.Equal(1, all[n]));
    }

    [Fact]
    public void The_menus_components_run_from_the_first_frame_and_the_play_states_panels_stay_hidden()
    {
        var host = MenuHost.Menu();
        foreach (var name in new[] { "levels_menu", "shopping", "Timer15", "refill_gift", "Uimanagerbrackfen", "main_menu_asli", "menu_mainlevel", "UIManager" })
            Assert.True(host.Shown(name), name);
        // The default store holds nothing but the how-to flag, so this entry shows that the menu
        // itself unlocks level 1 when it starts.
        Assert.Equal("on", host.Engine.Store.GetString("level1"));
        Assert.Equal(Timer15.FullTime, Timer15.mins3);
        Assert.Equal(1, Coil.Play.UIManager.sa);
        // The end panels are checked only after many more frames, so that a component which opened
        // one late would be caught as well.
        host.Run(120);
        Assert.False(host.Shown("winner") || host.Shown("gameover"));
    }

    [Theory]
    [InlineData("play", "back_towers")]
    [InlineData("bonus", "back_bonus")]
    public void A_chapter_goes_back_to_the_main_page_by_its_arrow_and_by_escape(string open, string back)
    {
        var host = MenuHost.Menu();
        host.Press(open).Press(back);
        Assert.True(host.Shown("main_chapter"));
        Assert.False(host.Shown("chapter1") || host.Shown("chapter2"));

        // Opens the chapter a second time, which also shows that leaving by the arrow did not
        // spoil the way in.
        host.Press(open).Escape();
        Assert.True(host.Shown("main_chapter"));
        Assert.False(host.Shown("chapter1") || host.Shown("chapter2"));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("quit")]
    public void Escape_and_quit_on_the_main_page_both_ask_before_quitting(string way)
    {
        var host = MenuHost.Menu();
        if (way == "escape") host.Escape();
        else host.Press("quit");
        Assert.True(host.Shown("quit_dialog"));
        Assert.False(host.Engine.QuitRequested);

        // Escape closes the dialog when it is open and opens it when it is closed, so the order of
        // the steps matters: this one closes it, and the next Escape opens it again for "stay".
        host.Escape();
        Assert.False(host.Shown("quit_dialog"));
        host.Escape().Press("stay");
        Assert.False(host.Shown("quit_dialog"));
        Assert.False(host.Engine.QuitRequested);

        host.Escape().Press("quit_yes");
        Assert.True(host.Engine.QuitRequested);
        // The engine's request has to reach the host system too, and exactly once.
        Assert.Equal(1, host.Os.QuitCount);
    }

    [Fact]
    public void The_sound_switch_is_remembered_at_the_next_start_and_switches_back()
    {
        // Both starts share this store. The second gets a new host and reset statics, so the
        // silence it begins with can only have been read from here.
        var store = new ProgressStore();
        var host = MenuHost.Menu(store).Press("musicbtn1");
        Assert.Equal(0, host.Engine.MasterVolume);

        host = MenuHost.Menu(store).Run(1);
        Assert.Equal(0, host.Engine.MasterVolume);
        Assert.Equal(SoundSwitchLook.OffText, host.TextOf("musicbtn1 caption"));
        // Compares by reference: the switch has to wear the builder's shared sprite itself, not
        // one that merely looks the same.
        Assert.Same(MainLevelBuilder.SoundOff, host.Get<UIImage>("musicbtn1").sprite);

        host.Press("musicbtn1");
        Assert.Equal(0.5f, host.Engine.MasterVolume);
        Assert.Equal(0, store.GetInt(Uimanagerbrackfen.SoundKey));
        Assert.Equal(SoundSwitchLook.OnText, host.TextOf("musicbtn1 caption"));
        Assert.Same(MainLevelBuilder.SoundOn, host.Get<UIImage>("musicbtn1").sprite);
    }

    /// <summary>Each link button, its address, and the web page opened where no app takes that address.</summary>
    public static TheoryData<string, string, string, string> Links => new()
    {
        { "follow", "facebook", "fb://page/100000000000001", "https://www.facebook.com/profile.php?id=100000000000001" },
        { "follow", "facebook_web", "https://www.facebook.com/profile.php?id=100000000000001", "https://www.facebook.com/profile.php?id=100000000000001" },
        { "follow", "twitter", "twitter://user?user_id=1000000000000000001", "https://twitter.com/intent/user?user_id=1000000000000000001" },
        { "follow", "instagram", "instagram://user?username=coil.game", "https://www.instagram.com/coil.game/" },
        { "follow", "website", "https://coil.example.com/", "https://coil.example.com/" },
        { "more_games", "store_page", "market://details?id=com.example.android", "https://play.google.com/store/apps/details?id=com.example.android" },
        { "more_games", "coil_towers", "market://details?id=com.example.coil.towers", "https://play.google.com/store/apps/details?id=com.example.coil.towers" },
        { "more_games", "coil_rivers", "market://details?id=com.example.coil.rivers", "https://play.google.com/store/apps/details?id=com.example.coil.rivers" },
        { "main_chapter", "rate", "market://details?id=com.example.coil", "https://play.google.com/store/apps/details?id=com.example.coil" },
    };

    /// <summary>
    /// Presses one link button in a fresh menu, so the list of opened addresses holds only what
    /// this press caused. The handled names are the address schemes that the pretended system can
    /// open.
    /// </summary>
    private static HeadlessHost Link(string page, string button, params string[] handled)
    {
        var host = MenuHost.Menu();
        // A lone "*" becomes null, which lets any address open. No names at all give an empty set,
        // so that nothing opens; "https" alone leaves web pages as the only thing that does.
        host.Os.Handled = handled.Length == 1 && handled[0] == "*" ? null : new HashSet<string>(handled);
        // The main page is open already and its name is no button, so "rate" needs no press to
        // reach it.
        if (page != "main_chapter") host.Press(page);
        return host.Press(button);
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void Every_link_opens_its_page_once_and_its_web_page_where_no_app_takes_it(string page, string button, string uri, string web)
    {
        var host = Link(page, button, "*");
        Assert.Equal([uri], host.Os.Opened);
        Assert.Empty(host.Engine.Log.Errors);

        host = Link(page, button, "https");
        Assert.Equal([web], host.Os.Opened);
        Assert.Equal("", host.Get<Toast>("toast_timer").Showing);

        // Nothing at all to open it with: a note says so.
        host = Link(page, button);
        Assert.Empty(host.Os.Opened);
        // The note is built from the button's own address, not from the web page that was tried
        // after it.
        Assert.Equal(Toast.CouldNotOpenLink(uri), host.Get<Toast>("toast_timer").Showing);
        // Said in words: no raw address such as market://... on the screen.
        Assert.DoesNotContain("://", host.Get<Toast>("toast_timer").Showing, StringComparison.Ordinal);
        Assert.StartsWith("Nothing on this computer could open ", host.Get<Toast>("toast_timer").Showing, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("follow", "follow_panel", "close_follow")]
    [InlineData("more_games", "games_panel", "close_games")]
    public void A_link_page_closes_by_its_button_and_by_escape(string open, string panel, string close)
    {
        var host = MenuHost.Menu().Press(open).Press(close);
        Assert.False(host.Shown(panel));
        // The panel is opened anew because the close button has just shut it; Escape on the bare
        // main page would ask about quitting instead.
        host.Press(open).Escape();
        Assert.False(host.Shown(panel));
        Assert.True(host.Shown("main_chapter"));
    }
}
