using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 16.</summary>
public sealed class refillsd16 : RefillPanel
{
    /// <summary>The panel of level 16 is open.</summary>
    public static bool l16;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_16;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus16;

    public refillsd16() : base(16) { }

    protected override bool PanelOpen { get => l16; set => l16 = value; }

    protected override bool OpenRequested { get => menus16; set => menus16 = value; }

    protected override GameObject? UnlockControl => z_16;

    protected override GameObject? WaitingDisplay => z_1;
}
