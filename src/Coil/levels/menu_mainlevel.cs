using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The level-group switcher: opens one of the three level-group panels, or goes back to the
/// three group-selection buttons. Its start shows the selection buttons and sets the time
/// scale to 1. The four requests are served in a fixed order, the back request last, so a group
/// request and a back request in one frame end on the selection buttons.
/// </summary>
public sealed class menu_mainlevel : Component
{
    // The three level-group panels (not the level buttons of the map); set by the scene.
    public GameObject? levels1;
    public GameObject? levels2;
    public GameObject? levels3;

    // The three group-selection buttons; set by the scene.
    public GameObject? btn1;
    public GameObject? btn2;
    public GameObject? btn3;

    /// <summary>Shown while a level-group panel is open; set by the scene.</summary>
    public GameObject? panel;

    // Requests: open group 1, 2, 3; back to the selection buttons.
    public bool menus;
    public bool menus2;
    public bool menus3;
    public bool bazgasht;

    public void level1() => menus = true;
    public void level2() => menus2 = true;
    public void level3() => menus3 = true;

    // Withdraw a group request not yet served.
    public void level1sp() => menus = false;
    public void level2sp() => menus2 = false;
    public void level3sp() => menus3 = false;

    public void bazgashts() => bazgasht = true;
    public void bazgashtsp() => bazgasht = false;

    protected internal override void Start()
    {
        btn2?.SetActive(false);
        btn3?.SetActive(false);
        engine.TimeScale = 1;
        bazgasht = true;
        menus = false;
    }

    protected internal override void Update()
    {
        if (menus)
        {
            ShowGroup(true, false, false);
            menus = false;
        }
        if (menus2)
        {
            ShowGroup(false, true, false);
            menus2 = false;
        }
        if (menus3)
        {
            ShowGroup(false, false, true);
            menus3 = false;
        }
        if (bazgasht)
        {
            levels1?.SetActive(false);
            levels2?.SetActive(false);
            levels3?.SetActive(false);
            SetButtons(true);
            panel?.SetActive(false);
            bazgasht = false;
        }
    }

    private void ShowGroup(bool one, bool two, bool three)
    {
        levels1?.SetActive(one);
        levels2?.SetActive(two);
        levels3?.SetActive(three);
        SetButtons(false);
        panel?.SetActive(true);
    }

    private void SetButtons(bool shown)
    {
        btn1?.SetActive(shown);
        btn2?.SetActive(shown);
        btn3?.SetActive(shown);
    }
}
