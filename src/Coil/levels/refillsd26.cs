using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 26.</summary>
public sealed class refillsd26 : RefillPanel
{
    /// <summary>The panel of level 26 is open.</summary>
    public static bool l26;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_26;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus26;

    public refillsd26() : base(26) { }

    protected override bool PanelOpen { get => l26; set => l26 = value; }

    protected override bool OpenRequested { get => menus26; set => menus26 = value; }

    protected override GameObject? UnlockControl => z_26;

    protected override GameObject? WaitingDisplay => z_1;
}
