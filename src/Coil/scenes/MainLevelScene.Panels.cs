/*
 * Builds the menu's refill panel, bonus page and gift panel, and hands their objects to the
 * components the builder's constructor made. Build calls BuildBonus first, then BuildRefillPanel
 * and BuildGiftPanel, and keeps the returned root objects to set the panel fields of those
 * components. It also reads gift.unloc for the gift panel's view, so BuildBonus must have set that
 * by then. Buttons are bound to methods of the components, not to the panels, so a button can be
 * built before its component knows which panel it works on.
 */
using System.Globalization;
using System.Numerics;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

internal sealed partial class MainLevelBuilder
{
    /// <summary>
    /// The refill panel: the shared countdown and, for each level from 9 to 52, a page with its
    /// waiting display and its unlock control. A level's refill button opens the panel on the
    /// level's page; the close button holds the countdown, so the next opening waits the whole
    /// 50 minutes again, as the panel says.
    /// </summary>
    private GameObject BuildRefillPanel()
    {
        // Positions inside the card are offsets from its centre: the card is 860 high, so its top
        // edge is at 430 and the caption at 370 sits 60 below it.
        var dialog = Dialog("refill_panel", new Vector2(Kit.Width / 2, 660), new Vector2(640, 860), out var card);
        Kit.Text(e, "refill caption", card, new Vector2(0, 370), "REFILL", 24, Palette.Refill);
        refills.Title = Kit.Text(e, "refill title", card, new Vector2(0, 318), "", 56, Palette.Text);
        Kit.Panel(e, "refill clock plate", card, new Vector2(0, 190), new Vector2(520, 150), Palette.Night.WithAlpha(0.55f), catchesClicks: false, sprite: Kit.Card);
        Art.Clock(e, card, "refill clock", new Vector2(-170, 190), 112, Palette.Refill, Palette.Text);
        // The clock belongs to the card, not to a level's page, so this one label stays in view
        // whichever page is shown.
        countdown.timerText = Kit.Text(e, "timerText", card, new Vector2(60, 188), Timer15.FullText, 84, Palette.Refill, width: 340);

        // Both ends are included. An entry of refillControllers must exist for every n in the
        // range before this runs: the ! only silences the compiler, and a missing one would make
        // the build fail here.
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
        {
            string number = n.ToString(CultureInfo.InvariantCulture);
            var page = Kit.Group(e, "refill" + number, card, active: false);
            var (unlockName, waitingName) = RefillWiring.DisplayNames(n);

            // The waiting display starts active and the unlock button inactive. They share the
            // middle of the page, so only one of them should be visible at a time.
            var waiting = Kit.Group(e, waitingName, page);
            Art.Hourglass(e, waiting, waitingName + " hourglass", new Vector2(0, 20), 100, Palette.Refill, Palette.Refill);
            Kit.Text(e, waitingName + " text", waiting, new Vector2(0, -110),
                "Keep this panel open while the tower\nrefills. When the clock reaches zero,\nlevel " + number + " can be unlocked.", 27, Palette.Text, width: 580);

            var unlock = Press(unlockName, page, new Vector2(0, -70), new Vector2(460, 110), "Unlock level " + number, Palette.Good, 40,
                Palette.Ink, refillControllers[n]!.backrefil);
            // A child of the button, so it appears and disappears with it. The offset counts from
            // the button's centre: -70 + 110 puts the note at 40 on the page.
            Kit.Text(e, unlockName + " note", unlock.gameObject, new Vector2(0, 110), "The refill is ready!", 40, Palette.Good, width: 560);
            unlock.gameObject.SetActive(false);

            var controller = refillControllers[n]!;
            RefillWiring.SetDisplays(controller, unlock.gameObject, waiting);
            controller.main = dialog;
            controller.N = page;
            // Indexed by the level number itself, not by n - First, so level 9's page is at 9.
            refills.Pages[n] = page;
        }

        Press("close_refill", card, new Vector2(0, -300), new Vector2(300, 80), "Close", Palette.PanelLight, 32, Palette.Text, refillCloser.close);
        Kit.Text(e, "close_refill note", card, new Vector2(0, -372), "Closing starts the 50 minutes again.", 22, Palette.Muted);
        return dialog;
    }

