using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 34.</summary>
public sealed class refillsd34 : RefillPanel
{
    /// <summary>The panel of level 34 is open.</summary>
    public static bool l34;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_34;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus34;

    public refillsd34() : base(34) { }

    protected override bool PanelOpen { get => l34; set => l34 = value; }

    protected override bool OpenRequested { get => menus34; set => menus34 = value; }

    protected override GameObject? UnlockControl => z_34;

    protected override GameObject? WaitingDisplay => z_1;
}
