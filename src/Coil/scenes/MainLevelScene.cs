using System.Numerics;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// The menu scene: the main page, the two chapters (the towers with the level map, and the
/// bonus season), the refill and gift panels and the dialogs. The scene's parts are built in
/// the partial files beside this one; this one makes the components that run the menu.
/// Objects are named after the fields that refer to them, so scripts and tests find them.
/// </summary>
public static class MainLevelScene
{
    public static void Build(Engine e) => new MainLevelBuilder(e).Build();
}

/// <summary>One of the three level groups: its levels and its colours.</summary>
internal sealed record GroupTheme(int Number, string Name, int First, int Last, Color Top, Color Bottom, Color Plate, Color Card);

internal sealed partial class MainLevelBuilder
{
    internal static readonly GroupTheme[] Groups =
    [
        // Each card wears the name and the colours of the tower its levels are built in: night
        // blue, garden green, forge ember.
        new(1, LevelLook.Night.Name, 1, 35, Color.Hex(0x101842), Color.Hex(0x3A4C8E), Color.Hex(0xA8D0FF), Color.Hex(0x3D4F93)),
        new(2, LevelLook.Garden.Name, 36, 70, Color.Hex(0x10302A), Color.Hex(0x2C6E4B), Color.Hex(0x9BE58A), Color.Hex(0x2F7150)),
        new(3, LevelLook.Forge.Name, 71, 105, Color.Hex(0x34161C), Color.Hex(0x7E3E2A), Color.Hex(0xFFC15E), Color.Hex(0x8A4630)),
    ];

    private readonly Engine e;

    // The components that run the menu, on objects that are active from the first frame.
    private readonly UIManager play;
    private readonly levels_menu map;
    private readonly shopping locks;
    private readonly Timer15 countdown;
    private readonly refill_gift gift;
    private readonly refill_gift2 giftOpener;
    private readonly Uimanagerbrackfen sound;
    private readonly main_menu_asli chapters;
    private readonly menu_mainlevel groups;
    private readonly web links;
    private readonly openclosesd refillCloser;
    private readonly PanelSwitch mainSwitch;
    private readonly PanelSwitch quitSwitch;
    private readonly PanelSwitch followSwitch;
    private readonly PanelSwitch gamesSwitch;
    private readonly PanelSwitch assistSwitch;
    private readonly FirstPlay firstPlay;
    private readonly AssistMenu assistMenu;
    private readonly Toast toast;
    private readonly RefillView refills;
    private readonly GiftPanel giftPanel;
    private readonly ResetConfirm reset;
    private readonly TutorialPager tutorial;
    private readonly SnakeColorPicker picker;
    private readonly SoundSwitchLook soundLook;
    private readonly GroupCards cards;
    private readonly MenuBack back;
    private readonly menutools eraser;
    private readonly MapReturn way;
    private readonly MapStars mapStars;

    private GameObject canvas = null!;

    public MainLevelBuilder(Engine engine)
    {
        e = engine;
        Kit.SceneCamera(e, Palette.Night);

        // The erase of a progress reset runs last in its frame (menutools says so), after the
        // play state's save of the score.
        var logic = e.CreateObject("menu");
        play = Logic<UIManager>(logic, "UIManager");
        play.gameover = Kit.Group(e, "gameover", logic, active: false);
        play.winner = Kit.Group(e, "winner", logic, active: false);
        map = Logic<levels_menu>(logic, "levels_menu");
        locks = Logic<shopping>(logic, "shopping");
        countdown = Logic<Timer15>(logic, "Timer15");
        gift = Logic<refill_gift>(logic, "refill_gift");
        giftOpener = Logic<refill_gift2>(logic, "refill_gift2");
        sound = Logic<Uimanagerbrackfen>(logic, "Uimanagerbrackfen");
        // Before the switchers: a Play it passes on is served in the frame of the click.
        firstPlay = Logic<FirstPlay>(logic, "first_play");
        chapters = Logic<main_menu_asli>(logic, "main_menu_asli");
        groups = Logic<menu_mainlevel>(logic, "menu_mainlevel");
        links = Logic<web>(logic, "web");
        refillCloser = Logic<openclosesd>(logic, "openclosesd");
        mainSwitch = Logic<PanelSwitch>(logic, "main_switch");
        quitSwitch = Logic<PanelSwitch>(logic, "quit_switch");
        followSwitch = Logic<PanelSwitch>(logic, "follow_switch");
        gamesSwitch = Logic<PanelSwitch>(logic, "games_switch");
        assistSwitch = Logic<PanelSwitch>(logic, "assist_switch");
        assistMenu = Logic<AssistMenu>(logic, "assist_menu");
        toast = Logic<Toast>(logic, "toast_timer");
        refills = Logic<RefillView>(logic, "refill_view");
        giftPanel = Logic<GiftPanel>(logic, "gift_view");
        reset = Logic<ResetConfirm>(logic, "reset_confirm");
        tutorial = Logic<TutorialPager>(logic, "howto_pager");
        picker = Logic<SnakeColorPicker>(logic, "colour_picker");
        soundLook = Logic<SoundSwitchLook>(logic, "sound_look");
        cards = Logic<GroupCards>(logic, "group_cards");
        back = Logic<MenuBack>(logic, "escape");
        Logic<MenuMusic>(logic, "music");
        eraser = Logic<menutools>(logic, "menutools");
        // After the switchers, whose first frame it follows.
        way = Logic<MapReturn>(logic, "map_return");
        way.Chapters = chapters;
        way.Groups = groups;
        mapStars = Logic<MapStars>(logic, "map_stars");
    }

