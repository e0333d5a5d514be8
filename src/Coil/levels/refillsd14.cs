using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 14.</summary>
public sealed class refillsd14 : RefillPanel
{
    /// <summary>The panel of level 14 is open.</summary>
    public static bool l14;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_14;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus14;

    public refillsd14() : base(14) { }

    protected override bool PanelOpen { get => l14; set => l14 = value; }

    protected override bool OpenRequested { get => menus14; set => menus14 = value; }

    protected override GameObject? UnlockControl => z_14;

    protected override GameObject? WaitingDisplay => z_1;
}
