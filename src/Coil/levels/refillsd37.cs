using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 37.</summary>
public sealed class refillsd37 : RefillPanel
{
    /// <summary>The panel of level 37 is open.</summary>
    public static bool l37;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_37;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus37;

    public refillsd37() : base(37) { }

    protected override bool PanelOpen { get => l37; set => l37 = value; }

    protected override bool OpenRequested { get => menus37; set => menus37 = value; }

    protected override GameObject? UnlockControl => z_37;

    protected override GameObject? WaitingDisplay => z_1;
}
