/*
 * Turns the stored unlock keys into a level map in one pass at start, after which the map only
 * reacts to clicks. Start first stores level 1 as unlocked, then hides markers by the stored keys,
 * then binds every button it finds to LevelClicked, and last reports the buttons that are missing.
 * LevelClicked reads the store again and loads the scene named by the same key. Both passes and
 * the click number levels from 1 to LevelKeys.LevelCount and reach the numbered fields through
 * LevelButton and LockMarker. Scene builders fill those fields through SetLevelButton and
 * SetLockMarker, which has to happen before Start for the objects to be bound or hidden.
 */
using Coil.Platform;

namespace Coil.Levels;

/// <summary>
/// The level map: one button per level and a lock marker over each locked one. At every start
/// of the map level 1 is unlocked, the markers of unlocked levels are hidden and each button
/// gets the handler that starts its level. A click decides by the unlock key as it is at the
/// moment of the click, so a level unlocked while the map is shown already starts although its
/// marker stays until the next start.
/// </summary>
public sealed class levels_menu : Component
{
    // The button of level N, set by the scene.
    public Button? levels1;
    /// <summary>
    /// From here on the number in the field name is the only link to a level: the button in levels2
    /// starts "level2" wherever it stands on the map. Two buttons swapped between fields would
    /// start each other's levels, and no check here would notice.
    /// </summary>
    public Button? levels2;
    public Button? levels3;
    public Button? levels4;
    public Button? levels5;
    public Button? levels6;
    public Button? levels7;
    public Button? levels8;
    /// <summary>
    /// Levels 9 to 52 also have a countdown lock, stored under "DEL" + N by their refill panels.
    /// This class does not read that key, so the buttons from here to levels52 are bound and judged
    /// just like the others, by the "level" + N key alone.
    /// </summary>
    public Button? levels9;
    public Button? levels10;
    public Button? levels11;
    public Button? levels12;
    public Button? levels13;
    public Button? levels14;
    public Button? levels15;
    public Button? levels16;
    public Button? levels17;
    public Button? levels18;
    public Button? levels19;
    public Button? levels20;
    public Button? levels21;
    public Button? levels22;
    public Button? levels23;
    public Button? levels24;
    public Button? levels25;
    public Button? levels26;
    public Button? levels27;
    public Button? levels28;
    public Button? levels29;
    public Button? levels30;
    public Button? levels31;
    public Button? levels32;
    public Button? levels33;
    public Button? levels34;
    public Button? levels35;
    public Button? levels36;
    public Button? levels37;
    public Button? levels38;
    public Button? levels39;
    public Button? levels40;
    public Button? levels41;
    public Button? levels42;
    public Button? levels43;
    public Button? levels44;
    public Button? levels45;
    public Button? levels46;
    public Button? levels47;
    public Button? levels48;
    public Button? levels49;
    public Button? levels50;
    public Button? levels51;
    public Button? levels52;
    /// <summary>
    /// Beyond the countdown family, which ends at RefillFamily.Last = 52; from here on the levels
    /// have no "DEL" key, and LevelKeys.Countdown throws for their numbers.
    /// </summary>
    public Button? levels53;
    public Button? levels54;
    public Button? levels55;
    public Button? levels56;
    public Button? levels57;
    public Button? levels58;
    public Button? levels59;
    public Button? levels60;
    public Button? levels61;
    public Button? levels62;
    public Button? levels63;
    public Button? levels64;
    public Button? levels65;
    public Button? levels66;
    public Button? levels67;
    public Button? levels68;
    public Button? levels69;
    public Button? levels70;
    public Button? levels71;
    public Button? levels72;
    public Button? levels73;
    public Button? levels74;
    public Button? levels75;
    public Button? levels76;
    public Button? levels77;
    public Button? levels78;
    public Button? levels79;
    public Button? levels80;
    public Button? levels81;
    public Button? levels82;
    public Button? levels83;
    public Button? levels84;
    public Button? levels85;
    public Button? levels86;
    public Button? levels87;
    public Button? levels88;
    public Button? levels89;
    public Button? levels90;
    public Button? levels91;
    public Button? levels92;
    public Button? levels93;
    public Button? levels94;
    public Button? levels95;
    public Button? levels96;
    public Button? levels97;
    public Button? levels98;
    public Button? levels99;
    public Button? levels100;
    public Button? levels101;
    public Button? levels102;
    public Button? levels103;
    public Button? levels104;
    /// <summary>
    /// The last button has to match LevelKeys.LevelCount. Raising that constant to 106 without a
    /// levels106 field and a case in each of the four switches below would make LevelButton(106)
    /// throw inside Start, after buttons 1 to 105 are bound but before the warning about missing
    /// ones is written.
    /// </summary>
    public Button? levels105;

