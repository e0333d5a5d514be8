using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 47.</summary>
public sealed class refillsd47 : RefillPanel
{
    /// <summary>The panel of level 47 is open.</summary>
    public static bool l47;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_47;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus47;

    public refillsd47() : base(47) { }

    protected override bool PanelOpen { get => l47; set => l47 = value; }

    protected override bool OpenRequested { get => menus47; set => menus47 = value; }

    protected override GameObject? UnlockControl => z_47;

    protected override GameObject? WaitingDisplay => z_1;
}
