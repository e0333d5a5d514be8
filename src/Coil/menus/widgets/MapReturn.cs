using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Brings a player who leaves a level (by its panels' Map buttons, or D) back to the level map
/// on the page that holds that level, instead of the title menu. The menu learns the level
/// from the scene it was loaded from; its first frame already shows the towers and that level's
/// group, whose pager shows the level's page.
/// </summary>
public sealed class MapReturn : Component
{
    public main_menu_asli? Chapters;
    public menu_mainlevel? Groups;

    /// <summary>The pager of each group, in group order; set by the scene.</summary>
    public LevelPages?[] Pagers = [];

    protected internal override void Start()
    {
        // 0 when the menu was not loaded from a level: it opens on its title page.
        int target = LevelKeys.LevelOf(engine.CurrentScene.CameFrom);
        if (target <= 0) return;
        for (int g = 0; g < Pagers.Length; g++)
        {
            var pager = Pagers[g];
            if (pager == null || target < pager.FirstLevel || target > pager.LastLevel) continue;
            pager.Focus = target;
            pager.View?.JumpTo(pager.PageOf(target));
            // After the switchers' starts and before their first frame: the group switcher's
            // start asked to close every group, which would show the title page for a frame;
            // the towers and the level's group are asked for instead, as their buttons would.
            if (Groups != null) Groups.bazgasht = false;
            Chapters?.chapter1s();
            if (g == 0) Groups?.level1();
            else if (g == 1) Groups?.level2();
            else Groups?.level3();
        }
    }
}
