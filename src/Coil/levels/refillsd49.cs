using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 49.</summary>
public sealed class refillsd49 : RefillPanel
{
    /// <summary>The panel of level 49 is open.</summary>
    public static bool l49;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_49;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus49;

    public refillsd49() : base(49) { }

    protected override bool PanelOpen { get => l49; set => l49 = value; }

    protected override bool OpenRequested { get => menus49; set => menus49 = value; }

    protected override GameObject? UnlockControl => z_49;

    protected override GameObject? WaitingDisplay => z_1;
}
