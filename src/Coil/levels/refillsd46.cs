using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 46.</summary>
public sealed class refillsd46 : RefillPanel
{
    /// <summary>The panel of level 46 is open.</summary>
    public static bool l46;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_46;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus46;

    public refillsd46() : base(46) { }

    protected override bool PanelOpen { get => l46; set => l46 = value; }

    protected override bool OpenRequested { get => menus46; set => menus46 = value; }

    protected override GameObject? UnlockControl => z_46;

    protected override GameObject? WaitingDisplay => z_1;
}
