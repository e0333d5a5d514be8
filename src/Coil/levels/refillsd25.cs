using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 25.</summary>
public sealed class refillsd25 : RefillPanel
{
    /// <summary>The panel of level 25 is open.</summary>
    public static bool l25;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_25;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus25;

    public refillsd25() : base(25) { }

    protected override bool PanelOpen { get => l25; set => l25 = value; }

    protected override bool OpenRequested { get => menus25; set => menus25 = value; }

    protected override GameObject? UnlockControl => z_25;

    protected override GameObject? WaitingDisplay => z_1;
}
