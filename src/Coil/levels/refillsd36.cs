using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 36.</summary>
public sealed class refillsd36 : RefillPanel
{
    /// <summary>The panel of level 36 is open.</summary>
    public static bool l36;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_36;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus36;

    public refillsd36() : base(36) { }

    protected override bool PanelOpen { get => l36; set => l36 = value; }

    protected override bool OpenRequested { get => menus36; set => menus36 = value; }

    protected override GameObject? UnlockControl => z_36;

    protected override GameObject? WaitingDisplay => z_1;
}
