using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 12.</summary>
public sealed class refillsd12 : RefillPanel
{
    /// <summary>The panel of level 12 is open.</summary>
    public static bool l12;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_12;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus12;

    public refillsd12() : base(12) { }

    protected override bool PanelOpen { get => l12; set => l12 = value; }

    protected override bool OpenRequested { get => menus12; set => menus12 = value; }

    protected override GameObject? UnlockControl => z_12;

    protected override GameObject? WaitingDisplay => z_1;
}
