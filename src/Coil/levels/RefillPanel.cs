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

    /// <summary>Sets the open flag <c>l</c> + n of the panel of level n (9 to 52).</summary>
    public static void SetOpen(int n, bool open)
    {
        switch (n)
        {
            case 9: refillsd9.l9 = open; break;
            case 10: refillsd10.l10 = open; break;
            case 11: refillsd11.l11 = open; break;
            case 12: refillsd12.l12 = open; break;
            case 13: refillsd13.l13 = open; break;
            case 14: refillsd14.l14 = open; break;
            case 15: refillsd15.l15 = open; break;
            case 16: refillsd16.l16 = open; break;
            case 17: refillsd17.l17 = open; break;
            case 18: refillsd18.l18 = open; break;
            case 19: refillsd19.l19 = open; break;
            case 20: refillsd20.l20 = open; break;
            case 21: refillsd21.l21 = open; break;
            case 22: refillsd22.l22 = open; break;
            case 23: refillsd23.l23 = open; break;
            case 24: refillsd24.l24 = open; break;
            case 25: refillsd25.l25 = open; break;
            case 26: refillsd26.l26 = open; break;
            case 27: refillsd27.l27 = open; break;
            case 28: refillsd28.l28 = open; break;
            case 29: refillsd29.l29 = open; break;
            case 30: refillsd30.l30 = open; break;
            case 31: refillsd31.l31 = open; break;
            case 32: refillsd32.l32 = open; break;
            case 33: refillsd33.l33 = open; break;
            case 34: refillsd34.l34 = open; break;
            case 35: refillsd35.l35 = open; break;
            case 36: refillsd36.l36 = open; break;
            case 37: refillsd37.l37 = open; break;
            case 38: refillsd38.l38 = open; break;
            case 39: refillsd39.l39 = open; break;
            case 40: refillsd40.l40 = open; break;
            case 41: refillsd41.l41 = open; break;
            case 42: refillsd42.l42 = open; break;
            case 43: refillsd43.l43 = open; break;
            case 44: refillsd44.l44 = open; break;
            case 45: refillsd45.l45 = open; break;
            case 46: refillsd46.l46 = open; break;
            case 47: refillsd47.l47 = open; break;
            case 48: refillsd48.l48 = open; break;
            case 49: refillsd49.l49 = open; break;
            case 50: refillsd50.l50 = open; break;
            case 51: refillsd51.l51 = open; break;
            case 52: refillsd52.l52 = open; break;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "refill panels cover levels 9 to 52");
        }
    }
}
