using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 39.</summary>
public sealed class refillsd39 : RefillPanel
{
    /// <summary>The panel of level 39 is open.</summary>
    public static bool l39;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_39;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus39;

    public refillsd39() : base(39) { }

    protected override bool PanelOpen { get => l39; set => l39 = value; }

    protected override bool OpenRequested { get => menus39; set => menus39 = value; }

    protected override GameObject? UnlockControl => z_39;

    protected override GameObject? WaitingDisplay => z_1;
}
