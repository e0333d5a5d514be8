using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Holds the time scale in every frame: at 0 while the shared flag is set, else at 1, whatever
/// another component wrote once. The flag is shared by every holder in every scene and outlives
/// a scene load until a holder's start clears it.
/// </summary>
public sealed class scaletime : Component
{
    /// <summary>Set: hold the game frozen. Process-wide.</summary>
    public static bool menus;

    /// <summary>Button: freeze.</summary>
    public void menuss() => menus = true;

    /// <summary>Button: run.</summary>
    public void Stopmenus() => menus = false;

    protected internal override void Start() => menus = false;

    protected internal override void Update() => engine.TimeScale = menus ? 0 : 1;
}
