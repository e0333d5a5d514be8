using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 24.</summary>
public sealed class refillsd24 : RefillPanel
{
    /// <summary>The panel of level 24 is open.</summary>
    public static bool l24;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_24;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus24;

    public refillsd24() : base(24) { }

    protected override bool PanelOpen { get => l24; set => l24 = value; }

    protected override bool OpenRequested { get => menus24; set => menus24 = value; }

    protected override GameObject? UnlockControl => z_24;

    protected override GameObject? WaitingDisplay => z_1;
}
