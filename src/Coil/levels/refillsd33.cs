using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 33.</summary>
public sealed class refillsd33 : RefillPanel
{
    /// <summary>The panel of level 33 is open.</summary>
    public static bool l33;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_33;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus33;

    public refillsd33() : base(33) { }

    protected override bool PanelOpen { get => l33; set => l33 = value; }

    protected override bool OpenRequested { get => menus33; set => menus33 = value; }

    protected override GameObject? UnlockControl => z_33;

    protected override GameObject? WaitingDisplay => z_1;
}
