using System.Globalization;
using System.Reflection;
using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The refill panel of one of the levels 9 to 52: the level's second lock on the map, removed by
/// waiting out the shared countdown (<see cref="Timer15"/>). Opening the panel releases the
/// countdown; while time remains the panel shows its waiting display, once it has run out it
/// shows its unlock control, and an unlock request (which waits for that moment if it comes
/// early) stores "DEL" + N = N and removes the panel. The 44 panel classes differ only in their
/// level number and their own names, which each gives here.
/// </summary>
public abstract class RefillPanel : Component
{
    /// <summary>Removed together with the panel's own object at the unlock; set by the scene.</summary>
    public GameObject? N;

    /// <summary>The panel, shown when it is opened; set by the scene.</summary>
    public GameObject? main;

    /// <summary>Unlock request. Nothing clears it: it is served once the panel is open and the countdown has ended.</summary>
    public bool backrefill;

    private readonly string countdownKey;

    protected RefillPanel(int level)
    {
        Level = level;
        countdownKey = LevelKeys.Countdown(level);
    }

    /// <summary>The level this panel unlocks.</summary>
    public int Level { get; }

    /// <summary>The panel's open flag, the static <c>l</c> + N of its class.</summary>
    protected abstract bool PanelOpen { get; set; }

    /// <summary>The open request flag (<c>menus</c> + N; level 17's is <c>menus</c>).</summary>
    protected abstract bool OpenRequested { get; set; }

    /// <summary>The unlock control (<c>z_</c> + N; level 17's is <c>z</c>).</summary>
    protected abstract GameObject? UnlockControl { get; }

    /// <summary>The waiting display (<c>z_1</c>; level 17's is <c>z_9</c>).</summary>
    protected abstract GameObject? WaitingDisplay { get; }

    /// <summary>Button: open the panel.</summary>
    public void open() => OpenRequested = true;

    /// <summary>Button (the unlock control): unlock the level.</summary>
    public void backrefil() => backrefill = true;

    protected internal override void Start() => PanelOpen = false;

    protected internal override void Update()
    {
        if (!PanelOpen) ShowWaiting();
        if (OpenRequested)
        {
            openclosesd.sd = 0;
            main?.SetActive(true);
            PanelOpen = true;
            OpenRequested = false;
        }
        if (!PanelOpen) return;
        if (Timer15.mins3 > 0)
        {
            ShowWaiting();
            return;
        }
        if (Timer15.mins3 <= 0)
        {
            WaitingDisplay?.SetActive(false);
            UnlockControl?.SetActive(true);
            if (backrefill) inapp();
        }
    }

    /// <summary>The unlock: stores the level's countdown key and removes the panel.</summary>
    public void inapp()
    {
        engine.Store.SetInt(countdownKey, Level);
        Destroy(gameObject);
        Destroy(N);
    }

    private void ShowWaiting()
    {
        WaitingDisplay?.SetActive(true);
        UnlockControl?.SetActive(false);
    }
}

/// <summary>
/// How the refill panels of levels 9 to 52 differ: the close of <see cref="openclosesd"/> closes
/// only the panels of levels 9 to 38, and the lock keeper <see cref="shopping"/> also checks
/// level 17 in every frame. The lock keeper removes the locks of every level of the family.
/// </summary>
public static class RefillFamily
{
    public const int First = 9;
    public const int Last = 52;

    /// <summary>The last level whose panel the close request closes; the later ones stay open.</summary>
    public const int LastClosedByClose = 38;

    /// <summary>The level whose lock the lock keeper removes in every frame, not only at the map's start.</summary>
    public const int CheckedEveryFrame = 17;

    private static readonly Type[] panelTypes = Numbered.Types(typeof(RefillPanel), "refillsd", First, Last);
    private static readonly FieldInfo[] openFlags = OpenFlags();
    private static readonly object Open = true, Closed = false;

    /// <summary>The panel class of level n (9 to 52): <c>refillsd</c> + n.</summary>
    public static Type PanelType(int n) => panelTypes[Index(n)];

    /// <summary>Sets the open flag <c>l</c> + n of the panel of level n (9 to 52).</summary>
    public static void SetOpen(int n, bool open) => openFlags[Index(n)].SetValue(null, open ? Open : Closed);

    /// <summary>The place of level n in the family's tables.</summary>
    public static int Index(int n) => n >= First && n <= Last
        ? n - First
        : throw new ArgumentOutOfRangeException(nameof(n), n, "refill panels cover levels 9 to 52");

    private static FieldInfo[] OpenFlags()
    {
        var flags = new FieldInfo[panelTypes.Length];
        for (int n = First; n <= Last; n++)
            flags[n - First] = Numbered.Field(panelTypes[n - First], "l" + n.ToString(CultureInfo.InvariantCulture), typeof(bool), BindingFlags.Public | BindingFlags.Static);
        return flags;
    }
}