    // The lock marker of level N, shown while level N is locked; set by the scene.
    public GameObject? lo1;
    /// <summary>
    /// From level 2 on the stored key decides whether the marker is hidden; lo1 is hidden at every
    /// start, because Start stores the key of level 1 just before it looks at the markers.
    /// </summary>
    public GameObject? lo2;
    public GameObject? lo3;
    public GameObject? lo4;
    public GameObject? lo5;
    public GameObject? lo6;
    public GameObject? lo7;
    public GameObject? lo8;
    /// <summary>
    /// The markers of levels 9 to 52 show only the "level" + N lock. The countdown lock has objects
    /// of its own, which the refill panel removes at its unlock, so hiding one of these markers
    /// leaves that panel as it is.
    /// </summary>
    public GameObject? lo9;
    public GameObject? lo10;
    public GameObject? lo11;
    public GameObject? lo12;
    public GameObject? lo13;
    public GameObject? lo14;
    public GameObject? lo15;
    public GameObject? lo16;
    public GameObject? lo17;
    public GameObject? lo18;
    public GameObject? lo19;
    public GameObject? lo20;
    public GameObject? lo21;
    public GameObject? lo22;
    public GameObject? lo23;
    public GameObject? lo24;
    public GameObject? lo25;
    public GameObject? lo26;
    public GameObject? lo27;
    public GameObject? lo28;
    public GameObject? lo29;
    public GameObject? lo30;
    public GameObject? lo31;
    public GameObject? lo32;
    public GameObject? lo33;
    public GameObject? lo34;
    public GameObject? lo35;
    public GameObject? lo36;
    public GameObject? lo37;
    public GameObject? lo38;
    public GameObject? lo39;
    public GameObject? lo40;
    public GameObject? lo41;
    public GameObject? lo42;
    public GameObject? lo43;
    public GameObject? lo44;
    public GameObject? lo45;
    public GameObject? lo46;
    public GameObject? lo47;
    public GameObject? lo48;
    public GameObject? lo49;
    public GameObject? lo50;
    public GameObject? lo51;
    public GameObject? lo52;
    public GameObject? lo53;
    public GameObject? lo54;
    public GameObject? lo55;
    public GameObject? lo56;
    public GameObject? lo57;
    public GameObject? lo58;
    public GameObject? lo59;
    public GameObject? lo60;
    public GameObject? lo61;
    public GameObject? lo62;
    public GameObject? lo63;
    public GameObject? lo64;
    public GameObject? lo65;
    public GameObject? lo66;
    public GameObject? lo67;
    public GameObject? lo68;
    public GameObject? lo69;
    public GameObject? lo70;
    public GameObject? lo71;
    public GameObject? lo72;
    public GameObject? lo73;
    public GameObject? lo74;
    public GameObject? lo75;
    public GameObject? lo76;
    public GameObject? lo77;
    public GameObject? lo78;
    public GameObject? lo79;
    public GameObject? lo80;
    public GameObject? lo81;
    public GameObject? lo82;
    public GameObject? lo83;
    public GameObject? lo84;
    public GameObject? lo85;
    public GameObject? lo86;
    public GameObject? lo87;
    public GameObject? lo88;
    public GameObject? lo89;
    public GameObject? lo90;
    public GameObject? lo91;
    public GameObject? lo92;
    public GameObject? lo93;
    public GameObject? lo94;
    public GameObject? lo95;
    public GameObject? lo96;
    public GameObject? lo97;
    public GameObject? lo98;
    public GameObject? lo99;
    public GameObject? lo100;
    public GameObject? lo101;
    public GameObject? lo102;
    public GameObject? lo103;
    public GameObject? lo104;
    /// <summary>
    /// A marker field left null is passed over without a word, even when its level is locked. Only
    /// absent buttons are reported, since a level can still be started without a marker but not
    /// without a button.
    /// </summary>
    public GameObject? lo105;

