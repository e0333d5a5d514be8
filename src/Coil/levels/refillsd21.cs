using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 21.</summary>
public sealed class refillsd21 : RefillPanel
{
    /// <summary>The panel of level 21 is open.</summary>
    public static bool l21;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_21;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus21;

    public refillsd21() : base(21) { }

    protected override bool PanelOpen { get => l21; set => l21 = value; }

    protected override bool OpenRequested { get => menus21; set => menus21 = value; }

    protected override GameObject? UnlockControl => z_21;

    protected override GameObject? WaitingDisplay => z_1;
}
