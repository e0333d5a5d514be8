using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>What a level hands the map when it sends the player on to a level: the level to mark.</summary>
public sealed record MapTarget(int Level);

/// <summary>
/// Brings a player who leaves a level (by its panels' Map buttons, or D) back to the level map
/// on the page that holds that level, instead of the title menu. The menu learns the level
/// from the scene it was loaded from; its first frame already shows the towers and that level's
/// group, whose pager shows the level's page. Sent on from a won level (<see cref="MapTarget"/>),
/// it opens on the next level's page instead, with that level's button marked: it holds the
/// keys' focus, shown.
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
        var scene = engine.CurrentScene;
        int target = scene.Argument is MapTarget next ? next.Level : LevelKeys.LevelOf(scene.CameFrom);
        if (target <= 0 || target > LevelKeys.LevelCount) return;
        if (scene.Argument is MapTarget) engine.ShowFocus();
        for (int g = 0; g < Pagers.Length; g++)
        {
            var pager = Pagers[g];
            if (pager == null || target < pager.FirstLevel || target > pager.LastLevel) continue;
            pager.Focus = target;
            pager.MarkFocus(target);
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
