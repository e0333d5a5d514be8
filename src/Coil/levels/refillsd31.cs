using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 31.</summary>
public sealed class refillsd31 : RefillPanel
{
    /// <summary>The panel of level 31 is open.</summary>
    public static bool l31;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_31;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus31;

    public refillsd31() : base(31) { }

    protected override bool PanelOpen { get => l31; set => l31 = value; }

    protected override bool OpenRequested { get => menus31; set => menus31 = value; }

    protected override GameObject? UnlockControl => z_31;

    protected override GameObject? WaitingDisplay => z_1;
}
