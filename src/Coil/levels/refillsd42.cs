using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 42.</summary>
public sealed class refillsd42 : RefillPanel
{
    /// <summary>The panel of level 42 is open.</summary>
    public static bool l42;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_42;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus42;

    public refillsd42() : base(42) { }

    protected override bool PanelOpen { get => l42; set => l42 = value; }

    protected override bool OpenRequested { get => menus42; set => menus42 = value; }

    protected override GameObject? UnlockControl => z_42;

    protected override GameObject? WaitingDisplay => z_1;
}
