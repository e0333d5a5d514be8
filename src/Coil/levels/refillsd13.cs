using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 13.</summary>
public sealed class refillsd13 : RefillPanel
{
    /// <summary>The panel of level 13 is open.</summary>
    public static bool l13;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_13;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus13;

    public refillsd13() : base(13) { }

    protected override bool PanelOpen { get => l13; set => l13 = value; }

    protected override bool OpenRequested { get => menus13; set => menus13 = value; }

    protected override GameObject? UnlockControl => z_13;

    protected override GameObject? WaitingDisplay => z_1;
}
