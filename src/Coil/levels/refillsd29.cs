using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 29.</summary>
public sealed class refillsd29 : RefillPanel
{
    /// <summary>The panel of level 29 is open.</summary>
    public static bool l29;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_29;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus29;

    public refillsd29() : base(29) { }

    protected override bool PanelOpen { get => l29; set => l29 = value; }

    protected override bool OpenRequested { get => menus29; set => menus29 = value; }

    protected override GameObject? UnlockControl => z_29;

    protected override GameObject? WaitingDisplay => z_1;
}
