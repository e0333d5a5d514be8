using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Shows or hides one page or dialog of the menu. Its buttons only ask; the next per-frame
/// operation does it, hiding last, so an open and a close in one frame leave it closed.
/// </summary>
public sealed class PanelSwitch : Component
{
    /// <summary>The page or dialog; set by the scene.</summary>
    public GameObject? Target;

    private bool opening;
    private bool closing;

    public bool IsOpen => Target is { ActiveInHierarchy: true };

    /// <summary>Button: show it.</summary>
    public void Open() => opening = true;

    /// <summary>Button: hide it.</summary>
    public void Close() => closing = true;

    protected internal override void Update()
    {
        if (opening)
        {
            Target?.SetActive(true);
            opening = false;
        }
        if (closing)
        {
            Target?.SetActive(false);
            closing = false;
        }
    }
}
