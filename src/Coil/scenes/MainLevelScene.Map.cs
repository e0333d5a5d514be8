using System.Globalization;
using System.Numerics;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

internal sealed partial class MainLevelBuilder
{
    /// <summary>Levels on one map page: four rows of three, climbing from the bottom.</summary>
    internal const int PerPage = 12;

    internal const float CellSize = 168;

    /// <summary>Where the strips of the level groups stand on each page (their sliders' page positions).</summary>
    internal static readonly float[] PairStops = [-145, -545, -964];
    internal static readonly float[] EaseStops = [-150, -560, -960];

    /// <summary>
    /// A group card's coloured band, rounded as much as the card (a quarter of the card's 230
    /// height) so that its corners keep inside the card's and its lock veil's.
    /// </summary>
    private static readonly Sprite CardBand = new("card-band", SpriteShape.RoundedBox) { Roundness = 230 * 0.25f / 156 };

    private static readonly float[] rowsY = [290, 490, 690, 890];
    private static readonly float[] columnsX = [150, 360, 570];

    private readonly RefillPanel?[] refillControllers = new RefillPanel?[RefillFamily.Last + 1];

    /// <summary>
    /// Chapter 1: the three towers to choose from, and each tower's level map: 35 level buttons
    /// on three pages that the page sliders move.
    /// </summary>
    private GameObject BuildTowers()
    {
        var page = Screen("chapter1", Palette.Night, Palette.Sky, active: false, stars: 30, seed: 3);

        var bar = Kit.Group(e, "chapter_panel", page, active: false);
        Kit.Panel(e, "chapter_panel plate", bar, new Vector2(Kit.Width / 2, 1200), new Vector2(Kit.Width, 160), Palette.PanelDark.WithAlpha(0.94f));
        BackArrow("back_towers", bar, chapters.main_shapters);
        Kit.Text(e, "towers title", bar, new Vector2(Kit.Width / 2 + 30, 1236), "Choose a tower", 40, Palette.Text, width: 480);
        play.score_text = Chip(bar, "score_text", new Vector2(260, 1160), "SCORE", Palette.Text);
        play.Highscore_text = Chip(bar, "Highscore_text", new Vector2(500, 1160), "BEST", Palette.Yellow);
        chapters.panel = bar;

        var progress = new Label?[Groups.Length];
        var cardButtons = new GameObject[Groups.Length];
        var locks = new GameObject?[Groups.Length];
        var groupPages = new GameObject[Groups.Length];
        Action[] open = [groups.level1, groups.level2, groups.level3];
        for (int g = 0; g < Groups.Length; g++)
        {
            var t = Groups[g];
            var card = Press("btn" + t.Number, page, new Vector2(Kit.Width / 2, 930 - 270 * g), new Vector2(620, 230), "", t.Card, 40,
                Palette.Text, open[g]);
            // The keys' focus starts on the first tower, not on the back arrow above it.
            card.preferredFocus = g == 0;
            var c = card.gameObject;
            Kit.Image(e, c.Name + " band", c, new Vector2(-232, 0), new Vector2(156, 230), Palette.Tone(t.Card, -0.25f), CardBand);
            Art.Tower(e, c, c.Name + " tower", new Vector2(-232, -24), new Vector2(74, 120), t.Plate, Palette.Yellow);
            Kit.Text(e, c.Name + " name", c, new Vector2(70, 52), t.Name, 52, Palette.Text, TextAlign.Left, 380);
            Kit.Text(e, c.Name + " range", c, new Vector2(70, -2), string.Create(CultureInfo.InvariantCulture, $"Levels {t.First} – {t.Last}"), 28,
                Palette.Text.WithAlpha(0.8f), TextAlign.Left, 380);
            progress[g] = Kit.Text(e, c.Name + " progress", c, new Vector2(70, -54), "", 28, t.Plate, TextAlign.Left, 380);
            Kit.Text(e, c.Name + " arrow", c, new Vector2(262, 0), "▶", 44, Palette.Text, width: 60);
            // Shown while none of the group's levels can be started yet.
            var cardLock = Kit.Group(e, c.Name + " lock", c, active: false);
            Kit.Image(e, c.Name + " lock veil", cardLock, Vector2.Zero, new Vector2(620, 230), Palette.LockVeil, Sprite.Rounded);
            // On the arrow's place, over it: a locked card shows a lock where an open one shows the way in.
            Art.Padlock(e, cardLock, c.Name + " padlock", new Vector2(262, 4), 70, Palette.Text, Palette.Ink);
            locks[g] = cardLock;
            cardButtons[g] = c;
        }
        VolumeBar(page, 62);
        Kit.Text(e, "refill hint", page, new Vector2(Kit.Width / 2, 150),
            "Levels 9 to 52 also carry a refill lock:\npress Refill on the level and wait for the clock.", 25, Palette.Muted);
        cards.Labels = progress;
        cards.Locks = locks;
        cards.Groups = [(Groups[0].First, Groups[0].Last), (Groups[1].First, Groups[1].Last), (Groups[2].First, Groups[2].Last)];

        var pagers = new LevelPages?[Groups.Length];
        for (int g = 0; g < Groups.Length; g++) groupPages[g] = BuildGroup(page, Groups[g], out pagers[g]);
        way.Pagers = pagers;

        var groupBar = Kit.Group(e, "group_panel", page, active: false);
        Kit.Panel(e, "group_panel plate", groupBar, new Vector2(Kit.Width / 2, 1200), new Vector2(Kit.Width, 160), Palette.PanelDark.WithAlpha(0.94f));
        BackArrow("back_groups", groupBar, groups.bazgashts);
        Kit.Text(e, "group_panel title", groupBar, new Vector2(Kit.Width / 2 + 30, 1236), "Level map", 40, Palette.Text, width: 480);
        play.score_text_over = Chip(groupBar, "score_text_over", new Vector2(260, 1160), "SCORE", Palette.Text);
        play.Highscore_over = Chip(groupBar, "Highscore_over", new Vector2(500, 1160), "BEST", Palette.Yellow);

        groups.levels1 = groupPages[0];
        groups.levels2 = groupPages[1];
        groups.levels3 = groupPages[2];
        groups.btn1 = cardButtons[0];
        groups.btn2 = cardButtons[1];
        groups.btn3 = cardButtons[2];
        groups.panel = groupBar;
        return page;
    }

