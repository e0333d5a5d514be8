using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 28.</summary>
public sealed class refillsd28 : RefillPanel
{
    /// <summary>The panel of level 28 is open.</summary>
    public static bool l28;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_28;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus28;

    public refillsd28() : base(28) { }

    protected override bool PanelOpen { get => l28; set => l28 = value; }

    protected override bool OpenRequested { get => menus28; set => menus28 = value; }

    protected override GameObject? UnlockControl => z_28;

    protected override GameObject? WaitingDisplay => z_1;
}
