using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>Escape pauses the level, and resumes it while the pause panel is shown, through the pause control's own requests.</summary>
public sealed class PauseKey : Component
{
    public menu? pauseControl;
    public GameObject? pausePanel;
    public GameObject? winPanel;
    public GameObject? losePanel;

    protected internal override void Update()
    {
        if (pauseControl == null || !engine.Input.GetKeyDown(Key.Escape)) return;
        if (pausePanel != null && pausePanel.ActiveInHierarchy) pauseControl.play();
        else if (!Shown(winPanel) && !Shown(losePanel) && engine.TimeScale == 1) pauseControl.pause();
    }

    private static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;
}
