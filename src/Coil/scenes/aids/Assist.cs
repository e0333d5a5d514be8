using System.Globalization;
using Coil.Actors;
using Coil.Levels;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// The player's aids as the store keeps them: the assist (a slower game, longer fuses), the
/// ghost switch and the hints shown once. Every key is the game's own, beside the progress
/// keys; a store without them plays exactly as before: full speed, the fuses as designed,
/// ghosts shown. Wins with the assist on keep their stars and best apart, under keys of their own.
/// </summary>
public static class PlayAids
{
    /// <summary>int: the game speed in percent, 85 or 70; anything else is full speed.</summary>
    public const string SpeedKey = "assistSpeed";

    /// <summary>int: 1 makes every bomb's fuse <see cref="FuseFactor"/> times as long; 0 (or missing) leaves them.</summary>
    public const string FusesKey = "assistFuses";

    /// <summary>int: 1 hides the ghosts of best wins; 0 (or missing) shows them.</summary>
    public const string GhostKey = "ghostHidden";

    /// <summary>int: 1 once the how-to-play pages have opened on a first Play.</summary>
    public const string HowtoKey = "howtoShown";

    /// <summary>int: 1 once the player has steered through level 1's hint.</summary>
    public const string SteerHintKey = "hintSteer";

    /// <summary>int: 1 once the first fall has been explained.</summary>
    public const string FallHintKey = "hintFall";

    /// <summary>The game speeds the player may choose, in percent, in the order a press steps through them.</summary>
    public static readonly int[] Speeds = [100, 85, 70];

    public const float FuseFactor = 1.5f;

    private static readonly string[] assistStars = Numbered("assistStars");
    private static readonly string[] best = Numbered("best");
    private static readonly string[] assistBest = Numbered("assistBest");
    private static readonly string[] marks = [.. Speeds.SelectMany(s => new[] { Mark(s, false), Mark(s, true) })];

    /// <summary>The buttons' captions: one line on the main menu's assist panel, two on the pause panel's small buttons.</summary>
    private static readonly string[][] speedCaptions =
        [[.. Speeds.Select(s => "Game speed: " + Percent(s))], [.. Speeds.Select(s => "Speed\n" + Percent(s))]];
    private static readonly string[][] fusesCaptions = [["Longer fuses: off", "Longer fuses: on"], ["Long fuses\noff", "Long fuses\non"]];
    private static readonly string[][] ghostCaptions = [["Ghost: off", "Ghost: on"], ["Ghost\noff", "Ghost\non"]];

    /// <summary>The game speed in percent: 100, 85 or 70.</summary>
    public static int SpeedPercent(ProgressStore store)
    {
        int v = store.GetInt(SpeedKey);
        return Array.IndexOf(Speeds, v) > 0 ? v : 100;
    }

    public static bool LongerFuses(ProgressStore store) => store.GetInt(FusesKey) == 1;

    /// <summary>True when any part of the assist is on.</summary>
    public static bool AssistOn(ProgressStore store) => SpeedPercent(store) < 100 || LongerFuses(store);

    public static bool GhostShown(ProgressStore store) => store.GetInt(GhostKey) != 1;

    /// <summary>The next speed of the list, after the last the first.</summary>
    public static void StepSpeed(ProgressStore store)
    {
        int i = Array.IndexOf(Speeds, SpeedPercent(store));
        store.SetInt(SpeedKey, Speeds[(i + 1) % Speeds.Length]);
    }

    public static void ToggleFuses(ProgressStore store) => store.SetInt(FusesKey, LongerFuses(store) ? 0 : 1);

    public static void ToggleGhost(ProgressStore store) => store.SetInt(GhostKey, GhostShown(store) ? 1 : 0);

    public static string SpeedCaption(ProgressStore store, bool small = false) =>
        speedCaptions[small ? 1 : 0][Array.IndexOf(Speeds, SpeedPercent(store))];

    public static string FusesCaption(ProgressStore store, bool small = false) => fusesCaptions[small ? 1 : 0][LongerFuses(store) ? 1 : 0];

    public static string GhostCaption(ProgressStore store, bool small = false) => ghostCaptions[small ? 1 : 0][GhostShown(store) ? 1 : 0];

    /// <summary>The HUD's small mark while the assist is on: the speed, and the longer fuses.</summary>
    public static string MarkOf(ProgressStore store) =>
        marks[Array.IndexOf(Speeds, SpeedPercent(store)) * 2 + (LongerFuses(store) ? 1 : 0)];

