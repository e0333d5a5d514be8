using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The Escape key of the menu: it goes back one page, the topmost first (a dialog, the refill
/// or gift panel, an open level group, a chapter), each through the same handler its on-screen
/// back or close button calls. On the main page it asks before quitting.
/// </summary>
public sealed class MenuBack : Component
{
    public PanelSwitch? QuitDialog;
    public ResetConfirm? Reset;
    public TutorialPager? Tutorial;

    /// <summary>The small link pages (follow, more games), closed first to last.</summary>
    public PanelSwitch[] Pages = [];

    public GameObject? RefillPanel;
    public openclosesd? RefillCloser;
    public GiftPanel? Gift;

    /// <summary>The three level-group panels and their switcher; set by the scene.</summary>
    public GameObject?[] Groups = [];
    public menu_mainlevel? GroupSwitcher;

    /// <summary>The two chapter pages and their switcher; set by the scene.</summary>
    public GameObject? Chapter1, Chapter2;
    public main_menu_asli? Chapters;

    protected internal override void Update()
    {
        if (!engine.Input.GetKeyDown(Key.Escape)) return;
        engine.Audio.Play("click");
        if (QuitDialog is { IsOpen: true }) { QuitDialog.Close(); return; }
        if (Reset is { IsOpen: true }) { Reset.Cancel(); return; }
        if (Tutorial is { IsOpen: true }) { Tutorial.Close(); return; }
        foreach (var page in Pages)
            if (page.IsOpen) { page.Close(); return; }
        if (RefillPanel is { ActiveInHierarchy: true }) { RefillCloser?.close(); return; }
        if (Gift?.Panel is { ActiveInHierarchy: true }) { Gift.Close(); return; }
        foreach (var group in Groups)
            if (group is { ActiveInHierarchy: true }) { GroupSwitcher?.bazgashts(); return; }
        if (Chapter1 is { ActiveInHierarchy: true } || Chapter2 is { ActiveInHierarchy: true }) { Chapters?.main_shapters(); return; }
        QuitDialog?.Open();
    }
}
