using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 30.</summary>
public sealed class refillsd30 : RefillPanel
{
    /// <summary>The panel of level 30 is open.</summary>
    public static bool l30;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_30;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus30;

    public refillsd30() : base(30) { }

    protected override bool PanelOpen { get => l30; set => l30 = value; }

    protected override bool OpenRequested { get => menus30; set => menus30 = value; }

    protected override GameObject? UnlockControl => z_30;

    protected override GameObject? WaitingDisplay => z_1;
}
