using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 15.</summary>
public sealed class refillsd15 : RefillPanel
{
    /// <summary>The panel of level 15 is open.</summary>
    public static bool l15;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_15;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus15;

    public refillsd15() : base(15) { }

    protected override bool PanelOpen { get => l15; set => l15 = value; }

    protected override bool OpenRequested { get => menus15; set => menus15 = value; }

    protected override GameObject? UnlockControl => z_15;

    protected override GameObject? WaitingDisplay => z_1;
}