    /// <summary>
    /// One level group: its map on three pages side by side, and the slider that moves them.
    /// Groups 1 and 3 step between pages with a pair of sliders (one slides forward, one steps
    /// back); group 2's strip slides forward and eases back to a mark.
    /// </summary>
    private GameObject BuildGroup(GameObject chapter, GroupTheme t, out LevelPages? pages)
    {
        var group = Kit.Group(e, "group" + t.Number, chapter, active: false);
        Kit.Veil(e, group.Name + " cover", group, t.Top);
        Art.Sky(e, group, group.Name + " sky", t.Top, t.Bottom, stars: 18, seed: 20 + t.Number);
        Art.Tower(e, group, group.Name + " far tower", new Vector2(40, 520), new Vector2(90, 760), Palette.Tone(t.Top, 0.08f), Palette.Tone(t.Top, 0.25f));
        Art.Tower(e, group, group.Name + " far tower", new Vector2(690, 430), new Vector2(80, 600), Palette.Tone(t.Top, 0.08f), Palette.Tone(t.Top, 0.25f));
        Kit.Text(e, group.Name + " title", group, new Vector2(Kit.Width / 2, 1062),
            string.Create(CultureInfo.InvariantCulture, $"{t.Name} · levels {t.First} – {t.Last}"), 34, Palette.Text);

        bool pair = t.Number != 2;
        var strip = Kit.Group(e, group.Name + "_strip", group, new Vector2(pair ? PairStops[0] : EaseStops[0], 0));
        slidepp? forward = null;
        slidechap? backward = null;
        slideppb? ease = null;
        GameObject? mark = null;
        if (pair)
        {
            forward = strip.AddComponent<slidepp>();
            backward = strip.AddComponent<slidechap>();
            backward.zz = 20;
        }
        else
        {
            ease = strip.AddComponent<slideppb>();
            ease.zz = 3;
            ease.u = 4;
            mark = Kit.Group(e, group.Name + "_mark", group, new Vector2(EaseStops[0], 0));
            ease.start = strip.Transform;
            ease.end = mark.Transform;
        }

        var pagesView = Kit.Group(e, group.Name + "_pages", group);
        var view = group.AddComponent<PageView>();
        view.Strip = strip.Transform;
        view.Local = pair;
        view.Stops = pair ? PairStops : EaseStops;
        view.View = pagesView.Transform;
        var pager = group.AddComponent<LevelPages>();
        pager.Forward = forward;
        pager.Back = backward;
        pager.Ease = ease;
        pager.EaseMark = mark?.Transform;
        pager.View = view;
        pager.FirstLevel = t.First;
        pager.LastLevel = t.Last;
        pager.PerPage = PerPage;
        pages = pager;

        var timeLabels = new List<Label>();
        int count = t.Last - t.First + 1;
        int pageCount = (count + PerPage - 1) / PerPage;
        for (int p = 0; p < pageCount; p++)
        {
            var mapPage = Kit.Group(e, string.Create(CultureInfo.InvariantCulture, $"{group.Name}_page{p + 1}"), pagesView, new Vector2(p * Kit.Width, 0));
            int first = t.First + p * PerPage;
            int last = Math.Min(t.Last, first + PerPage - 1);
            for (int s = 0; s + 1 < PerPage; s++) Connector(mapPage, Slot(s), Slot(s + 1), t.Plate);
            for (int n = first; n <= last; n++) Cell(mapPage, n, Slot(n - first), t, timeLabels);
            if (last - first + 1 < PerPage) Flag(mapPage, Slot(PerPage - 1), t);
            Footer(mapPage, t, p + 1, pageCount, pager, forward, backward, ease);
        }
        group.AddComponent<CountdownBadges>().Labels = timeLabels.ToArray();
        return group;
    }

