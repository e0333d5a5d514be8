using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 23.</summary>
public sealed class refillsd23 : RefillPanel
{
    /// <summary>The panel of level 23 is open.</summary>
    public static bool l23;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_23;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus23;

    public refillsd23() : base(23) { }

    protected override bool PanelOpen { get => l23; set => l23 = value; }

    protected override bool OpenRequested { get => menus23; set => menus23 = value; }

    protected override GameObject? UnlockControl => z_23;

    protected override GameObject? WaitingDisplay => z_1;
}