    /// <summary>
    /// Chapter 2, the bonus season: while locked, the gift and what it costs; once claimed, the
    /// opened gift and the choice of snake colours.
    /// </summary>
    private GameObject BuildBonus()
    {
        // Positions on this page are canvas coordinates, with x running from 0 to Kit.Width,
        // unlike the offsets from the centre used inside cards.
        var page = Screen("chapter2", Color.Hex(0x1C1240), Color.Hex(0x4B2D7A), active: false, stars: 34, seed: 5);
        Kit.Panel(e, "bonus bar", page, new Vector2(Kit.Width / 2, 1215), new Vector2(Kit.Width, 130), Palette.PanelDark.WithAlpha(0.9f));
        BackArrow("back_bonus", page, chapters.main_shapters);
        Kit.Text(e, "bonus title", page, new Vector2(Kit.Width / 2 + 30, 1215), "Bonus season", 44, Palette.Text, width: 480);

        // The page starts in its locked state: this group is active, while the unlocked group and
        // the colours below are built inactive.
        var locked = Kit.Group(e, "loc", page);
        Art.Gift(e, locked, "loc gift", new Vector2(Kit.Width / 2, 880), 250, open: false);
        Kit.Text(e, "loc text", locked, new Vector2(Kit.Width / 2, 640),
            "A gift waits at the top of the tower.\nOpen it with 400000 points to unlock\nthe bonus season: your snake in ten colours.", 28, Palette.Text, width: 680);
        Press("open_gift", locked, new Vector2(Kit.Width / 2, 500), new Vector2(420, 100), "Open the gift", Palette.Accent, 40, Palette.Ink,
            giftOpener.open);

        var unlocked = Kit.Group(e, "unloc", page, active: false);
        Art.Gift(e, unlocked, "unloc gift", new Vector2(Kit.Width / 2, 960), 170, open: true);
        Kit.Text(e, "unloc text", unlocked, new Vector2(Kit.Width / 2, 810), "Bonus season unlocked!", 42, Palette.Yellow);

        // What the bonus holds, shown greyed until it is open; the open bonus covers it.
        var teaser = Kit.Group(e, "season3 teaser", page);
        Kit.Panel(e, "season3 teaser card", teaser, new Vector2(Kit.Width / 2, 270), new Vector2(660, 280), Palette.PanelDark.WithAlpha(0.8f), catchesClicks: false, sprite: Kit.Card);
        for (int i = 0; i < 5; i++)
            Kit.Circle(e, "season3 teaser swatch", teaser, new Vector2(200 + 80 * i, 300), 56, Palette.Locked);
        Art.Padlock(e, teaser, "season3 teaser padlock", new Vector2(Kit.Width / 2, 300), 70, Palette.Muted, Palette.PanelDark);
        Kit.Text(e, "season3 teaser text", teaser, new Vector2(Kit.Width / 2, 190), "Snake colours: open the gift first", 28, Palette.Muted);

        // Comes after the teaser so that it is drawn over it. Its card spans y 120 to 740 and is
        // 680 wide, which hides the teaser card (130 to 410, 660 wide); moving or shrinking either
        // card must keep that cover.
        var season = Kit.Group(e, "season3", page, active: false);
        BuildColours(season);

        gift.loc = locked;
        gift.unloc = unlocked;
        gift.season3 = season;
        return page;
    }

