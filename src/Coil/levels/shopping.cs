/*
 * Clears away the locks of levels whose waiting time is already over, going by numbers kept in the
 * engine's store. The scene, or a builder through the two setters, first fills a pair of fields
 * per level. Start then walks the whole range of levels once, and Update repeats the same test for
 * a single level. Both turn a level number into its two objects through LockMarker and
 * RefillButton, the switches that tie numbers to field names. The store is only read here, so the
 * unlock itself must be recorded by other code before a lock can go.
 */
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

    /// <summary>
    /// Lets a lock disappear while the map is already showing, which the single pass in Start
    /// cannot do. The cost is one store read per frame.
    /// </summary>
    protected internal override void Update()
    {
        // Being a const, this needs CheckedEveryFrame to be a compile-time constant. It must also
        // lie within 9 to 52, or the lookups below throw once the unlock is stored.
        const int n = RefillFamily.CheckedEveryFrame;
        // Same test as in Start: for level 17 the key must hold 17. Until it does, the frame ends
        // here and neither object is touched.
        if (engine.Store.GetInt(LevelKeys.Countdown(n)) != n) return;
        // No flag records that the removal is done and the fields are not cleared. While the
        // stored number still matches, later frames pass the same two references to Destroy again.
        Destroy(LockMarker(n));
        Destroy(RefillButton(n));
    }

    /// <summary>The countdown lock marker of level n (9 to 52): <c>LEV</c> + n.</summary>
    public GameObject? LockMarker(int n) => n switch
    {
        9 => LEV9,
        10 => LEV10,
        11 => LEV11,
        12 => LEV12,
        13 => LEV13,
        14 => LEV14,
        15 => LEV15,
        16 => LEV16,
        17 => LEV17,
        18 => LEV18,
        19 => LEV19,
        20 => LEV20,
        21 => LEV21,
        22 => LEV22,
        23 => LEV23,
        24 => LEV24,
        25 => LEV25,
        26 => LEV26,
        27 => LEV27,
        28 => LEV28,
        29 => LEV29,
        30 => LEV30,
        31 => LEV31,
        32 => LEV32,
        33 => LEV33,
        34 => LEV34,
        35 => LEV35,
        36 => LEV36,
        37 => LEV37,
        38 => LEV38,
        39 => LEV39,
        40 => LEV40,
        41 => LEV41,
        42 => LEV42,
        43 => LEV43,
        44 => LEV44,
        45 => LEV45,
        46 => LEV46,
        47 => LEV47,
        48 => LEV48,
        49 => LEV49,
        50 => LEV50,
        51 => LEV51,
        52 => LEV52,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "countdown locks cover levels 9 to 52"),
    };

    /// <summary>The refill button of level n (9 to 52): <c>REFILBTTN</c> + n.</summary>
    public GameObject? RefillButton(int n) => n switch
    {
        9 => REFILBTTN9,
        10 => REFILBTTN10,
        11 => REFILBTTN11,
        12 => REFILBTTN12,
        13 => REFILBTTN13,
        14 => REFILBTTN14,
        15 => REFILBTTN15,
        16 => REFILBTTN16,
        17 => REFILBTTN17,
        18 => REFILBTTN18,
        19 => REFILBTTN19,
        20 => REFILBTTN20,
        21 => REFILBTTN21,
        22 => REFILBTTN22,
        23 => REFILBTTN23,
        24 => REFILBTTN24,
        25 => REFILBTTN25,
        26 => REFILBTTN26,
        27 => REFILBTTN27,
        28 => REFILBTTN28,
        29 => REFILBTTN29,
        30 => REFILBTTN30,
        31 => REFILBTTN31,
        32 => REFILBTTN32,
        33 => REFILBTTN33,
        34 => REFILBTTN34,
        35 => REFILBTTN35,
        36 => REFILBTTN36,
        37 => REFILBTTN37,
        38 => REFILBTTN38,
        39 => REFILBTTN39,
        40 => REFILBTTN40,
        41 => REFILBTTN41,
        42 => REFILBTTN42,
        43 => REFILBTTN43,
        44 => REFILBTTN44,
        45 => REFILBTTN45,
        46 => REFILBTTN46,
        47 => REFILBTTN47,
        48 => REFILBTTN48,
        49 => REFILBTTN49,
        50 => REFILBTTN50,
        51 => REFILBTTN51,
        52 => REFILBTTN52,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "countdown locks cover levels 9 to 52"),
    };

    /// <summary>Sets <c>LEV</c> + n; for scene builders.</summary>
    public void SetLockMarker(int n, GameObject? marker)
    {
        // Only the field is replaced: the store is not consulted and the marker held before is not
        // destroyed. Null is accepted and empties the slot, so LockMarker(n) returns null
        // afterwards.
        switch (n)
        {
            case 9: LEV9 = marker; break;
            case 10: LEV10 = marker; break;
            case 11: LEV11 = marker; break;
            case 12: LEV12 = marker; break;
            case 13: LEV13 = marker; break;
            case 14: LEV14 = marker; break;
            case 15: LEV15 = marker; break;
            case 16: LEV16 = marker; break;
            // A marker set here after Start is still caught, because Update reads the field afresh
            // in each frame. One set that late for another level waits for the next Start.
            case 17: LEV17 = marker; break;
            case 18: LEV18 = marker; break;
            case 19: LEV19 = marker; break;
            case 20: LEV20 = marker; break;
            case 21: LEV21 = marker; break;
            case 22: LEV22 = marker; break;
            case 23: LEV23 = marker; break;
            case 24: LEV24 = marker; break;
            case 25: LEV25 = marker; break;
            case 26: LEV26 = marker; break;
            case 27: LEV27 = marker; break;
            case 28: LEV28 = marker; break;
            case 29: LEV29 = marker; break;
            case 30: LEV30 = marker; break;
            case 31: LEV31 = marker; break;
            case 32: LEV32 = marker; break;
            case 33: LEV33 = marker; break;
            case 34: LEV34 = marker; break;
            case 35: LEV35 = marker; break;
            case 36: LEV36 = marker; break;
            case 37: LEV37 = marker; break;
            case 38: LEV38 = marker; break;
            case 39: LEV39 = marker; break;
            case 40: LEV40 = marker; break;
            case 41: LEV41 = marker; break;
            case 42: LEV42 = marker; break;
            case 43: LEV43 = marker; break;
            case 44: LEV44 = marker; break;
            case 45: LEV45 = marker; break;
            case 46: LEV46 = marker; break;
            case 47: LEV47 = marker; break;
            case 48: LEV48 = marker; break;
            case 49: LEV49 = marker; break;
            case 50: LEV50 = marker; break;
            case 51: LEV51 = marker; break;
            case 52: LEV52 = marker; break;
            // The bounds match those of LockMarker, so a marker that was accepted can be read back
            // under the same number. With 8 or 53 the call throws before a field has changed.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "countdown locks cover levels 9 to 52");
        }
    }

    /// <summary>Sets <c>REFILBTTN</c> + n; for scene builders.</summary>
    public void SetRefillButton(int n, GameObject? button)
    {
        // Independent of SetLockMarker: setting a button does not touch the marker of that level,
        // so a builder has to make both calls to complete a pair.
        switch (n)
        {
            case 9: REFILBTTN9 = button; break;
            case 10: REFILBTTN10 = button; break;
            case 11: REFILBTTN11 = button; break;
            case 12: REFILBTTN12 = button; break;
            case 13: REFILBTTN13 = button; break;
            case 14: REFILBTTN14 = button; break;
            case 15: REFILBTTN15 = button; break;
            case 16: REFILBTTN16 = button; break;
            case 17: REFILBTTN17 = button; break;
            case 18: REFILBTTN18 = button; break;
            case 19: REFILBTTN19 = button; break;
            case 20: REFILBTTN20 = button; break;
            case 21: REFILBTTN21 = button; break;
            case 22: REFILBTTN22 = button; break;
            case 23: REFILBTTN23 = button; break;
            case 24: REFILBTTN24 = button; break;
            case 25: REFILBTTN25 = button; break;
            case 26: REFILBTTN26 = button; break;
            case 27: REFILBTTN27 = button; break;
            case 28: REFILBTTN28 = button; break;
            case 29: REFILBTTN29 = button; break;
            case 30: REFILBTTN30 = button; break;
            case 31: REFILBTTN31 = button; break;
            case 32: REFILBTTN32 = button; break;
            case 33: REFILBTTN33 = button; break;
            case 34: REFILBTTN34 = button; break;
            case 35: REFILBTTN35 = button; break;
            case 36: REFILBTTN36 = button; break;
            case 37: REFILBTTN37 = button; break;
            case 38: REFILBTTN38 = button; break;
            case 39: REFILBTTN39 = button; break;
            case 40: REFILBTTN40 = button; break;
            case 41: REFILBTTN41 = button; break;
            case 42: REFILBTTN42 = button; break;
            case 43: REFILBTTN43 = button; break;
            case 44: REFILBTTN44 = button; break;
            case 45: REFILBTTN45 = button; break;
            case 46: REFILBTTN46 = button; break;
            case 47: REFILBTTN47 = button; break;
            case 48: REFILBTTN48 = button; break;
            case 49: REFILBTTN49 = button; break;
            case 50: REFILBTTN50 = button; break;
            case 51: REFILBTTN51 = button; break;
            case 52: REFILBTTN52 = button; break;
            // Rejecting an unknown level here shows a wrong number while the scene is being built,
            // instead of silently dropping the button.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "countdown locks cover levels 9 to 52");
        }
    }
}
