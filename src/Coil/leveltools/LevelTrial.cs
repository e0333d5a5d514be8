using Coil.Actors;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;
using Coil.Players;
using Coil.Scenes;

namespace Coil.LevelTools;

/// <summary>How one try of a level by the human-like player ended, and what it cost.</summary>
public sealed record TrialResult(
    int Level,
    int Seed,
    bool Won,
    bool Lost,
    int Stars,
    double Seconds,
    double HomeSeconds,
    int Falls,
    float HeartsLost,
    float ScoreBefore,
    float ScoreAfter)
{
    /// <summary>Neither won nor lost: the player gave up.</summary>
    public bool GaveUp => !Won && !Lost;

    public float ScoreEarned => ScoreAfter - ScoreBefore;
}

/// <summary>
/// One try of a level by the human-like player, headless with real physics, on a given store:
/// played until the win panel or the game-over panel shows, or until the player gives up.
/// </summary>
public static class LevelTrial
{
    public static TrialResult Play(int level, int seed, ProgressStore store, HumanSettings? settings = null)
    {
        settings ??= HumanSettings.Ordinary;
        // The flags a level leaves for the next are as a fresh start of the game finds them.
        audiobutton.Button2 = false;
        audiobutton.Button7 = false;
        scaletime.menus = false;
        var host = new HeadlessHost(GameScenes.Create(), store, seed, physics: new AetherPhysics());
        var engine = host.Engine;
        host.Input.Then = new HumanPlayer(seed, settings) { Engine = engine, LeaveAfterWin = false, ReplayAfterLoss = false };
        host.Load(LevelKeys.Level(level));
        var winner = engine.Find(ObjectNames.Winner);
        var gameover = engine.Find(ObjectNames.GameOver);
        var watcher = engine.Find(ObjectNames.Camera)?.GetComponent<RespawnWatcher>();
        float before = store.GetFloat(ProgressKeys.Score);
        float hearts = float.NaN, lost = 0;
        double home = double.NaN;
        long limit = (long)(settings.GiveUpSeconds / host.FrameTime) + 1;
        bool won = false, over = false;
        for (long frame = 0; frame < limit; frame++)
        {
            host.Run(1);
            if (!float.IsNaN(hearts) && UIManager.heart < hearts) lost += hearts - UIManager.heart;
            hearts = UIManager.heart;
            if (double.IsNaN(home) && UIManager.sa == 2) home = engine.GameTime;
            over = gameover != null && gameover.ActiveInHierarchy;
            won = !over && winner != null && winner.ActiveInHierarchy;
            if (won || over) break;
        }
        int stars = 0;
        // The win panel's own lit stars (a level's stars may carry the same names).
        if (won)
            foreach (var child in winner!.Children)
                if (child.ActiveInHierarchy && child.Name is "star1" or "star2" or "star3") stars++;
        var result = new TrialResult(level, seed, won, over, stars, engine.GameTime, home, watcher?.Respawns ?? 0, lost, before, UIManager.score);
        engine.Shutdown();
        return result;
    }
}

/// <summary>One level of a game played from the start with one store: the tries it took and the score after it.</summary>
public sealed record CampaignStep(int Seed, int Level, int Tries, bool Won, int Stars, float ScoreAfter, double Seconds);

public static class Campaign
{
    /// <summary>
    /// The levels played in order with one store (a fresh one unless given), as a person plays the game: each level tried
    /// until it is won, at most <see cref="HumanSettings.TriesBeforeQuitting"/> times; a level
    /// not won by then ends the game there.
    /// </summary>
    public static void Play(IReadOnlyList<int> levels, int seed, Action<CampaignStep> step, HumanSettings? settings = null, ProgressStore? store = null)
    {
        settings ??= HumanSettings.Ordinary;
        store ??= new ProgressStore();
        int tryNumber = 0;
        foreach (int level in levels)
        {
            TrialResult? last = null;
            double seconds = 0;
            int tries = 0;
            while (tries < settings.TriesBeforeQuitting)
            {
                tries++;
                // Each try is seeded apart, or every replay would be the same.
                last = LevelTrial.Play(level, seed * 1000 + ++tryNumber, store, settings);
                seconds += last.Seconds;
                if (last.Won) break;
            }
            step(new CampaignStep(seed, level, tries, last!.Won, last.Stars, last.ScoreAfter, seconds));
            if (!last.Won) return;
        }
    }
}