    /// <summary>Where slot s of a page lies: rows climb from the bottom, every other row runs right to left.</summary>
    internal static Vector2 Slot(int s)
    {
        int row = s / 3, column = s % 3;
        if (row % 2 == 1) column = 2 - column;
        return new Vector2(columnsX[column], rowsY[row]);
    }

    /// <summary>The dotted path from one level to the next.</summary>
    private void Connector(GameObject page, Vector2 from, Vector2 to, Color color)
    {
        for (int i = 1; i <= 3; i++)
            Kit.Circle(e, page.Name + " path", page, Vector2.Lerp(from, to, i / 4f), 14, color.WithAlpha(0.45f));
    }

    /// <summary>
    /// A level's place on the map: its button showing the number, its lock marker (a veil and a
    /// padlock that let clicks through) and, for levels 9 to 52, its countdown lock (a veil that
    /// catches clicks, the time left and the refill button), held by the level's refill
    /// controller so that the level's unlock takes them away at once.
    /// </summary>
    private void Cell(GameObject page, int n, Vector2 at, GroupTheme t, List<Label> timeLabels)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        var cell = Kit.Group(e, "cell" + number, page, at);
        var size = new Vector2(CellSize, CellSize);
        Kit.Image(e, "cell" + number + " shadow", cell, new Vector2(0, -9), size, Palette.Tone(t.Plate, -0.55f), Sprite.Rounded);
        var button = Kit.Button(e, "levels" + number, cell, Vector2.Zero, size, number, color: t.Plate, fontSize: 64, textColor: Palette.Ink);
        Kit.Image(e, "levels" + number + " shine", button.gameObject, new Vector2(0, 58), new Vector2(CellSize - 36, 22),
            Color.White.WithAlpha(0.22f), Sprite.Rounded);
        map.SetLevelButton(n, button);
        var best = Kit.Text(e, "levels" + number + " stars", button.gameObject, new Vector2(0, -52), "", 30, Palette.Tone(Palette.Yellow, -0.35f));
        best.gameObject.SetActive(false);
        mapStars.Labels[n] = best;

        var marker = Kit.Group(e, "lo" + number, cell);
        Kit.Image(e, "lo" + number + " veil", marker, Vector2.Zero, size, Palette.LockVeil, Sprite.Rounded);
        // The badge keeps inside the veil's rounded corner.
        Kit.Circle(e, "lo" + number + " badge", marker, new Vector2(48, 48), 52, Palette.Text);
        Art.Padlock(e, marker, "lo" + number + " padlock", new Vector2(48, 48), 36, Palette.Ink, Palette.Text);
        map.SetLockMarker(n, marker);

