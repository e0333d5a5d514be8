using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The chapter switcher of the main menu: shows chapter 1 (with its panel) or chapter 2, or goes
/// back to the main chapter page. Entering the menu, and every switch, sets the time scale to 1,
/// which undoes a pause or a frozen level left behind.
/// </summary>
public sealed class main_menu_asli : Component
{
    /// <summary>The chapter-1 page; set by the scene.</summary>
    public GameObject? chapter1;

    /// <summary>The chapter-2 page; set by the scene.</summary>
    public GameObject? chapter2;

    /// <summary>Shown with chapter 1, hidden with chapter 2; set by the scene.</summary>
    public GameObject? panel;

    /// <summary>The main chapter page, from which the chapters are chosen; set by the scene.</summary>
    public GameObject? main_chapter;

    /// <summary>Request: show chapter 1.</summary>
    public bool ch_1;

    /// <summary>Request: show chapter 2.</summary>
    public bool ch_2;

    /// <summary>Request: back to the main chapter page.</summary>
    public bool main_ch;

    public void chapter1s() => ch_1 = true;

    public void chapter2s() => ch_2 = true;

    /// <summary>Button: back to the main chapter page.</summary>
    public void main_shapters() => main_ch = true;

    /// <summary>
    /// Button of a third chapter. The game has two chapters, so there is nothing to show and
    /// nothing changes; the main menu offers no such button.
    /// </summary>
    public void chapter3s() { }

    protected internal override void Start()
    {
        engine.TimeScale = 1;
        ch_1 = false;
    }

    protected internal override void Update()
    {
        if (ch_1)
        {
            ShowChapter(true, false, true);
            ch_1 = false;
        }
        if (ch_2)
        {
            ShowChapter(false, true, false);
            ch_2 = false;
        }
        if (main_ch)
        {
            ShowChapter(false, false, false);
            main_chapter?.SetActive(true);
            main_ch = false;
        }
    }

    private void ShowChapter(bool one, bool two, bool panelShown)
    {
        chapter1?.SetActive(one);
        chapter2?.SetActive(two);
        panel?.SetActive(panelShown);
        engine.TimeScale = 1;
    }
}
