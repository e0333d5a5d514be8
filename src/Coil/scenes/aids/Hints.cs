using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// The main page's Play button: on the first Play of a new store (no level won yet, the pages
/// never shown) it opens how to play once, whose last page leads on to the towers; every other
/// Play goes straight to the towers. Made before the menu's switchers, so that a Play they
/// serve is served in the frame of the click.
/// </summary>
public sealed class FirstPlay : Component
{
    public main_menu_asli? chapters;
    public PanelSwitch? mainPage;
    public TutorialPager? tutorial;

    private bool requested;

    /// <summary>Button: Play.</summary>
    public void play() => requested = true;

    /// <summary>True when Play should show how to play first.</summary>
    public static bool IsFirst(ProgressStore store) =>
        store.GetInt(PlayAids.HowtoKey) != 1 && store.GetString(LevelKeys.Level(2)) != LevelKeys.Unlocked;

    protected internal override void Update()
    {
        if (!requested) return;
        requested = false;
        if (IsFirst(engine.Store) && tutorial != null)
        {
            engine.Store.SetInt(PlayAids.HowtoKey, 1);
            tutorial.Open();
            return;
        }
        chapters?.chapter1s();
        mainPage?.Close();
    }
}

/// <summary>
/// A hint that shows until a condition of play is met once in the store, then fades out: on
/// level 1, the arrows and the pointer until the player steers; in any level, one line after
/// the first fall. Its key is written when it is met, so it never shows again for this store.
/// A demo shows none.
/// </summary>
public sealed class OnceHint : Component
{
    public const string FallLine = "You fell: back on your last platform";

    /// <summary>The store key written once the hint has done its work.</summary>
    public string key = "";

    /// <summary>What it waits for: the player steering, or the snake being put back after a fall.</summary>
    public SnakeController? steering;
    public RespawnWatcher? falls;

    /// <summary>For a hint that answers an event: seconds it stays before it fades.</summary>
    public float holdSeconds = 3;

    public float fadeSeconds = 0.6f;

    /// <summary>What is shown; the component itself sits on an object that stays active.</summary>
    public GameObject? hint;

    /// <summary>The pictures and labels that fade together, with their full colours.</summary>
    public UIImage[] images = [];
    public Label[] labels = [];

    private Color[] imageColours = [];
    private Color[] labelColours = [];
    private enum Stage { Waiting, Holding, Fading, Done }
    private Stage stage;
    private float left;

    protected internal override void Start()
    {
        imageColours = new Color[images.Length];
        for (int i = 0; i < images.Length; i++) imageColours[i] = images[i].color;
        labelColours = new Color[labels.Length];
        for (int i = 0; i < labels.Length; i++) labelColours[i] = labels[i].color;
        bool wanted = key.Length > 0 && engine.Store.GetInt(key) != 1 && !ShowMe.IsDemo(engine);
        stage = wanted ? Stage.Waiting : Stage.Done;
        // A hint that answers a fall stays hidden until the fall.
        hint?.SetActive(wanted && falls == null);
        if (!wanted) enabled = false;
    }

    protected internal override void LateUpdate()
    {
        switch (stage)
        {
            case Stage.Waiting:
                if (steering != null && steering.Steering != 0) Met(hold: 0);
                else if (falls != null && falls.Respawns > 0) Met(holdSeconds);
                break;
            case Stage.Holding:
                left -= engine.UnscaledDeltaTime;
                if (left <= 0) { stage = Stage.Fading; left = fadeSeconds; }
                break;
            case Stage.Fading:
                left -= engine.UnscaledDeltaTime;
                Tint(Math.Clamp(left / fadeSeconds, 0, 1));
                if (left <= 0) { stage = Stage.Done; hint?.SetActive(false); }
                break;
        }
    }

    private void Met(float hold)
    {
        engine.Store.SetInt(key, 1);
        hint?.SetActive(true);
        stage = hold > 0 ? Stage.Holding : Stage.Fading;
        left = hold > 0 ? hold : fadeSeconds;
    }

    private void Tint(float share)
    {
        for (int i = 0; i < images.Length; i++) images[i].color = imageColours[i].WithAlpha(imageColours[i].a * share);
        for (int i = 0; i < labels.Length; i++) labels[i].color = labelColours[i].WithAlpha(labelColours[i].a * share);
    }
}
