using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 40.</summary>
public sealed class refillsd40 : RefillPanel
{
    /// <summary>The panel of level 40 is open.</summary>
    public static bool l40;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_40;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus40;

    public refillsd40() : base(40) { }

    protected override bool PanelOpen { get => l40; set => l40 = value; }

    protected override bool OpenRequested { get => menus40; set => menus40 = value; }

    protected override GameObject? UnlockControl => z_40;

    protected override GameObject? WaitingDisplay => z_1;
}