        if (n < RefillFamily.First || n > RefillFamily.Last) return;
        var holder = Kit.Group(e, "refillsd" + number, cell);
        var controller = RefillWiring.Add(holder, n);
        refillControllers[n] = controller;
        var veil = Kit.Panel(e, "LEV" + number, holder, Vector2.Zero, size, Palette.RefillVeil);
        Art.Hourglass(e, veil.gameObject, "LEV" + number + " hourglass", new Vector2(-60, 56), 32, Palette.Refill, Palette.Refill);
        timeLabels.Add(Kit.Text(e, "LEV" + number + " time", veil.gameObject, new Vector2(-8, 56), CountdownBadges.TextFor(Timer15.FullTime),
            24, Palette.Text, width: 86));
        var refill = Press("REFILBTTN" + number, holder, new Vector2(0, -54), new Vector2(140, 46), "↻ Refill", Palette.Ink, 25,
            Palette.Refill, controller.open, () => refills.Select(n));
        locks.SetLockMarker(n, veil.gameObject);
        locks.SetRefillButton(n, refill.gameObject);
    }

    /// <summary>The flag at the top of a group's last page.</summary>
    private void Flag(GameObject page, Vector2 at, GroupTheme t)
    {
        var flag = Kit.Group(e, page.Name + " flag", page, at);
        Kit.Image(e, page.Name + " flag pole", flag, new Vector2(-30, 0), new Vector2(8, 150), Palette.Text, Sprite.Rounded);
        Kit.Image(e, page.Name + " flag cloth", flag, new Vector2(14, 44), new Vector2(60, 90), Palette.Bad, Kit.Triangle, -90);
        Kit.Image(e, page.Name + " flag hill", flag, new Vector2(-30, -74), new Vector2(110, 30), t.Plate, Sprite.Rounded);
        string text = t.Number < Groups.Length ? "On to " + Groups[t.Number].Name : "The top!";
        // Above the flag: below it lies the tile of the level two rows down.
        Kit.Text(e, page.Name + " flag text", flag, new Vector2(-10, 112), text, 24, Palette.Text, width: 200);
    }

    /// <summary>The volume bar: a step down, the bar (a click sets the level there), a step up, and the level in words.</summary>
    private void VolumeBar(GameObject page, float y)
    {
        var holder = Kit.Group(e, "volume", page, new Vector2(Kit.Width / 2, y));
        var slider = holder.AddComponent<VolumeSlider>();
        slider.Width = 260;
        Press("volume_down", holder, new Vector2(-280, 0), new Vector2(76, 64), "−", Palette.PanelLight, 40, Palette.Text, slider.down);
        var bar = Press("volume_bar", holder, new Vector2(70, 0), new Vector2(slider.Width, 28), "", Palette.Panel, 20, Palette.Text, slider.at);
        slider.Bar = bar.transform;
        slider.Fill = Kit.Image(e, "volume_fill", bar.gameObject, Vector2.Zero, new Vector2(slider.Width / 2, 28), Palette.Accent, Sprite.Rounded);
        Press("volume_up", holder, new Vector2(280, 0), new Vector2(76, 64), "+", Palette.PanelLight, 40, Palette.Text, slider.up);
        slider.Caption = Kit.Text(e, "volume caption", holder, new Vector2(-150, 0), "", 24, Palette.Muted, width: 150);
    }

    /// <summary>A page's foot: the page arrows, bound to the slider's page handlers, and the page dots.</summary>
    private void Footer(GameObject page, GroupTheme t, int p, int pageCount, LevelPages pager, slidepp? forward, slidechap? backward, slideppb? ease)
    {
        string group = "group" + t.Number.ToString(CultureInfo.InvariantCulture);
        PageDots(page, p - 1, pageCount, 104, 38);
        var size = new Vector2(170, 84);
        var color = Palette.Tone(t.Card, 0.1f);
        string pageText = p.ToString(CultureInfo.InvariantCulture);
        if (p > 1)
        {
            Action go = ease != null ? ease.page1 : Handler(backward!, p - 1);
            int target = p - 2;
            Action withdraw = ease != null ? () => pager.EaseBackTo(target) : pager.Backwards;
            PressWith("page", group + "_back" + pageText, page, new Vector2(120, 104), size, "◀", color, 44, Palette.Text, withdraw, go);
        }
        if (p < pageCount)
        {
            Action go = ease != null ? Handler(ease, p + 1) : Handler(forward!, p);
            PressWith("page", group + "_next" + pageText, page, new Vector2(600, 104), size, "▶", color, 44, Palette.Text, pager.Forwards, go);
        }
    }

    /// <summary>A row of dots across the middle of a page, one for each page, the current one larger and brighter.</summary>
    private void PageDots(GameObject page, int current, int count, float y, float spacing)
    {
        for (int i = 0; i < count; i++)
        {
            float x = Kit.Width / 2 + (i - (count - 1) / 2f) * spacing;
            Kit.Circle(e, page.Name + " dot", page, new Vector2(x, y), i == current ? 20 : 14, i == current ? Palette.Text : Palette.Text.WithAlpha(0.35f));
        }
    }

    /// <summary>A strip's handler of one page.</summary>
    private static Action Handler(PageStrip s, int page) => page switch
    {
        1 => s.page1,
        2 => s.page2,
        3 => s.page3,
        4 => s.page4,
        5 => s.page5,
        _ => s.page6,
    };
}
