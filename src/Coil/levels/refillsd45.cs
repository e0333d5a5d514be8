using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 45.</summary>
public sealed class refillsd45 : RefillPanel
{
    /// <summary>The panel of level 45 is open.</summary>
    public static bool l45;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_45;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus45;

    public refillsd45() : base(45) { }

    protected override bool PanelOpen { get => l45; set => l45 = value; }

    protected override bool OpenRequested { get => menus45; set => menus45 = value; }

    protected override GameObject? UnlockControl => z_45;

    protected override GameObject? WaitingDisplay => z_1;
}
