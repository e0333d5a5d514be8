using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 9.</summary>
public sealed class refillsd9 : RefillPanel
{
    /// <summary>The panel of level 9 is open.</summary>
    public static bool l9;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_9;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus9;

    public refillsd9() : base(9) { }

    protected override bool PanelOpen { get => l9; set => l9 = value; }

    protected override bool OpenRequested { get => menus9; set => menus9 = value; }

    protected override GameObject? UnlockControl => z_9;

    protected override GameObject? WaitingDisplay => z_1;
}