    /// <summary>"stars" + N, or "assistStars" + N for a win with the assist on.</summary>
    public static string StarsKey(int level, bool assisted) => assisted ? Pick(assistStars, level) : LevelKeys.Stars(level);

    /// <summary>float: the most points a win of level N earned in the level ("best" + N; "assistBest" + N with the assist).</summary>
    public static string BestKey(int level, bool assisted) => Pick(assisted ? assistBest : best, level);

    private static string Mark(int speed, bool fuses) =>
        "ASSIST " + (speed < 100 ? Percent(speed) : "") + (speed < 100 && fuses ? " " : "") + (fuses ? "+FUSES" : "");

    private static string Percent(int speed) => speed.ToString(CultureInfo.InvariantCulture) + " %";

    private static string Pick(string[] keys, int level) => level >= 1 && level <= keys.Length
        ? keys[level - 1]
        : throw new ArgumentOutOfRangeException(nameof(level), level, "levels are numbered 1 to 105");

    private static string[] Numbered(string prefix) =>
        [.. Enumerable.Range(1, LevelKeys.LevelCount).Select(n => prefix + n.ToString(CultureInfo.InvariantCulture))];
}

/// <summary>
/// The assist's two buttons, wherever they stand: one steps the game speed, one switches the
/// longer fuses; the next frame serves them and shows what is chosen.
/// </summary>
public abstract class AssistButtons : Component
{
    /// <summary>The captions of the two buttons; set by the scene.</summary>
    public Label? speedCaption;
    public Label? fusesCaption;

    private bool speedRequested;
    private bool fusesRequested;

    /// <summary>Button: the next game speed.</summary>
    public void speed() => speedRequested = true;

    /// <summary>Button: longer fuses on or off.</summary>
    public void fuses() => fusesRequested = true;

    protected internal override void Update()
    {
        if (!speedRequested && !fusesRequested) return;
        if (speedRequested) PlayAids.StepSpeed(engine.Store);
        if (fusesRequested) PlayAids.ToggleFuses(engine.Store);
        speedRequested = fusesRequested = false;
        Show();
    }

    /// <summary>Shows (and, in a level, puts in force) the assist as the store now holds it.</summary>
    protected abstract void Show();
}

/// <summary>
/// The assist on the main menu's assist panel: its captions say what is chosen.
/// </summary>
public sealed class AssistMenu : AssistButtons
{
    protected internal override void Start() => Show();

    protected override void Show()
    {
        speedCaption?.Text = PlayAids.SpeedCaption(engine.Store);
        fusesCaption?.Text = PlayAids.FusesCaption(engine.Store);
    }
}

/// <summary>
/// The assist in a level: sets the game speed and the bombs' fuses from the store, serves the
/// pause panel's speed and fuse buttons (a change holds at once and is kept), shows the HUD's
/// mark while the assist is on, and remembers whether it was on at any moment of this try:
/// such a try's win is kept apart.
/// </summary>
public sealed class AssistControl : AssistButtons
{
    /// <summary>The level's bombs; set by the scene.</summary>
    public TimeBomb[] bombs = [];

    /// <summary>The HUD's mark, shown while the assist is on, and its label; set by the scene.</summary>
    public GameObject? markPlate;
    public Label? mark;

    /// <summary>Whether the captions are the pause panel's two-line ones.</summary>
    public bool small = true;

    private float[] designedFuses = [];

    /// <summary>True once the assist has been on in this try.</summary>
    public bool Used { get; private set; }

    /// <summary>Puts the stored assist in force; the scene calls it when built, so the first frame already runs at its speed.</summary>
    public void Apply()
    {
        var store = engine.Store;
        if (designedFuses.Length != bombs.Length)
        {
            designedFuses = new float[bombs.Length];
            for (int i = 0; i < bombs.Length; i++) designedFuses[i] = bombs[i].sec;
        }
        engine.GameSpeed = PlayAids.SpeedPercent(store) / 100f;
        float factor = PlayAids.LongerFuses(store) ? PlayAids.FuseFactor : 1;
        for (int i = 0; i < bombs.Length; i++) bombs[i].sec = designedFuses[i] * factor;
        bool on = PlayAids.AssistOn(store);
        Used |= on;
        markPlate?.SetActive(on);
        if (on) mark?.Text = PlayAids.MarkOf(store);
        speedCaption?.Text = PlayAids.SpeedCaption(store, small);
        fusesCaption?.Text = PlayAids.FusesCaption(store, small);
    }

    protected internal override void Start() => Apply();

    protected override void Show() => Apply();
}
