using System.Numerics;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Players;

namespace Coil.Scenes;

/// <summary>
/// "Show me": a player who has lost or given up on a level a few times may watch it played by
/// the autopilot. The tries are counted per level for as long as the game runs; the demo is
/// the level loaded with <see cref="Demo"/> as its argument, and plays from the start with
/// the player's view while the store keeps every change in a sandbox, so nothing is unlocked,
/// scored or saved. Any key or press of the player stops it and starts the level afresh.
/// </summary>
public static class ShowMe
{
    /// <summary>Tries (losses and replays) of a level after which the pause and game-over panels offer the demo.</summary>
    public const int TriesBeforeOffer = 3;

    public const string ButtonCaption = "Show me";

    private static readonly Dictionary<int, int> tries = new();

    /// <summary>The argument a level scene is loaded with to play itself.</summary>
    public static readonly object Demo = new DemoArgument();

    public static int Tries(int level) => tries.GetValueOrDefault(level);

    public static void CountTry(int level) => tries[level] = Tries(level) + 1;

    public static bool IsDemo(Engine engine) => ReferenceEquals(engine.CurrentScene.Argument, Demo);

    /// <summary>Forgets every try, as a fresh start of the game finds them.</summary>
    public static void Reset() => tries.Clear();

    private sealed class DemoArgument
    {
        public override string ToString() => "show me";
    }

    /// <summary>
    /// Adds the level's parts: the try counter, the "Show me" button on the pause and game-over
    /// panels, and, when the level is loaded as a demo, the demo player with its banner.
    /// </summary>
    public static void AddTo(Engine e, int level, GameObject canvas, GameObject pausePanel, GameObject losePanel)
    {
        var counter = canvas.AddComponent<LevelTries>();
        counter.level = level;
        counter.losePanel = losePanel;
        counter.flows = [pausePanel.GetComponent<mainorrestlevel>()!, losePanel.GetComponent<mainorrestlevel>()!];
        // The game-over panel has room in its main choice's place; the pause panel, whose main
        // choice is Resume, grows to take the button between its title and Resume.
        Offer(e, level, losePanel, "gameover_showme", EndPanelBuilder.PrimaryY(CardOf(losePanel).size.Y), grow: 0);
        Offer(e, level, pausePanel, "pause_showme", EndPanelBuilder.PrimaryY(CardOf(pausePanel).size.Y) + 76, grow: 110);
        if (!IsDemo(e)) return;

        e.Store.BeginSandbox();
        var banner = Kit.Panel(e, "showme banner", canvas, new Vector2(Kit.Width / 2, 190), new Vector2(640, 120), Palette.Shade, catchesClicks: false);
        Kit.Text(e, "showme banner title", banner.gameObject, new Vector2(0, 24), "Show me: the level plays itself", 32, Palette.Accent, width: 620);
        var hint = Kit.Text(e, "showme banner text", banner.gameObject, new Vector2(0, -24), DemoPlayer.Watching, 26, Palette.Text, width: 620);
        var demo = canvas.AddComponent<DemoPlayer>();
        demo.level = level;
        demo.hint = hint;
        // The end panels' choices are the player's, after the demo: a press now takes over instead.
        demo.endButtons = [.. EndButtons.Select(name => e.Find(name)).OfType<GameObject>()];
    }

    private static readonly string[] EndButtons = ["winner_next", "winner_replay", "winner_map", "gameover_replay", "gameover_map"];

    private static void Offer(Engine e, int level, GameObject panel, string name, float y, float grow)
    {
        var offer = panel.AddComponent<ShowMeOffer>();
        offer.level = level;
        offer.grow = grow;
        offer.card = CardOf(panel);
        offer.button = Kit.Button(e, name, panel, new Vector2(0, y), new Vector2(460, 84), ButtonCaption, offer.show, Palette.Blue, 36).gameObject;
        offer.button.SetActive(false);
    }

    /// <summary>The card a panel's title and buttons stand on.</summary>
    private static UIImage CardOf(GameObject panel)
    {
        foreach (var child in panel.Children)
            if (child.Name == panel.Name + " card" && child.GetComponent<UIImage>() is { } card) return card;
        throw new InvalidOperationException($"the panel '{panel.Name}' has no card");
    }
}

