using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 48.</summary>
public sealed class refillsd48 : RefillPanel
{
    /// <summary>The panel of level 48 is open.</summary>
    public static bool l48;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_48;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus48;

    public refillsd48() : base(48) { }

    protected override bool PanelOpen { get => l48; set => l48 = value; }

    protected override bool OpenRequested { get => menus48; set => menus48 = value; }

    protected override GameObject? UnlockControl => z_48;

    protected override GameObject? WaitingDisplay => z_1;
}