    private T Logic<T>(GameObject parent, string name) where T : Component, new() => e.CreateObject(name, parent).AddComponent<T>();

    public void Build()
    {
        canvas = Kit.Canvas(e);
        Art.Sky(e, canvas, "sky", Palette.Night, Palette.Sky, stars: 46);

        var mainPage = BuildMainPage();
        var towers = BuildTowers();
        var bonus = BuildBonus();
        var refillPanel = BuildRefillPanel();
        var giftPanelObject = BuildGiftPanel();
        var howto = BuildTutorial();
        var follow = BuildFollow();
        var games = BuildGames();
        var assistPanel = BuildAssist();
        var resetDialog = BuildResetDialog();
        var quitDialog = BuildQuitDialog();
        BuildToast();

        chapters.main_chapter = mainPage;
        chapters.chapter1 = towers;
        chapters.chapter2 = bonus;
        mainSwitch.Target = mainPage;
        quitSwitch.Target = quitDialog;
        followSwitch.Target = follow;
        gamesSwitch.Target = games;
        assistSwitch.Target = assistPanel;
        firstPlay.chapters = chapters;
        firstPlay.mainPage = mainSwitch;
        firstPlay.tutorial = tutorial;
        refillCloser.main = refillPanel;
        refills.Panel = refillPanel;
        refills.Closer = refillCloser;
        refills.Toast = toast;
        giftOpener.N = giftPanelObject;
        giftPanel.Panel = giftPanelObject;
        giftPanel.Unlocked = gift.unloc;
        giftPanel.Toast = toast;
        reset.Dialog = resetDialog;
        reset.Toast = toast;
        tutorial.Panel = howto;

        back.QuitDialog = quitSwitch;
        back.Reset = reset;
        back.Tutorial = tutorial;
        back.Pages = [followSwitch, gamesSwitch, assistSwitch];
        back.RefillPanel = refillPanel;
        back.RefillCloser = refillCloser;
        back.Gift = giftPanel;
        back.Groups = [groups.levels1, groups.levels2, groups.levels3];
        back.GroupSwitcher = groups;
        back.Chapter1 = towers;
        back.Chapter2 = bonus;
        back.Chapters = chapters;
    }

    /// <summary>A button that clicks audibly, then calls its handlers in order.</summary>
    private Button Press(string name, GameObject parent, Vector2 at, Vector2 size, string caption, Color color, float font,
        Color text, params Action[] handlers) => PressWith("click", name, parent, at, size, caption, color, font, text, handlers);

    private Button PressWith(string soundName, string name, GameObject parent, Vector2 at, Vector2 size, string caption, Color color,
        float font, Color text, params Action[] handlers)
    {
        var button = Kit.Button(e, name, parent, at, size, caption, color: color, fontSize: font, textColor: text).Sound(soundName);
        foreach (var handler in handlers) button.onClick.AddListener(handler);
        return button;
    }

    /// <summary>A page's back arrow in the top left corner.</summary>
    private Button BackArrow(string name, GameObject parent, params Action[] handlers) =>
        Press(name, parent, new Vector2(62, 1222), new Vector2(92, 84), "◀", Palette.PanelLight, 40, Palette.Text, handlers);

    /// <summary>A screen that covers what lies under it and catches every click that reaches it.</summary>
    private GameObject Screen(string name, Color top, Color bottom, bool active, int stars = 24, int seed = 11)
    {
        var screen = Kit.Group(e, name, canvas, active: active);
        Kit.Veil(e, name + " cover", screen, top);
        Art.Sky(e, screen, name + " sky", top, bottom, stars, seed);
        return screen;
    }

    /// <summary>A dialog: a dark veil over everything and a card in the middle.</summary>
    private GameObject Dialog(string name, Vector2 cardCentre, Vector2 cardSize, out GameObject card)
    {
        var dialog = Kit.Group(e, name, canvas, active: false);
        Kit.Veil(e, name + " veil", dialog, Palette.Night.WithAlpha(0.78f));
        Kit.Image(e, name + " card shadow", dialog, cardCentre + new Vector2(0, -12), cardSize, Palette.Night.WithAlpha(0.6f), Kit.Card);
        card = Kit.Panel(e, name + " card", dialog, cardCentre, cardSize, Palette.Panel, sprite: Kit.Card).gameObject;
        Kit.Image(e, name + " card edge", card, new Vector2(0, cardSize.Y / 2 - 14), new Vector2(cardSize.X - 90, 6), Palette.Line, Sprite.Rounded);
        return dialog;
    }

    /// <summary>A caption and a value under it, as the score chips show them.</summary>
    private Label Chip(GameObject parent, string name, Vector2 at, string caption, Color valueColor, float width = 220)
    {
        Kit.Panel(e, name + " chip", parent, at, new Vector2(width, 76), Palette.Night.WithAlpha(0.55f), catchesClicks: false);
        Kit.Text(e, name + " caption", parent, at + new Vector2(0, 20), caption, 20, Palette.Muted, width: width);
        return Kit.Text(e, name, parent, at + new Vector2(0, -12), "0", 34, valueColor, width: width);
    }
}
