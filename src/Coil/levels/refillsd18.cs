using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 18.</summary>
public sealed class refillsd18 : RefillPanel
{
    /// <summary>The panel of level 18 is open.</summary>
    public static bool l18;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_18;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus18;

    public refillsd18() : base(18) { }

    protected override bool PanelOpen { get => l18; set => l18 = value; }

    protected override bool OpenRequested { get => menus18; set => menus18 = value; }

    protected override GameObject? UnlockControl => z_18;

    protected override GameObject? WaitingDisplay => z_1;
}
