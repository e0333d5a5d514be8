using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 17.</summary>
public sealed class refillsd17 : RefillPanel
{
    /// <summary>The panel of level 17 is open.</summary>
    public static bool l17;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_9;

    /// <summary>Request to open the panel.</summary>
    public bool menus;

    public refillsd17() : base(17) { }

    protected override bool PanelOpen { get => l17; set => l17 = value; }

    protected override bool OpenRequested { get => menus; set => menus = value; }

    protected override GameObject? UnlockControl => z;

    protected override GameObject? WaitingDisplay => z_9;
}
