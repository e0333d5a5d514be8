using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 52.</summary>
public sealed class refillsd52 : RefillPanel
{
    /// <summary>The panel of level 52 is open.</summary>
    public static bool l52;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_52;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus52;

    public refillsd52() : base(52) { }

    protected override bool PanelOpen { get => l52; set => l52 = value; }

    protected override bool OpenRequested { get => menus52; set => menus52 = value; }

    protected override GameObject? UnlockControl => z_52;

    protected override GameObject? WaitingDisplay => z_1;
}
