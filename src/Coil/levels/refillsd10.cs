using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 10.</summary>
public sealed class refillsd10 : RefillPanel
{
    /// <summary>The panel of level 10 is open.</summary>
    public static bool l10;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_10;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus10;

    public refillsd10() : base(10) { }

    protected override bool PanelOpen { get => l10; set => l10 = value; }

    protected override bool OpenRequested { get => menus10; set => menus10 = value; }

    protected override GameObject? UnlockControl => z_10;

    protected override GameObject? WaitingDisplay => z_1;
}
