using Coil.Platform;

namespace Coil.Levels;

/// <summary>The refill panel of level 44.</summary>
public sealed class refillsd44 : RefillPanel
{
    /// <summary>The panel of level 44 is open.</summary>
    public static bool l44;

    /// <summary>The unlock control, shown once the countdown has ended.</summary>
    public GameObject? z_44;

    /// <summary>The waiting display, shown while the countdown runs or the panel is closed.</summary>
    public GameObject? z_1;

    /// <summary>Request to open the panel.</summary>
    public bool menus44;

    public refillsd44() : base(44) { }

    protected override bool PanelOpen { get => l44; set => l44 = value; }

    protected override bool OpenRequested { get => menus44; set => menus44 = value; }

    protected override GameObject? UnlockControl => z_44;

    protected override GameObject? WaitingDisplay => z_1;
}
