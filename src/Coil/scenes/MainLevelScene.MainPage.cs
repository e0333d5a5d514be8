/*
 * Builds the main page, the dialogs reached from it and the toast, as objects under the shared
 * canvas. Each method does two jobs: it hooks buttons to handlers on the builder's helper objects
 * (links, sound, reset, the switches), and it stores the captions, images and buttons those
 * helpers work with back into their fields. The helpers and the canvas therefore have to be in
 * place before these methods run. The page and dialog methods return their root object to the
 * caller, while the toast is reachable only through the toast helper.
 */
using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

internal sealed partial class MainLevelBuilder
{
    /// <summary>The sound switch's two images: sound on, sound off.</summary>
    internal static readonly Sprite SoundOn = new("music1", SpriteShape.RoundedBox) { Tint = Palette.Green };
    internal static readonly Sprite SoundOff = new("music2", SpriteShape.RoundedBox) { Tint = Palette.Locked };

    /// <summary>
    /// The main page: the title, the snake, the best score, Play, the bonus season, how to play,
    /// the sound switch, rating, other games, the social pages, the progress reset and quit.
    /// </summary>
    private GameObject BuildMainPage()
    {
        // Positions on the page count upwards from the bottom: the title sits at y 1160 and the
        // erase and quit buttons at y 62.
        var page = Kit.Group(e, "main_chapter", canvas);
        Art.Title(e, page, new Vector2(Kit.Width / 2, 1160));
        Kit.Text(e, "tagline", page, new Vector2(Kit.Width / 2, 1050), "Bounce to the top of the tower", 30, Palette.Muted);
        Art.Coil(e, page, "main snake", new Vector2(Kit.Width / 2 - 10, 872), 138);

        Kit.Panel(e, "best chip", page, new Vector2(Kit.Width / 2, 648), new Vector2(320, 66), Palette.Night.WithAlpha(0.6f), catchesClicks: false);
        Kit.Text(e, "best caption", page, new Vector2(Kit.Width / 2 - 95, 648), "BEST", 24, Palette.Muted, width: 100);
        // The zero is only a starting text. The play helper holds this reference, so a new best
        // score is shown by writing through it, and the page need not be rebuilt.
        play.Highscore_text_7 = Kit.Text(e, "Highscore_text_7", page, new Vector2(Kit.Width / 2 + 35, 648), "0", 36, Palette.Yellow, width: 220);

        // The first Play of a new store opens how to play; every other goes to the towers.
        Press("play", page, new Vector2(Kit.Width / 2, 535), new Vector2(440, 112), "Play", Palette.Accent, 56, Palette.Ink,
            firstPlay.play);
        // Two handlers hang on this one press: the first deals with the chapter, the second closes
        // the main switch. Dropping either leaves half of the change undone.
        Press("bonus", page, new Vector2(Kit.Width / 2, 408), new Vector2(440, 92), "★ Bonus season", Palette.BlueRed, 38, Palette.Text,
            chapters.chapter2s, mainSwitch.Close);
        // This pair shares one row: centres 112 either side of the middle and widths of 216 leave
        // a gap of 8 between them.
        Press("howto", page, new Vector2(Kit.Width / 2 - 112, 300), new Vector2(216, 82), "How to play", Palette.Blue, 30, Palette.Text,
            tutorial.Open);
        Press("assist", page, new Vector2(Kit.Width / 2 + 112, 300), new Vector2(216, 82), "Assist", Palette.PanelLight, 30, Palette.Text,
            assistSwitch.Open);

        // The sound switch shows its state by its image; its caption follows the image.
        var soundButton = Press("musicbtn1", page, new Vector2(105, 178), new Vector2(150, 96), "", Color.White, 30, Palette.Ink,
            sound.musicbtnon1);
        // The button made by Press must carry a UIImage. The exclamation mark only quiets the
        // compiler, so without that component the next line would throw.
        var soundImage = soundButton.gameObject.GetComponent<UIImage>()!;
        // The button starts in its "on" look, and the caption below starts with OnText and OnInk
        // to agree with it. Change one starting state and the other has to follow.
        soundImage.sprite = SoundOn;
        sound.musicbtn1 = soundButton.gameObject;
        // The sound helper and the look helper are given the same pair of images, so that a state
        // set by one can be recognised by the other. Replacing an image means changing the shared
        // field, not one of these assignments.
        sound.music1 = SoundOn;
        sound.music2 = SoundOff;
        soundLook.Image = soundImage;
        soundLook.Off = SoundOff;
        soundLook.Caption = Kit.Text(e, "musicbtn1 caption", soundButton.gameObject, Vector2.Zero, SoundSwitchLook.OnText, 32, SoundSwitchLook.OnInk, width: 150);

        // Four buttons fill this row, counting the sound switch: centres 170 apart and widths of
        // 150 leave gaps of 20.
        Press("rate", page, new Vector2(275, 178), new Vector2(150, 96), "★ Rate", Palette.Yellow, 30, Palette.Ink, links.Rates);
        Press("more_games", page, new Vector2(445, 178), new Vector2(150, 96), "More\ngames", Palette.PanelLight, 26, Palette.Text,
            gamesSwitch.Open);
        Press("follow", page, new Vector2(615, 178), new Vector2(150, 96), "Follow\nus", Palette.PanelLight, 26, Palette.Text,
            followSwitch.Open);

        // Opens the reset confirmation and erases nothing itself; the handler that erases is
        // hooked up in BuildResetDialog.
        Press("erase", page, new Vector2(150, 62), new Vector2(250, 64), "Erase progress", Palette.PanelDark, 24, Palette.Bad, reset.Open);
        // Quit asks first, as Escape on this page does; the dialog's own Quit leaves.
        Press("quit", page, new Vector2(570, 62), new Vector2(250, 64), "Quit", Palette.PanelDark, 28, Palette.Text, quitSwitch.Open);
        return page;
    }

