using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 22.</summary>
public sealed class refillsd22 : RefillPanel
{
    /// <summary>The panel of level 22 is open.</summary>
    public static bool l22;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_22;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus22;

    public refillsd22() : base(22) { }

    protected override bool PanelOpen { get => l22; set => l22 = value; }

    protected override bool OpenRequested { get => menus22; set => menus22 = value; }

    protected override GameObject? UnlockControl => z_22;

    protected override GameObject? WaitingDisplay => z_1;
}
