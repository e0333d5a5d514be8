using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 20.</summary>
public sealed class refillsd20 : RefillPanel
{
    /// <summary>The panel of level 20 is open.</summary>
    public static bool l20;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_20;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus20;

    public refillsd20() : base(20) { }

    protected override bool PanelOpen { get => l20; set => l20 = value; }

    protected override bool OpenRequested { get => menus20; set => menus20 = value; }

    protected override GameObject? UnlockControl => z_20;

    protected override GameObject? WaitingDisplay => z_1;
}
