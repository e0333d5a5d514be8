/*
 * Joins three things that share a level number: a numbered button field, a numbered marker field
 * and an unlock key in the engine's store. Start runs two passes over the numbers, the first for
 * the markers and the second for the buttons, and from then on only clicks drive the code. A click
 * goes through LevelClicked, which reads the store again and loads the scene named by the same
 * key. The fields are reached by number through two static lookup tables, so their names are part
 * of the contract: a prefix followed by the level number without padding. Scene builders must fill
 * the fields before Start runs, because a button set later gets no handler here.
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
    /// May stay null: Start then leaves the level without a handler and names the field in its
    /// warning, while the other levels keep working.
    /// </summary>
    public Button? levels2;
    public Button? levels3;
    public Button? levels4;
    public Button? levels5;
    public Button? levels6;
    public Button? levels7;
    public Button? levels8;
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
    /// The highest number the loops in Start reach. A further level needs a levels field and a lo
    /// field with the next number, along with a larger LevelKeys.LevelCount, since both lookups
    /// take their upper bound from that constant.
    /// </summary>
    public Button? levels105;

    // The lock marker of level N, shown while level N is locked; set by the scene.
    public GameObject? lo1;
    /// <summary>
    /// May stay null as well, but unlike a missing button a missing marker is passed over without a
    /// warning, because the level can still be started.
    /// </summary>
    public GameObject? lo2;
    public GameObject? lo3;
    public GameObject? lo4;
    public GameObject? lo5;
    public GameObject? lo6;
    public GameObject? lo7;
    public GameObject? lo8;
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
    public GameObject? lo105;

    /// <summary>
    /// Wires the map once per start. The marker pass only needs the store and the markers, the
    /// button pass only the buttons, so a gap in one set does not disturb the other.
    /// </summary>
    protected internal override void Start()
    {
        var store = engine.Store;
        // Must come before the marker loop, which reads the key back: on an empty store this write
        // is what hides the marker of level 1 and lets its button work.
        store.SetString(LevelKeys.Level(1), LevelKeys.Unlocked);
        // Only ever hides. The marker of a locked level is left in whatever state the scene gave
        // it, so the scene has to start with the markers active.
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
            if (store.GetString(LevelKeys.Level(n)) == LevelKeys.Unlocked) LockMarker(n)?.SetActive(false);

        // Stays null while no button is missing, so a complete map builds no list and logs
        // nothing.
        List<string>? missing = null;
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            var button = LevelButton(n);
            // Collects the field name instead of logging here, so that several gaps end up in one
            // message: with levels7 and levels9 unset it lists "levels7, levels9".
            if (button == null)
            {
                (missing ??= new()).Add("levels" + n);
                continue;
            }
            // The lambda needs its own copy. A for loop has a single n shared by its lambdas, and
            // after the loop it stands at LevelCount + 1, so without the copy a click on any
            // button would ask for level 106.
            int level = n;
            button.onClick.AddListener(() => LevelClicked(level));
        }
        if (missing != null)
            engine.Log.Warning($"{engine.CurrentScene.Name}: levels_menu has no button for {string.Join(", ", missing)}; those levels cannot be started");
    }

    /// <summary>The click handler of level n: starts the level if its key holds "on" now.</summary>
    private void LevelClicked(int n)
    {
        // One string serves twice, as the store key checked below and as the name of the scene to
        // load, so renaming a level scene also changes where its unlock state is kept.
        string key = LevelKeys.Level(n);
        // Any value other than the unlocked one, including that of a key never written, makes the
        // click do nothing, without a message.
        if (engine.Store.GetString(key) == LevelKeys.Unlocked) engine.LoadScene(key);
    }

    /// <summary>
    /// Static, so the tables are shared by all instances and hold no buttons themselves; the
    /// accessors below pass the instance in. The prefix has to match the field names exactly, and
    /// renaming a field breaks its lookup without a compile error.
    /// </summary>
    private static readonly NumberedFields<Button> Buttons = new(typeof(levels_menu), "levels", 1, LevelKeys.LevelCount, "levels");
    private static readonly NumberedFields<GameObject> Markers = new(typeof(levels_menu), "lo", 1, LevelKeys.LevelCount, "levels");

    /// <summary>The button of level n (1 to 105): <c>levels</c> + n.</summary>
    public Button? LevelButton(int n) => Buttons.Get(this, n);

    /// <summary>The lock marker of level n (1 to 105): <c>lo</c> + n.</summary>
    public GameObject? LockMarker(int n) => Markers.Get(this, n);

    /// <summary>Sets <c>levels</c> + n; for scene builders.</summary>
    public void SetLevelButton(int n, Button? button) => Buttons.Set(this, n, button);

    /// <summary>Sets <c>lo</c> + n; for scene builders.</summary>
    public void SetLockMarker(int n, GameObject? marker) => Markers.Set(this, n, marker);
}