    /// <summary>
    /// Expects the button and marker fields to be filled already, as it reads each of them once and
    /// keeps no watch on them afterwards. It calls AddListener on each button it finds and nothing
    /// here takes a handler off again, so it is meant to run once for each map object; a second run
    /// would register the handlers again.
    /// </summary>
    protected internal override void Start()
    {
        var store = engine.Store;
        // Has to come before the marker pass: with an empty store, "level1" would otherwise not
        // hold "on" yet, and the marker of level 1 would stay up although its button works.
        // Writing it at every start also overwrites any other value found under that key, so there
        // is always one level that can be played.
        store.SetString(LevelKeys.Level(1), LevelKeys.Unlocked);
        // Markers are only ever hidden here, never shown, so the marker of a locked level keeps
        // the state the scene gave it and must be active there to be seen. The comparison is exact
        // and case-sensitive: "on" hides the marker, while an absent key, "On" or "1" leaves the
        // level locked. LockMarker is asked only for unlocked levels. With "level1" and "level2"
        // holding "on", lo1 and lo2 go and lo3 to lo105 are left alone.
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
            if (store.GetString(LevelKeys.Level(n)) == LevelKeys.Unlocked) LockMarker(n)?.SetActive(false);

        // Stays null while every button is present, so the usual start allocates no list and
        // builds no "levels" + n string; the null check after the loop then doubles as the test
        // for whether there is anything to report.
        List<string>? missing = null;
        // Runs over all levels, locked ones included, because the lock is judged at the click and
        // not here. Binding only the unlocked levels would leave a level that is unlocked while
        // the map is shown with a dead button until the next start.
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            // Null here means that the scene left the field empty. A number without a case would
            // throw instead, which the loop bound rules out as long as LevelCount and the switch
            // in LevelButton agree.
            var button = LevelButton(n);
            if (button == null)
            {
                (missing ??= new()).Add("levels" + n);
                // Skips the binding, which would fail on the null button, and goes on, so one gap
                // costs only its own level: with levels40 absent, levels 41 to 105 are still
                // bound.
                continue;
            }
            // The handler needs a copy of its own. A for loop has a single n that all the lambdas
            // would share, and by the time of a click it has run on to 106, so every button would
            // ask LevelKeys.Level for level 106 and get an exception. The copy is made anew in
            // each round, so the button of level 7 keeps 7.
            int level = n;
            // The handler carries just the level number and no unlock state, which is what lets
            // LevelClicked decide by the store as it stands at the click.
            button.onClick.AddListener(() => LevelClicked(level));
        }
        // One warning names all the gaps together, such as "levels12, levels40", after every
        // present button has been bound. It is a warning and not an exception so that a map with
        // fewer buttons stays usable for the levels it does show.
        if (missing != null)
            engine.Log.Warning($"{engine.CurrentScene.Name}: levels_menu has no button for {string.Join(", ", missing)}; those levels cannot be started");
    }

    /// <summary>The click handler of level n: starts the level if its key holds "on" now.</summary>
    private void LevelClicked(int n)
    {
        // One string serves as both store key and scene name, so level 7 is looked up as "level7"
        // and loaded as "level7". Changing the form of either would need two separate names here.
        // The string comes ready-made from the table in LevelKeys, and a number outside 1 to 105
        // throws before the store is read.
        string key = LevelKeys.Level(n);
        // A click on a locked level ends here without a message or any change; the marker is the
        // player's only sign of the lock. Hiding a marker does not unlock anything either, because
        // only the stored value is asked.
        if (engine.Store.GetString(key) == LevelKeys.Unlocked) engine.LoadScene(key);
    }

    /// <summary>The button of level n (1 to 105): <c>levels</c> + n.</summary>
    public Button? LevelButton(int n) => n switch
    {
        1 => levels1,
        2 => levels2,
        3 => levels3,
        4 => levels4,
        5 => levels5,
        6 => levels6,
        7 => levels7,
        8 => levels8,
        9 => levels9,
        10 => levels10,
        11 => levels11,
        12 => levels12,
        13 => levels13,
        14 => levels14,
        15 => levels15,
        16 => levels16,
        17 => levels17,
        18 => levels18,
        19 => levels19,
        20 => levels20,
        21 => levels21,
        22 => levels22,
        23 => levels23,
        24 => levels24,
        25 => levels25,
        26 => levels26,
        27 => levels27,
        28 => levels28,
        29 => levels29,
        30 => levels30,
        31 => levels31,
        32 => levels32,
        33 => levels33,
        34 => levels34,
        35 => levels35,
        36 => levels36,
        37 => levels37,
        38 => levels38,
        39 => levels39,
        40 => levels40,
        41 => levels41,
        42 => levels42,
        43 => levels43,
        44 => levels44,
        45 => levels45,
        46 => levels46,
        47 => levels47,
        48 => levels48,
        49 => levels49,
        50 => levels50,
        51 => levels51,
        52 => levels52,
        53 => levels53,
        54 => levels54,
        55 => levels55,
        56 => levels56,
        57 => levels57,
        58 => levels58,
        59 => levels59,
        60 => levels60,
        61 => levels61,
        62 => levels62,
        63 => levels63,
        64 => levels64,
        65 => levels65,
        66 => levels66,
        67 => levels67,
        68 => levels68,
        69 => levels69,
        70 => levels70,
        71 => levels71,
        72 => levels72,
        73 => levels73,
        74 => levels74,
        75 => levels75,
        76 => levels76,
        77 => levels77,
        78 => levels78,
        79 => levels79,
        80 => levels80,
        81 => levels81,
        82 => levels82,
        83 => levels83,
        84 => levels84,
        85 => levels85,
        86 => levels86,
        87 => levels87,
        88 => levels88,
        89 => levels89,
        90 => levels90,
        91 => levels91,
        92 => levels92,
        93 => levels93,
        94 => levels94,
        95 => levels95,
        96 => levels96,
        97 => levels97,
        98 => levels98,
        99 => levels99,
        100 => levels100,
        101 => levels101,
        102 => levels102,
        103 => levels103,
        104 => levels104,
        105 => levels105,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "levels are numbered 1 to 105"),
    };

    /// <summary>The lock marker of level n (1 to 105): <c>lo</c> + n.</summary>
    public GameObject? LockMarker(int n) => n switch
    {
        1 => lo1,
        2 => lo2,
        3 => lo3,
        4 => lo4,
        5 => lo5,
        6 => lo6,
        7 => lo7,
        8 => lo8,
        9 => lo9,
        10 => lo10,
        11 => lo11,
        12 => lo12,
        13 => lo13,
        14 => lo14,
        15 => lo15,
        16 => lo16,
        17 => lo17,
        18 => lo18,
        19 => lo19,
        20 => lo20,
        21 => lo21,
        22 => lo22,
        23 => lo23,
        24 => lo24,
        25 => lo25,
        26 => lo26,
        27 => lo27,
        28 => lo28,
        29 => lo29,
        30 => lo30,
        31 => lo31,
        32 => lo32,
        33 => lo33,
        34 => lo34,
        35 => lo35,
        36 => lo36,
        37 => lo37,
        38 => lo38,
        39 => lo39,
        40 => lo40,
        41 => lo41,
        42 => lo42,
        43 => lo43,
        44 => lo44,
        45 => lo45,
        46 => lo46,
        47 => lo47,
        48 => lo48,
        49 => lo49,
        50 => lo50,
        51 => lo51,
        52 => lo52,
        53 => lo53,
        54 => lo54,
        55 => lo55,
        56 => lo56,
        57 => lo57,
        58 => lo58,
        59 => lo59,
        60 => lo60,
        61 => lo61,
        62 => lo62,
        63 => lo63,
        64 => lo64,
        65 => lo65,
        66 => lo66,
        67 => lo67,
        68 => lo68,
        69 => lo69,
        70 => lo70,
        71 => lo71,
        72 => lo72,
        73 => lo73,
        74 => lo74,
        75 => lo75,
        76 => lo76,
        77 => lo77,
        78 => lo78,
        79 => lo79,
        80 => lo80,
        81 => lo81,
        82 => lo82,
        83 => lo83,
        84 => lo84,
        85 => lo85,
        86 => lo86,
        87 => lo87,
        88 => lo88,
        89 => lo89,
        90 => lo90,
        91 => lo91,
        92 => lo92,
        93 => lo93,
        94 => lo94,
        95 => lo95,
        96 => lo96,
        97 => lo97,
        98 => lo98,
        99 => lo99,
        100 => lo100,
        101 => lo101,
        102 => lo102,
        103 => lo103,
        104 => lo104,
        105 => lo105,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "levels are numbered 1 to 105"),
    };

    /// <summary>Sets <c>levels</c> + n; for scene builders.</summary>
    public void SetLevelButton(int n, Button? button)
    {
        // Writes the field that LevelButton reads for the same number: after SetLevelButton(3, b),
        // LevelButton(3) returns b. It only stores the reference and adds no handler, so a button
        // put in after Start does nothing for this map when clicked. Null is accepted and empties
        // the field, which Start then reports as a missing button.
        switch (n)
        {
            case 1: levels1 = button; break;
            case 2: levels2 = button; break;
            case 3: levels3 = button; break;
            case 4: levels4 = button; break;
            case 5: levels5 = button; break;
            case 6: levels6 = button; break;
            case 7: levels7 = button; break;
            case 8: levels8 = button; break;
            case 9: levels9 = button; break;
            case 10: levels10 = button; break;
            case 11: levels11 = button; break;
            case 12: levels12 = button; break;
            case 13: levels13 = button; break;
            case 14: levels14 = button; break;
            case 15: levels15 = button; break;
            case 16: levels16 = button; break;
            case 17: levels17 = button; break;
            case 18: levels18 = button; break;
            case 19: levels19 = button; break;
            case 20: levels20 = button; break;
            case 21: levels21 = button; break;
            case 22: levels22 = button; break;
            case 23: levels23 = button; break;
            case 24: levels24 = button; break;
            case 25: levels25 = button; break;
            case 26: levels26 = button; break;
            case 27: levels27 = button; break;
            case 28: levels28 = button; break;
            case 29: levels29 = button; break;
            case 30: levels30 = button; break;
            case 31: levels31 = button; break;
            case 32: levels32 = button; break;
            case 33: levels33 = button; break;
            case 34: levels34 = button; break;
            case 35: levels35 = button; break;
            case 36: levels36 = button; break;
            case 37: levels37 = button; break;
            case 38: levels38 = button; break;
            case 39: levels39 = button; break;
            case 40: levels40 = button; break;
            case 41: levels41 = button; break;
            case 42: levels42 = button; break;
            case 43: levels43 = button; break;
            case 44: levels44 = button; break;
            case 45: levels45 = button; break;
            case 46: levels46 = button; break;
            case 47: levels47 = button; break;
            case 48: levels48 = button; break;
            case 49: levels49 = button; break;
            case 50: levels50 = button; break;
            case 51: levels51 = button; break;
            case 52: levels52 = button; break;
            case 53: levels53 = button; break;
            case 54: levels54 = button; break;
            case 55: levels55 = button; break;
            case 56: levels56 = button; break;
            case 57: levels57 = button; break;
            case 58: levels58 = button; break;
            case 59: levels59 = button; break;
            case 60: levels60 = button; break;
            case 61: levels61 = button; break;
            case 62: levels62 = button; break;
            case 63: levels63 = button; break;
            case 64: levels64 = button; break;
            case 65: levels65 = button; break;
            case 66: levels66 = button; break;
            case 67: levels67 = button; break;
            case 68: levels68 = button; break;
            case 69: levels69 = button; break;
            case 70: levels70 = button; break;
            case 71: levels71 = button; break;
            case 72: levels72 = button; break;
            case 73: levels73 = button; break;
            case 74: levels74 = button; break;
            case 75: levels75 = button; break;
            case 76: levels76 = button; break;
            case 77: levels77 = button; break;
            case 78: levels78 = button; break;
            case 79: levels79 = button; break;
            case 80: levels80 = button; break;
            case 81: levels81 = button; break;
            case 82: levels82 = button; break;
            case 83: levels83 = button; break;
            case 84: levels84 = button; break;
            case 85: levels85 = button; break;
            case 86: levels86 = button; break;
            case 87: levels87 = button; break;
            case 88: levels88 = button; break;
            case 89: levels89 = button; break;
            case 90: levels90 = button; break;
            case 91: levels91 = button; break;
            case 92: levels92 = button; break;
            case 93: levels93 = button; break;
            case 94: levels94 = button; break;
            case 95: levels95 = button; break;
            case 96: levels96 = button; break;
            case 97: levels97 = button; break;
            case 98: levels98 = button; break;
            case 99: levels99 = button; break;
            case 100: levels100 = button; break;
            case 101: levels101 = button; break;
            case 102: levels102 = button; break;
            case 103: levels103 = button; break;
            case 104: levels104 = button; break;
            // This list and the one in LevelButton must pair the same numbers with the same
            // fields; a slip in one of them would bind a button to another level's handler.
            case 105: levels105 = button; break;
            // Numbers such as 0 or 106 are refused before any field changes, so a builder that
            // counts from zero fails at its first call rather than shifting the whole map by one
            // level.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "levels are numbered 1 to 105");
        }
    }

    /// <summary>Sets <c>lo</c> + n; for scene builders.</summary>
    public void SetLockMarker(int n, GameObject? marker)
    {
        // Stores the marker without looking at the unlock key, so a marker set after Start stays
        // visible even over an unlocked level. Set before Start, it is hidden there if the level's
        // key holds "on". Null is accepted and means that the level has no marker.
        switch (n)
        {
            case 1: lo1 = marker; break;
            case 2: lo2 = marker; break;
            case 3: lo3 = marker; break;
            case 4: lo4 = marker; break;
            case 5: lo5 = marker; break;
            case 6: lo6 = marker; break;
            case 7: lo7 = marker; break;
            case 8: lo8 = marker; break;
            case 9: lo9 = marker; break;
            case 10: lo10 = marker; break;
            case 11: lo11 = marker; break;
            case 12: lo12 = marker; break;
            case 13: lo13 = marker; break;
            case 14: lo14 = marker; break;
            case 15: lo15 = marker; break;
            case 16: lo16 = marker; break;
            case 17: lo17 = marker; break;
            case 18: lo18 = marker; break;
            case 19: lo19 = marker; break;
            case 20: lo20 = marker; break;
            case 21: lo21 = marker; break;
            case 22: lo22 = marker; break;
            case 23: lo23 = marker; break;
            case 24: lo24 = marker; break;
            case 25: lo25 = marker; break;
            case 26: lo26 = marker; break;
            case 27: lo27 = marker; break;
            case 28: lo28 = marker; break;
            case 29: lo29 = marker; break;
            case 30: lo30 = marker; break;
            case 31: lo31 = marker; break;
            case 32: lo32 = marker; break;
            case 33: lo33 = marker; break;
            case 34: lo34 = marker; break;
            case 35: lo35 = marker; break;
            case 36: lo36 = marker; break;
            case 37: lo37 = marker; break;
            case 38: lo38 = marker; break;
            case 39: lo39 = marker; break;
            case 40: lo40 = marker; break;
            case 41: lo41 = marker; break;
            case 42: lo42 = marker; break;
            case 43: lo43 = marker; break;
            case 44: lo44 = marker; break;
            case 45: lo45 = marker; break;
            case 46: lo46 = marker; break;
            case 47: lo47 = marker; break;
            case 48: lo48 = marker; break;
            case 49: lo49 = marker; break;
            case 50: lo50 = marker; break;
            case 51: lo51 = marker; break;
            case 52: lo52 = marker; break;
            case 53: lo53 = marker; break;
            case 54: lo54 = marker; break;
            case 55: lo55 = marker; break;
            case 56: lo56 = marker; break;
            case 57: lo57 = marker; break;
            case 58: lo58 = marker; break;
            case 59: lo59 = marker; break;
            case 60: lo60 = marker; break;
            case 61: lo61 = marker; break;
            case 62: lo62 = marker; break;
            case 63: lo63 = marker; break;
            case 64: lo64 = marker; break;
            case 65: lo65 = marker; break;
            case 66: lo66 = marker; break;
            case 67: lo67 = marker; break;
            case 68: lo68 = marker; break;
            case 69: lo69 = marker; break;
            case 70: lo70 = marker; break;
            case 71: lo71 = marker; break;
            case 72: lo72 = marker; break;
            case 73: lo73 = marker; break;
            case 74: lo74 = marker; break;
            case 75: lo75 = marker; break;
            case 76: lo76 = marker; break;
            case 77: lo77 = marker; break;
            case 78: lo78 = marker; break;
            case 79: lo79 = marker; break;
            case 80: lo80 = marker; break;
            case 81: lo81 = marker; break;
            case 82: lo82 = marker; break;
            case 83: lo83 = marker; break;
            case 84: lo84 = marker; break;
            case 85: lo85 = marker; break;
            case 86: lo86 = marker; break;
            case 87: lo87 = marker; break;
            case 88: lo88 = marker; break;
            case 89: lo89 = marker; break;
            case 90: lo90 = marker; break;
            case 91: lo91 = marker; break;
            case 92: lo92 = marker; break;
            case 93: lo93 = marker; break;
            case 94: lo94 = marker; break;
            case 95: lo95 = marker; break;
            case 96: lo96 = marker; break;
            case 97: lo97 = marker; break;
            case 98: lo98 = marker; break;
            case 99: lo99 = marker; break;
            case 100: lo100 = marker; break;
            case 101: lo101 = marker; break;
            case 102: lo102 = marker; break;
            case 103: lo103 = marker; break;
            case 104: lo104 = marker; break;
            case 105: lo105 = marker; break;
            // The same bounds as for the buttons, so a builder can fill both sets in a single loop
            // from 1 to LevelKeys.LevelCount without reaching this case.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "levels are numbered 1 to 105");
        }
    }
}
