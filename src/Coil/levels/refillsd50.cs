using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 50.</summary>
public sealed class refillsd50 : RefillPanel
{
    /// <summary>The panel of level 50 is open.</summary>
    public static bool l50;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_50;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus50;

    public refillsd50() : base(50) { }

    protected override bool PanelOpen { get => l50; set => l50 = value; }

    protected override bool OpenRequested { get => menus50; set => menus50 = value; }

    protected override GameObject? UnlockControl => z_50;

    protected override GameObject? WaitingDisplay => z_1;
}
