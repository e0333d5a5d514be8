using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 51.</summary>
public sealed class refillsd51 : RefillPanel
{
    /// <summary>The panel of level 51 is open.</summary>
    public static bool l51;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_51;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus51;

    public refillsd51() : base(51) { }

    protected override bool PanelOpen { get => l51; set => l51 = value; }

    protected override bool OpenRequested { get => menus51; set => menus51 = value; }

    protected override GameObject? UnlockControl => z_51;

    protected override GameObject? WaitingDisplay => z_1;
}
