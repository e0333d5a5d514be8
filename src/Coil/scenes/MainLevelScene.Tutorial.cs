using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

internal sealed partial class MainLevelBuilder
{
    /// <summary>The how-to-play strip's world x on its first page (its slider's first page lies left of it).</summary>
    internal const float HowtoRestX = 248;

    /// <summary>
    /// How to play, on four pages of a forward-only page slider: each page's Next button asks the
    /// slider for the next page, which slides in from the right; the last page leads to the map.
    /// </summary>
    private GameObject BuildTutorial()
    {
        var dialog = Dialog("howto_panel", new Vector2(Kit.Width / 2, 650), new Vector2(660, 1000), out _);
        var strip = Kit.Group(e, "howto_strip", dialog, new Vector2(HowtoRestX, 0));
        var slider = strip.AddComponent<slide>();
        tutorial.Strip = slider;
        tutorial.RestX = HowtoRestX;

        // Page k shows once the strip has passed the slider's target of page k - 1: it lies where
        // that puts it in the middle of the screen.
        float[] stopsX = [HowtoRestX, -160, -560, -960];
        var pages = new GameObject[stopsX.Length];
        for (int k = 0; k < pages.Length; k++)
        {
            pages[k] = Kit.Group(e, "menusss" + (k + 1), strip, new Vector2(-stopsX[k], 0), active: k == 0);
        }
        slider.menusss1 = pages[0];
        slider.menusss2 = pages[1];
        slider.menusss3 = pages[2];
        slider.menusss4 = pages[3];

        float cx = Kit.Width / 2;
        HowtoPage(pages[0], "Bounce and steer",
            "Your snake bounces up off the coloured\nplatforms by itself. Steer it with ← →,\nor hold the pointer on the side you\nwant it to go. After a fall it is back\non the last platform it bounced on.", page =>
            {
                Art.Platform(e, page, "howto platform", new Vector2(cx - 140, 760), 200, Palette.Red);
                Art.Platform(e, page, "howto platform", new Vector2(cx + 130, 880), 200, Palette.Blue);
                Art.Platform(e, page, "howto platform", new Vector2(cx - 60, 990), 180, Palette.Yellow);
                Art.Wiggle(e, page, "howto snake", new Vector2(cx - 120, 830), 150, GameSettings.SnakeColor(e.Store));
                Kit.Text(e, "howto arrows", page, new Vector2(cx + 150, 760), "◀  ▶", 44, Palette.Text, width: 200);
            });
        HowtoPage(pages[1], "Score and hearts",
            "Every bounce on a coloured platform\nscores, and stars score more. Eat a\nmouse for five more hearts.", page =>
            {
                Art.Platform(e, page, "howto platform", new Vector2(cx - 150, 780), 190, Palette.Green);
                Kit.Text(e, "howto star", page, new Vector2(cx, 950), "★", 110, Palette.Yellow, width: 160);
                Art.Mouse(e, page, "howto mouse", new Vector2(cx + 160, 800), 110);
                Kit.Text(e, "howto hearts", page, new Vector2(cx + 160, 900), "+5 ♥", 40, Palette.Bad, width: 160);
                Kit.Text(e, "howto points", page, new Vector2(cx - 150, 860), "+ points", 32, Palette.Good, width: 200);
            });
        HowtoPage(pages[2], "Watch out",
            "Click a bomb to defuse it before it\nblows up. Breathe fire with Space.\nRising blocks cost points and a heart.\nEscape pauses; R starts the level again.", page =>
            {
                Art.Bomb(e, page, "howto bomb", new Vector2(cx - 130, 870), 150);
                Kit.Text(e, "howto click", page, new Vector2(cx - 130, 760), "click!", 32, Palette.Accent, width: 160);
                Art.Flame(e, page, "howto fire", new Vector2(cx + 150, 880), 120);
                Kit.Text(e, "howto space", page, new Vector2(cx + 150, 760), "Space", 32, Palette.Text, width: 160);
            });
        HowtoPage(pages[3], "Reach home",
            "Climb to the home at the top to win\nand open the next level. Levels 9 to 52\nalso need a refill: open it on the map\nand wait for its clock.", page =>
            {
                Art.Tower(e, page, "howto tower", new Vector2(cx - 120, 820), new Vector2(120, 240), Palette.PanelLight, Palette.Yellow);
                Art.Clock(e, page, "howto clock", new Vector2(cx + 130, 860), 150, Palette.Refill, Palette.Text);
            });

        for (int k = 0; k < pages.Length; k++) PageDots(pages[k], k, pages.Length, 410, 36);
        // The keys' focus goes to each page's way on, not to the close button above it.
        for (int k = 0; k + 1 < pages.Length; k++)
            PressWith("page", "howto_next" + (k + 1), pages[k], new Vector2(cx, 290), new Vector2(300, 92), "Next ▶", Palette.Accent, 38,
                Palette.Ink, Handler(slider, k + 1)).preferredFocus = true;
        Press("howto_done", pages[^1], new Vector2(cx, 290), new Vector2(360, 92), "Let's climb!", Palette.Good, 38, Palette.Ink,
            tutorial.Close, chapters.chapter1s, mainSwitch.Close).preferredFocus = true;
        Press("howto_close", dialog, new Vector2(Kit.Width - 90, 1100), new Vector2(76, 76), "✕", Palette.PanelLight, 36, Palette.Text, tutorial.Close);
        return dialog;
    }

    /// <summary>One page of how to play: a title, a picture and a few lines, and the page's place among the others.</summary>
    private void HowtoPage(GameObject page, string title, string text, Action<GameObject> picture)
    {
        float cx = Kit.Width / 2;
        Kit.Text(e, page.Name + " title", page, new Vector2(cx, 1100), title, 46, Palette.Text, width: 520);
        Kit.Panel(e, page.Name + " picture", page, new Vector2(cx, 860), new Vector2(560, 330), Palette.Night.WithAlpha(0.5f), catchesClicks: false, sprite: Kit.Card);
        picture(page);
        Kit.Text(e, page.Name + " text", page, new Vector2(cx, 540), text, 29, Palette.Text, width: 600);
    }
}
