using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 43.</summary>
public sealed class refillsd43 : RefillPanel
{
    /// <summary>The panel of level 43 is open.</summary>
    public static bool l43;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_43;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus43;

    public refillsd43() : base(43) { }

    protected override bool PanelOpen { get => l43; set => l43 = value; }

    protected override bool OpenRequested { get => menus43; set => menus43 = value; }

    protected override GameObject? UnlockControl => z_43;

    protected override GameObject? WaitingDisplay => z_1;
}
