using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 11.</summary>
public sealed class refillsd11 : RefillPanel
{
    /// <summary>The panel of level 11 is open.</summary>
    public static bool l11;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_11;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus11;

    public refillsd11() : base(11) { }

    protected override bool PanelOpen { get => l11; set => l11 = value; }

    protected override bool OpenRequested { get => menus11; set => menus11 = value; }

    protected override GameObject? UnlockControl => z_11;

    protected override GameObject? WaitingDisplay => z_1;
}
