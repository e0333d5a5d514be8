using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 38.</summary>
public sealed class refillsd38 : RefillPanel
{
    /// <summary>The panel of level 38 is open.</summary>
    public static bool l38;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_38;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus38;

    public refillsd38() : base(38) { }

    protected override bool PanelOpen { get => l38; set => l38 = value; }

    protected override bool OpenRequested { get => menus38; set => menus38 = value; }

    protected override GameObject? UnlockControl => z_38;

    protected override GameObject? WaitingDisplay => z_1;
}