    /// <summary>Links to the developer's social pages and web site.</summary>
    private GameObject BuildFollow()
    {
        // Dialog gives back two objects: the root, which is returned to the caller, and the card,
        // which parents the contents. Positions on the card are offsets from its centre, so a
        // negative y lies in the lower half.
        var dialog = Dialog("follow_panel", new Vector2(Kit.Width / 2, 650), new Vector2(560, 820), out var card);
        Kit.Text(e, "follow title", card, new Vector2(0, 300), "Follow Coil", 48, Palette.Text);
        Kit.Text(e, "follow text", card, new Vector2(0, 240), "News, new towers and tips", 26, Palette.Muted);
        // One size serves the whole column. Rows stand 100 apart and are 84 high, which leaves 16
        // between them.
        var size = new Vector2(440, 84);
        Press("facebook", card, new Vector2(0, 150), size, "Facebook app", Color.Hex(0x4A6FD8), 32, Palette.Text, links.faceboos);
        Press("facebook_web", card, new Vector2(0, 50), size, "Facebook in the browser", Color.Hex(0x3A5BB8), 30, Palette.Text, links.LaunchApp);
        Press("twitter", card, new Vector2(0, -50), size, "Twitter", Color.Hex(0x2A9BE0), 32, Palette.Text, links.twitters);
        Press("instagram", card, new Vector2(0, -150), size, "Instagram", Color.Hex(0xC8457F), 32, Palette.Text, links.instas);
        Press("website", card, new Vector2(0, -250), size, "Coil's web site", Palette.Green, 32, Palette.Ink, links.infos);
        Press("close_follow", card, new Vector2(0, -340), new Vector2(240, 60), "Close", Palette.PanelLight, 28, Palette.Text, followSwitch.Close);
        return dialog;
    }

    /// <summary>Store pages of other games.</summary>
    private GameObject BuildGames()
    {
        var dialog = Dialog("games_panel", new Vector2(Kit.Width / 2, 660), new Vector2(560, 600), out var card);
        Kit.Text(e, "games title", card, new Vector2(0, 220), "More games", 48, Palette.Text);
        Kit.Text(e, "games text", card, new Vector2(0, 160), "Opens the game's store page", 26, Palette.Muted);
        var size = new Vector2(440, 84);
        // Caption and handler are paired only in these calls, and the handler names say little
        // about the game they open. Move a row as a whole so that each caption keeps its handler.
        Press("store_page", card, new Vector2(0, 70), size, "Game store", Palette.Accent, 32, Palette.Ink, links.This_Game01);
        Press("coil_towers", card, new Vector2(0, -30), size, "Coil Towers", Palette.Blue, 32, Palette.Text, links.This_Game02);
        Press("coil_rivers", card, new Vector2(0, -130), size, "Coil Rivers", Palette.Green, 32, Palette.Ink, links.ads);
        Press("close_games", card, new Vector2(0, -235), new Vector2(240, 60), "Close", Palette.PanelLight, 28, Palette.Text, gamesSwitch.Close);
        return dialog;
    }

    /// <summary>
    /// The assist: a slower game and longer fuses, for players who want more time. Both hold in
    /// every level until they are switched off here or on a level's pause panel.
    /// </summary>
    private GameObject BuildAssist()
    {
        var dialog = Dialog("assist_panel", new Vector2(Kit.Width / 2, 660), new Vector2(600, 640), out var card);
        Kit.Text(e, "assist title", card, new Vector2(0, 240), "Assist", 48, Palette.Text);
        Kit.Text(e, "assist text", card, new Vector2(0, 140),
            "More time to react: the whole tower\nslows down, bombs and all. Wins with\nan assist keep stars of their own.", 26, Palette.Muted, width: 560);
        var size = new Vector2(460, 88);
        // The button's own text is left empty because its caption is a separate text laid over it.
        // The assistMenu helper holds that text and has to fill it in, as it starts out blank.
        var speedButton = Press("assist_menu_speed", card, new Vector2(0, 10), size, "", Palette.Blue, 32, Palette.Text, assistMenu.speed);
        assistMenu.speedCaption = Kit.Text(e, "assist_menu_speed caption", speedButton.gameObject, Vector2.Zero, "", 32, Palette.Text, width: size.X);
        // Built in the same way as the speed button, with its own handler and caption, so the two
        // assists can be switched independently.
        var fusesButton = Press("assist_menu_fuses", card, new Vector2(0, -100), size, "", Palette.Blue, 32, Palette.Text, assistMenu.fuses);
        assistMenu.fusesCaption = Kit.Text(e, "assist_menu_fuses caption", fusesButton.gameObject, Vector2.Zero, "", 32, Palette.Text, width: size.X);
        Press("close_assist", card, new Vector2(0, -230), new Vector2(240, 64), "Close", Palette.PanelLight, 28, Palette.Text, assistSwitch.Close);
        return dialog;
    }

