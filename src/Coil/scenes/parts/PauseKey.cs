using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// Escape (and Backspace, a pad's B) pauses the level, and resumes it while the pause panel is
/// shown, through the pause control's own requests; on the win or game-over panel it goes back
/// to the map, as the panel's Map button does.
/// </summary>
public sealed class PauseKey : Component
{
    public menu? pauseControl;
    public GameObject? pausePanel;
    public GameObject? winPanel;
    public GameObject? losePanel;

    protected internal override void Update()
    {
        if (pauseControl == null) return;
        // The Pause key (and a window that lost the focus) only ever pauses.
        if (engine.Input.GetKeyDown(Key.Pause) && !Shown(pausePanel) && !Shown(winPanel) && !Shown(losePanel) && engine.TimeScale == 1)
            pauseControl.pause();
        if (!engine.Input.GetKeyDown(Key.Escape)) return;
        if (pausePanel != null && pausePanel.ActiveInHierarchy) pauseControl.play();
        else if (Shown(winPanel)) winPanel!.GetComponent<mainorrestlevel>()?.mainnnlevel2();
        else if (Shown(losePanel)) losePanel!.GetComponent<mainorrestlevel>()?.mainnnlevel2();
        else if (!Shown(winPanel) && !Shown(losePanel) && engine.TimeScale == 1) pauseControl.pause();
    }

    private static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;
}