    /// <summary>
    /// The bonus: ten snake colours on a row that the nudging slider scrolls, a preview of the
    /// snake in the chosen one, and its name.
    /// </summary>
    private void BuildColours(GameObject season)
    {
        var card = Kit.Panel(e, "season3 card", season, new Vector2(Kit.Width / 2, 430), new Vector2(680, 620), Palette.Panel, sprite: Kit.Card).gameObject;
        Kit.Text(e, "season3 title", card, new Vector2(0, 262), "Snake colours", 42, Palette.Text);
        picker.Chosen = Kit.Text(e, "season3 chosen", card, new Vector2(0, 212), "", 30, Palette.Accent);

        // The edges must match the card above, 680 wide from 20 to 700. Taking off a 90 wide cover
        // at each side leaves a window from 110 to 610, and the first swatch, in a 124 wide cell,
        // has its centre at 110 + 62 = 172.
        const float step = 124, first = 172, rowY = 560, cardLeft = 20, cardRight = 700, occluder = 90;
        // The slider sits on an empty strip of its own, apart from the swatches; the PageView
        // below receives the strip as Strip and the row as View.
        var strip = Kit.Group(e, "swatch_strip", season);
        var nudge = strip.AddComponent<slideper>();
        nudge.zz = 7;
        var row = Kit.Group(e, "swatches", season);
        var skins = GameSettings.SnakeColors;
        // Both arrays follow the order of skins, and the same index goes to picker.Choose, so the
        // three must stay aligned.
        var items = new GameObject?[skins.Count];
        var rings = new GameObject?[skins.Count];
        for (int i = 0; i < skins.Count; i++)
        {
            var skin = skins[i];
            var item = Kit.Group(e, "swatch " + skin.Id, row, new Vector2(first + step * i, rowY));
            // Drawn first and widest, so the 98 wide rim and the 88 wide plate leave only a band 7
            // wide showing. Its half, 56, is the HalfWidth given to SwatchRow below; change them
            // together.
            rings[i] = Kit.Circle(e, "swatch ring " + skin.Id, item, new Vector2(0, 8), 112, Palette.Text).gameObject;
            Kit.Circle(e, "swatch rim " + skin.Id, item, new Vector2(0, 8), 98, Palette.Night);
            var plate = Kit.Panel(e, "swatch_" + skin.Id, item, new Vector2(0, 8), new Vector2(88, 88), skin.Body, sprite: Sprite.Circle);
            var button = plate.gameObject.AddComponent<Button>().Sound(SnakeColorPicker.ChooseSound);
            // A copy for each pass, because the lambda would otherwise share the loop variable and
            // every swatch would choose skins.Count, one past the last colour.
            int index = i;
            button.onClick.AddListener(() => picker.Choose(index));
            Kit.Circle(e, "swatch shine " + skin.Id, plate.gameObject, new Vector2(-14, 16), 26, Color.White.WithAlpha(0.4f));
            Kit.Circle(e, "swatch eye " + skin.Id, plate.gameObject, new Vector2(16, 6), 20, Color.White);
            Kit.Circle(e, "swatch pupil " + skin.Id, plate.gameObject, new Vector2(19, 6), 10, Palette.Ink);
            Kit.Text(e, "swatch name " + skin.Id, item, new Vector2(0, -62), skin.Name, 22, Palette.Text, width: step);
            items[i] = item;
        }
        picker.Rings = rings;

        // The card's edges lie over the row, so a swatch slides in from under them.
        Kit.Panel(e, "swatch edge", season, new Vector2(cardLeft + occluder / 2, rowY), new Vector2(occluder, 180), Palette.Panel, catchesClicks: false);
        Kit.Panel(e, "swatch edge", season, new Vector2(cardRight - occluder / 2, rowY), new Vector2(occluder, 180), Palette.Panel, catchesClicks: false);
        // The handlers run in the order given, stoppage before page. The numbers cross: stoppage1
        // goes with page2 here, and stoppage2 with page1 on the later button.
        var earlier = PressWith("page", "swatch_earlier", season, new Vector2(cardLeft + occluder / 2, rowY + 8), new Vector2(66, 90), "◀",
            Palette.PanelLight, 36, Palette.Text, nudge.stoppage1, nudge.page2);
        var later = PressWith("page", "swatch_later", season, new Vector2(cardRight - occluder / 2, rowY + 8), new Vector2(66, 90), "▶",
            Palette.PanelLight, 36, Palette.Text, nudge.stoppage2, nudge.page1);

        // The cast drops the fraction: (680 - 180) / 124 is about 4.03, so four swatches fit.
        int visible = (int)((cardRight - cardLeft - 2 * occluder) / step);
        // The number of positions the row can stop at: ten colours with four visible give 7. At
        // least four colours are needed for one place; with fewer than three the count is negative
        // and creating the stops array throws.
        int places = skins.Count - visible + 1;
        var bounds = season.AddComponent<SwatchRow>();
        bounds.Strip = strip.Transform;
        bounds.FirstX = 0;
        bounds.Step = step;
        bounds.Places = places;
        bounds.Items = items;
        bounds.WindowLeft = cardLeft;
        bounds.WindowRight = cardRight;
        bounds.HalfWidth = 56;
        bounds.Earlier = earlier.gameObject;
        bounds.Later = later.gameObject;
        var stops = new float[places];
        // Stops run from 0 down to -744 for seven places. Shifted by the last one, the tenth
        // swatch at 172 + 1116 lands on 544, where the fourth stands at the first stop.
        for (int k = 0; k < places; k++) stops[k] = -step * k;
        var view = season.AddComponent<PageView>();
        view.Strip = strip.Transform;
        view.Stops = stops;
        view.PageWidth = step;
        view.View = row.Transform;

        Art.Coil(e, card, "preview", new Vector2(0, -100), 100);
        Kit.Text(e, "season3 hint", card, new Vector2(0, -268), "Your snake wears it in every level.", 24, Palette.Muted);
    }

