using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The lock keeper of the countdown locks: at every start of the map it removes the lock
/// marker and the refill button of each level from 9 to 52 whose countdown unlock is stored
/// ("DEL" + N holding N), so a lock once waited out stays gone. Level 17 is also checked in
/// every frame, so its lock goes as soon as it is unlocked.
/// </summary>
public sealed class shopping : Component
{
    // The countdown lock marker and the refill button of level N, set by the scene.
    public GameObject? LEV9;
    /// <summary>
    /// The fields are tied to level numbers only by the four switches below. A further level needs
    /// its two fields, an arm in both lookups and both setters, and a wider RefillFamily range. A
    /// field left unset stays null, and its lookup then returns null instead of throwing.
    /// </summary>
    public GameObject? REFILBTTN9;
    public GameObject? LEV10;
    public GameObject? REFILBTTN10;
    public GameObject? LEV11;
    public GameObject? REFILBTTN11;
    public GameObject? LEV12;
    public GameObject? REFILBTTN12;
    public GameObject? LEV13;
    public GameObject? REFILBTTN13;
    public GameObject? LEV14;
    public GameObject? REFILBTTN14;
    public GameObject? LEV15;
    public GameObject? REFILBTTN15;
    public GameObject? LEV16;
    public GameObject? REFILBTTN16;
    /// <summary>
    /// The pair of level 17 is used on two paths: by the loop in Start and again by Update.
    /// </summary>
    public GameObject? LEV17;
    public GameObject? REFILBTTN17;
    public GameObject? LEV18;
    public GameObject? REFILBTTN18;
    public GameObject? LEV19;
    public GameObject? REFILBTTN19;
    public GameObject? LEV20;
    public GameObject? REFILBTTN20;
    public GameObject? LEV21;
    public GameObject? REFILBTTN21;
    public GameObject? LEV22;
    public GameObject? REFILBTTN22;
    public GameObject? LEV23;
    public GameObject? REFILBTTN23;
    public GameObject? LEV24;
    public GameObject? REFILBTTN24;
    public GameObject? LEV25;
    public GameObject? REFILBTTN25;
    public GameObject? LEV26;
    public GameObject? REFILBTTN26;
    public GameObject? LEV27;
    public GameObject? REFILBTTN27;
    public GameObject? LEV28;
    public GameObject? REFILBTTN28;
    public GameObject? LEV29;
    public GameObject? REFILBTTN29;
    public GameObject? LEV30;
    public GameObject? REFILBTTN30;
    public GameObject? LEV31;
    public GameObject? REFILBTTN31;
    public GameObject? LEV32;
    public GameObject? REFILBTTN32;
    public GameObject? LEV33;
    public GameObject? REFILBTTN33;
    public GameObject? LEV34;
    public GameObject? REFILBTTN34;
    public GameObject? LEV35;
    public GameObject? REFILBTTN35;
    public GameObject? LEV36;
    public GameObject? REFILBTTN36;
    public GameObject? LEV37;
    public GameObject? REFILBTTN37;
    public GameObject? LEV38;
    public GameObject? REFILBTTN38;
    public GameObject? LEV39;
    public GameObject? REFILBTTN39;
    public GameObject? LEV40;
    public GameObject? REFILBTTN40;
    public GameObject? LEV41;
    public GameObject? REFILBTTN41;
    public GameObject? LEV42;
    public GameObject? REFILBTTN42;
    public GameObject? LEV43;
    public GameObject? REFILBTTN43;
    public GameObject? LEV44;
    public GameObject? REFILBTTN44;
    public GameObject? LEV45;
    public GameObject? REFILBTTN45;
    public GameObject? LEV46;
    public GameObject? REFILBTTN46;
    public GameObject? LEV47;
    public GameObject? REFILBTTN47;
    public GameObject? LEV48;
    public GameObject? REFILBTTN48;
    public GameObject? LEV49;
    public GameObject? REFILBTTN49;
    public GameObject? LEV50;
    public GameObject? REFILBTTN50;
    public GameObject? LEV51;
    public GameObject? REFILBTTN51;
    /// <summary>
    /// Last pair of the range. The switches end at the same number, so asking for level 53 throws
    /// instead of returning null.
    /// </summary>
    public GameObject? LEV52;
    public GameObject? REFILBTTN52;

    /// <summary>
    /// The pairs must be in place before this runs, because the loop takes whatever the fields hold
    /// at that moment. A countdown that ends later leaves its lock standing until the next Start,
    /// except for the one level that Update watches.
    /// </summary>
    protected internal override void Start()
    {
        var store = engine.Store;
        // Both ends are included, so 9 to 52 makes 44 passes. First and Last must stay within the
        // numbers the lookups know. A number outside them would throw only once its unlock is
        // stored, since the test below skips the lookups until then.
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
        {
            // The stored value has to equal the level's own number; being non-zero is not enough.
            // For level 12 the key must hold 12: a 0 or an 11 skips the level and leaves both of
            // its objects alone.
            if (store.GetInt(LevelKeys.Countdown(n)) != n) continue;
            Destroy(LockMarker(n));
            // Marker and button go together under the one test above, so a level does not keep a
            // refill button for a lock that has been removed.
            Destroy(RefillButton(n));
        }
    }

    protected internal override void Update()
    {
        // Level 17 (RefillFamily.CheckedEveryFrame) by its own names: the frame reads its two
        // fields, not the table.
        if (engine.Store.GetInt(LevelKeys.Countdown(17)) != 17) return;
        Destroy(LEV17);
        Destroy(REFILBTTN17);
    }

    private static readonly NumberedFields<GameObject> Markers = new(typeof(shopping), "LEV", RefillFamily.First, RefillFamily.Last, "countdown locks");
    private static readonly NumberedFields<GameObject> RefillButtons = new(typeof(shopping), "REFILBTTN", RefillFamily.First, RefillFamily.Last, "countdown locks");

    /// <summary>The countdown lock marker of level n (9 to 52): <c>LEV</c> + n.</summary>
    public GameObject? LockMarker(int n) => Markers.Get(this, n);

    /// <summary>The refill button of level n (9 to 52): <c>REFILBTTN</c> + n.</summary>
    public GameObject? RefillButton(int n) => RefillButtons.Get(this, n);

    /// <summary>Sets <c>LEV</c> + n; for scene builders.</summary>
    public void SetLockMarker(int n, GameObject? marker) => Markers.Set(this, n, marker);

    /// <summary>Sets <c>REFILBTTN</c> + n; for scene builders.</summary>
    public void SetRefillButton(int n, GameObject? button) => RefillButtons.Set(this, n, button);
}
