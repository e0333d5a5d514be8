using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 19.</summary>
public sealed class refillsd19 : RefillPanel
{
    /// <summary>The panel of level 19 is open.</summary>
    public static bool l19;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_19;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus19;

    public refillsd19() : base(19) { }

    protected override bool PanelOpen { get => l19; set => l19 = value; }

    protected override bool OpenRequested { get => menus19; set => menus19 = value; }

    protected override GameObject? UnlockControl => z_19;

    protected override GameObject? WaitingDisplay => z_1;
}
