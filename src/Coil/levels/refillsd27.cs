using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 27.</summary>
public sealed class refillsd27 : RefillPanel
{
    /// <summary>The panel of level 27 is open.</summary>
    public static bool l27;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_27;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus27;

    public refillsd27() : base(27) { }

    protected override bool PanelOpen { get => l27; set => l27 = value; }

    protected override bool OpenRequested { get => menus27; set => menus27 = value; }

    protected override GameObject? UnlockControl => z_27;

    protected override GameObject? WaitingDisplay => z_1;
}