    /// <summary>The gift's panel: the price and the claim, or, once claimed, the way to the colours.</summary>
    private GameObject BuildGiftPanel()
    {
        var dialog = Dialog("gift_panel", new Vector2(Kit.Width / 2, 660), new Vector2(620, 820), out var card);
        Kit.Text(e, "gift title", card, new Vector2(0, 340), "The gift", 52, Palette.Text);
        Art.Gift(e, card, "gift art", new Vector2(0, 200), 170, open: false);

        var claim = Kit.Group(e, "gift_claim", card);
        Kit.Text(e, "gift price", claim, new Vector2(0, 40), "Open it with 400000 points\nto unlock the bonus season.", 30, Palette.Text, width: 580);
        Kit.Text(e, "gift points caption", claim, new Vector2(0, -40), "YOUR POINTS", 22, Palette.Muted);
        // The label belongs to play, the component that holds the play state, not to giftPanel;
        // the "0" is only its starting text.
        play.score_text2 = Kit.Text(e, "score_text2", claim, new Vector2(0, -80), "0", 46, Palette.Yellow);
        // One click runs gift.openbtn first and giftPanel.Claim second, so the panel's part comes
        // after the claim itself has been tried.
        Press("claim", claim, new Vector2(0, -180), new Vector2(400, 96), "Claim the gift", Palette.Good, 38, Palette.Ink, gift.openbtn, giftPanel.Claim);
        var note = Kit.Text(e, "gift_note", claim, new Vector2(0, -262), "", 23, Palette.Bad, width: 580);
        note.gameObject.SetActive(false);

        // Lies over the same part of the card as the claim group and starts hidden; giftPanel
        // receives both sections below.
        var owned = Kit.Group(e, "gift_owned", card, active: false);
        Kit.Text(e, "gift owned title", owned, new Vector2(0, 30), "The bonus season is yours!", 36, Palette.Yellow, width: 580);
        Kit.Text(e, "gift owned text", owned, new Vector2(0, -50), "Pick your snake's colour\non the bonus page.", 28, Palette.Text, width: 580);
        Press("gift_done", owned, new Vector2(0, -180), new Vector2(360, 90), "Great!", Palette.Accent, 38, Palette.Ink, giftPanel.Close);

        // Placed on the card rather than in a section, so the panel can be closed whether the gift
        // is claimed or not.
        Press("close_gift", card, new Vector2(0, -350), new Vector2(240, 66), "Close", Palette.PanelLight, 28, Palette.Text, giftPanel.Close);
        giftPanel.ClaimSection = claim;
        giftPanel.OwnedSection = owned;
        giftPanel.Note = note;
        return dialog;
    }
}
