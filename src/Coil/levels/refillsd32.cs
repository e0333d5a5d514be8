using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 32.</summary>
public sealed class refillsd32 : RefillPanel
{
    /// <summary>The panel of level 32 is open.</summary>
    public static bool l32;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_32;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus32;

    public refillsd32() : base(32) { }

    protected override bool PanelOpen { get => l32; set => l32 = value; }

    protected override bool OpenRequested { get => menus32; set => menus32 = value; }

    protected override GameObject? UnlockControl => z_32;

    protected override GameObject? WaitingDisplay => z_1;
}