    /// <summary>Asked by Escape on the main page.</summary>
    private GameObject BuildQuitDialog()
    {
        var dialog = Dialog("quit_dialog", new Vector2(Kit.Width / 2, 660), new Vector2(560, 420), out var card);
        Kit.Text(e, "quit title", card, new Vector2(0, 120), "Leave Coil?", 50, Palette.Text);
        Kit.Text(e, "quit text", card, new Vector2(0, 50), "Your progress is saved.", 28, Palette.Muted);
        Press("stay", card, new Vector2(-130, -90), new Vector2(220, 90), "Stay", Palette.Accent, 36, Palette.Ink, quitSwitch.Close);
        // Only this button leaves the game; Stay merely closes the dialog.
        Press("quit_yes", card, new Vector2(130, -90), new Vector2(220, 90), "Quit", Palette.Bad, 36, Palette.Text, links.Exits);
        return dialog;
    }

    /// <summary>
    /// The confirmation of the progress reset. Its erase button is dead until "I understand" is
    /// ticked, and nothing that erases lies where the main page's erase button was.
    /// </summary>
    private GameObject BuildResetDialog()
    {
        // Centred at y 700 and 700 high, the card covers y 350 to 1050. The main page's erase
        // button covers y 30 to 94, so a second tap on the same spot cannot land on anything in
        // the card.
        var dialog = Dialog("reset_dialog", new Vector2(Kit.Width / 2, 700), new Vector2(640, 700), out var card);
        Kit.Text(e, "reset title", card, new Vector2(0, 270), "Erase all progress?", 46, Palette.Text);
        Kit.Text(e, "reset text", card, new Vector2(0, 165),
            "Your score, best score, unlocked levels,\nrefills, the bonus season and the snake's\ncolour will be gone for good.", 27, Palette.Muted, width: 600);

        var box = Press("i_understand", card, new Vector2(-230, 40), new Vector2(64, 64), "", Palette.Text, 40, Palette.Ink, reset.Understand);
        // The helper is given the tick's whole object, not its text, so the mark can be shown or
        // hidden without touching the box under it.
        reset.Tick = Kit.Text(e, "i_understand tick", box.gameObject, new Vector2(0, 2), "✓", 50, Palette.Good, width: 64).gameObject;
        // The label is 420 wide around x 40, so it begins at -170, which is 28 clear of the box's
        // right edge at -198. The handler belongs to the box alone, not to this label.
        Kit.Text(e, "i_understand text", card, new Vector2(40, 40), "I understand this cannot be undone", 26, Palette.Text,
            TextAlign.Left, 420);

        Press("keep", card, new Vector2(0, -90), new Vector2(480, 96), "Keep my progress", Palette.Good, 36, Palette.Ink, reset.Cancel);
        // Both handlers hang on the one press: eraser.menu2 is listed first and reset.Erased,
        // which tells the dialog's helper, second. Keep both when changing this button.
        var erase = Press("erase_all", card, new Vector2(0, -230), new Vector2(380, 76), "Erase everything", Palette.Locked, 30,
            Palette.Text, eraser.menu2, reset.Erased);
        // The button has to start dead, or a press before the box is ticked would reach the
        // eraser. Handing it to the reset helper is what lets it be brought to life later.
        erase.interactable = false;
        reset.Erase = erase;
        return dialog;
    }

    /// <summary>The short note at the bottom of the screen.</summary>
    private void BuildToast()
    {
        // Starts inactive, so nothing shows until the box is switched on through the toast helper.
        var box = Kit.Group(e, "toast", canvas, new Vector2(Kit.Width / 2, 190), active: false);
        Kit.Image(e, "toast plate", box, Vector2.Zero, new Vector2(640, 84), Palette.Ink.WithAlpha(0.94f), Sprite.Rounded);
        // The stripe spans x -305 to -295, which is 15 inside the plate's left edge at -320. The
        // message is 580 wide and begins at -290, so it stays 5 clear of the stripe; a wider text
        // would run over it.
        Kit.Image(e, "toast edge", box, new Vector2(-300, 0), new Vector2(10, 56), Palette.Accent, Sprite.Rounded);
        toast.Box = box;
        toast.Message = Kit.Text(e, "toast text", box, Vector2.Zero, "", 28, Palette.Text, width: 580);
    }
}
