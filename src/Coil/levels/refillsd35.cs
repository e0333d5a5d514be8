using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 35.</summary>
public sealed class refillsd35 : RefillPanel
{
    /// <summary>The panel of level 35 is open.</summary>
    public static bool l35;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_35;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus35;

    public refillsd35() : base(35) { }

    protected override bool PanelOpen { get => l35; set => l35 = value; }

    protected override bool OpenRequested { get => menus35; set => menus35 = value; }

    protected override GameObject? UnlockControl => z_35;

    protected override GameObject? WaitingDisplay => z_1;
}