/// <summary>Counts a try of the level once: when the game-over panel shows, or when the player asks for a replay first.</summary>
public sealed class LevelTries : Component
{
    public int level;
    public GameObject? losePanel;

    /// <summary>The panels whose replay request ends a try (pause and game over; a replay after a win is no try).</summary>
    public mainorrestlevel[] flows = [];

    private bool counted;

    protected internal override void Update()
    {
        if (counted || ShowMe.IsDemo(engine)) return;
        bool over = losePanel != null && losePanel.ActiveInHierarchy;
        for (int i = 0; i < flows.Length && !over; i++) over = flows[i].resetlevel_1000;
        if (!over) return;
        counted = true;
        ShowMe.CountTry(level);
    }
}

/// <summary>On a shown panel: the "Show me" button, there once the level has been tried enough; a press loads the demo.</summary>
public sealed class ShowMeOffer : Component
{
    public int level;
    public GameObject? button;

    /// <summary>The panel's card, and how much taller it grows to hold the button (its other parts move apart to make room).</summary>
    public UIImage? card;
    public float grow;

    /// <summary>Request: play the demo.</summary>
    public bool requested;

    private bool grown;

    public void show() => requested = true;

    protected internal override void Update()
    {
        bool offered = !ShowMe.IsDemo(engine) && ShowMe.Tries(level) >= ShowMe.TriesBeforeOffer;
        if (offered && !grown) MakeRoom();
        button?.SetActive(offered);
        if (!requested) return;
        requested = false;
        engine.LoadScene(LevelKeys.Level(level), ShowMe.Demo);
    }

    private void MakeRoom()
    {
        grown = true;
        if (grow <= 0 || card == null) return;
        card.size = card.size with { Y = card.size.Y + grow };
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i].Transform;
            if (children[i] == card.gameObject || children[i] == button) continue;
            var at = t.LocalPosition;
            t.LocalPosition = at with { Y = at.Y + (at.Y > 0 ? grow / 2 : -grow / 2) };
        }
    }
}

/// <summary>
/// Plays a demo: after the player's input has been read (and recorded, if it is), it takes the
/// frame's input for the autopilot. A key or a press of the player stops the demo and loads the
/// level afresh for the player; the load ends the store's sandbox.
/// </summary>
public sealed class DemoPlayer : Component, IInputSource
{
    public const string Watching = "Tap or press a key to play it yourself from the start";
    public const string Done = "That's the way! Tap or press a key to play it yourself";

    public int level;
    public Label? hint;

    /// <summary>The end panels' buttons, hidden while a demo's level is over.</summary>
    public GameObject[] endButtons = [];

    private Autopilot? autopilot;

    protected internal override void Start()
    {
        autopilot = new Autopilot { Engine = engine, LeaveAfterWin = false, ReplayAfterLoss = false };
        engine.CurrentScene.Input = this;
    }

    public void Sample(InputState state, long frame)
    {
        if (TakesOver(state)) engine.LoadScene(LevelKeys.Level(level));
        // The player's input goes no further: the demo plays alone.
        state.BeginFrame();
        state.ReleaseAllKeys();
        state.TouchCount = 0;
        state.AxisX = 0;
        autopilot?.Sample(state, frame);
    }

    protected internal override void Update()
    {
        // Once the level is over (an end panel has frozen it; the demo cannot pause) the demo waits for the player.
        bool over = engine.TimeScale == 0;
        if (hint != null) hint.Text = over ? Done : Watching;
        if (!over) return;
        for (int i = 0; i < endButtons.Length; i++) endButtons[i].SetActive(false);
    }

    /// <summary>A key (not one of the window's own, F1 to F12), a press of the pointer or a scripted click.</summary>
    private static bool TakesOver(InputState state)
    {
        if (state.PointerPressed || state.NamedClicks.Count > 0) return true;
        for (var k = Key.A; k < Key.F1; k++)
            if (state.GetKeyDown(k)) return true;
        return false;
    }
}
