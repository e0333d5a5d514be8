using Coil.Platform;

namespace Coil.Levels;

/// <summary>Shows the gift's panel on request.</summary>
public sealed class refill_gift2 : Component
{
    /// <summary>The gift panel; set by the scene.</summary>
    public GameObject? N;

    /// <summary>Request to show the panel; served by the next frame.</summary>
    public bool menus10;

    /// <summary>Button: show the gift panel.</summary>
    public void open() => menus10 = true;

    protected internal override void Update()
    {
        if (!menus10) return;
        N?.SetActive(true);
        menus10 = false;
    }
}
