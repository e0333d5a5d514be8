namespace Coil.Platform;

/// <summary>
/// The window's own keys in the progress store: the size the player last gave the window and
/// whether it was full screen. Written only when the player changed them (resized the window,
/// pressed F11), so a run sized by the command line leaves the store as it was.
/// </summary>
public static class WindowKeys
{
    public const string Width = "windowWidth";
    public const string Height = "windowHeight";

    /// <summary>1 full screen, 0 in a window.</summary>
    public const string Fullscreen = "fullscreen";
}
