using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// Keeps, under "stars" + N, the most stars level N was won with: while the win panel is
/// shown it counts the lit stars and writes the count when it beats the stored one. With a
/// recorder it also keeps the most points a win of the level earned in it ("best" + N). A try
/// with the assist on keeps both apart, under the assist's keys.
/// </summary>
public sealed class BestStars : Component
{
    public int level = 1;

    /// <summary>The win panel's lit stars; set by the scene.</summary>
    public GameObject[] stars = [];

    public AssistControl? assist;
    public GhostRecorder? recorder;

    private int written = -1;
    private bool bestKept;

    protected internal override void Update()
    {
        bool assisted = assist?.Used ?? false;
        if (!bestKept && recorder != null)
        {
            bestKept = true;
            float earned = UIManager.score - recorder.StartScore;
            string bestKey = PlayAids.BestKey(level, assisted);
            if (!engine.Store.TryGet(bestKey, out var kept) || kept.Type != StoreType.Float || earned > kept.Float)
                engine.Store.SetFloat(bestKey, earned);
        }
        int lit = 0;
        for (int i = 0; i < stars.Length; i++) if (stars[i].ActiveSelf) lit++;
        if (lit <= written) return;
        written = lit;
        string key = PlayAids.StarsKey(level, assisted);
        if (lit > engine.Store.GetInt(key)) engine.Store.SetInt(key, Math.Min(lit, LevelKeys.MostStars));
    }
}

/// <summary>
/// The win panel's way on: its button shows while the next level is unlocked, and a click takes
/// the player to the map, on the next level's page with that level's button marked, where the
/// player starts it (so the map's locks, the countdown lock among them, still decide).
/// </summary>
public sealed class NextLevelOffer : Component
{
    public int level = 1;

    /// <summary>The next-level button; set by the scene.</summary>
    public GameObject? button;

    private bool requested;

    /// <summary>Button: start the next level.</summary>
    public void go() => requested = true;

    private bool NextOpen => level < LevelKeys.LevelCount && engine.Store.GetString(LevelKeys.Level(level + 1)) == LevelKeys.Unlocked;

    protected internal override void Update()
    {
        bool open = NextOpen;
        if (button != null && button.ActiveSelf != open) button.SetActive(open);
        if (!requested) return;
        requested = false;
        if (open) engine.LoadScene(LevelKeys.MapScene, new MapTarget(level + 1));
    }
}
