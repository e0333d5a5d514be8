using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 41.</summary>
public sealed class refillsd41 : RefillPanel
{
    /// <summary>The panel of level 41 is open.</summary>
    public static bool l41;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_41;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus41;

    public refillsd41() : base(41) { }

    protected override bool PanelOpen { get => l41; set => l41 = value; }

    protected override bool OpenRequested { get => menus41; set => menus41 = value; }

    protected override GameObject? UnlockControl => z_41;

    protected override GameObject? WaitingDisplay => z_1;
}
