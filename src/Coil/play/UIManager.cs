using Coil.Levels;
using Coil.Platform;

namespace Coil.Play;

/// <summary>
/// Owner of the play state of the level in play, placed once in every level scene. Its start
/// prepares the level (hearts, phase, the stored score and high score); its per-frame operation,
/// at any time scale, shows the state, saves it, repairs it and decides between the win panel
/// with its star rating and the game-over panel.
/// </summary>
public sealed class UIManager : Component
{
    // The play state: one copy per process, shared by every component, kept across scene loads.
    public static float heart;
    public static float score;
    public static float Highscore;
    public static int sa = 3;
    public static float highscore_summerize;

    public Label? heart_text;
    public Label? score_text;
    public Label? score_text2;
    public Label? score_text_over;
    public Label? Highscore_text;
    public Label? Highscore_over;
    public Label? Highscore_text_7;
    public GameObject? gameover;
    public GameObject? winner;

    /// <summary>The unlock key written "on" on a win: the next level's.</summary>
    public string nextlevel = "";

    /// <summary>The unlock key written "on" on a game over: this level's.</summary>
    public string thislevel = "";

    /// <summary>Suffix of the abbreviated high score: "k" or "M" once the high score sets it.</summary>
    public string Mega = "";

    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;

    // The abbreviated high score with its suffix, rebuilt only when one of the two changes.
    private string summary = "";
    private float summaryValue = float.NaN;
    private string? summarySuffix;

    protected internal override void Start()
    {
        score = 0;
        heart = 20;
        sa = 1;
        Highscore = engine.Store.GetFloat(ProgressKeys.Highscore);
        score = engine.Store.GetFloat(ProgressKeys.Score);
        gameover?.SetActive(false);
        winner?.SetActive(false);
    }

    protected internal override void Update()
    {
        var store = engine.Store;

        // 1. Display. The two high-score labels that a win or a game over overwrites are written
        // at the end, with the value shown here, so that a finished level does not format a
        // number and then replace it in every frame.
        float shownHighscore = Highscore;
        heart_text?.SetNumber(heart);
        score_text?.SetNumber(score);
        score_text_over?.SetNumber(score);
        score_text2?.SetNumber(score);
        Highscore_text?.SetNumber(shownHighscore);

        // 2. Save.
        store.SetFloat(ProgressKeys.Score, score);

        // 3. High score, written only when it rises.
        if (score > Highscore)
        {
            Highscore = score;
            store.SetFloat(ProgressKeys.Highscore, Highscore);
        }

        // 4. Abbreviation (open bounds: exactly 1000 or 1000000 keep the previous values).
        if (Highscore > 1000 && Highscore < 1000000)
        {
            highscore_summerize = Highscore / 1000;
            Mega = "k";
        }
        else if (Highscore > 1000000 && Highscore < 1000000000)
        {
            highscore_summerize = Highscore / 1000000;
            Mega = "M";
        }

        // 5. A score in the millions sets the suffix too.
        if (score > 1000000 && score < 1000000000) Mega = "M";

        // 6. A score below zero costs one heart and is raised to zero.
        if (score < 0)
        {
            score = 0;
            heart -= 1;
        }

        // 7. Hearts never stay below zero.
        if (heart < 0) heart = 0;

        // 8. Win, in the star band of the score. From 50000 up to 500000 no band applies and
        // the level goes on until the score reaches three stars.
        bool won = false;
        if (sa > 1)
        {
            int stars = score >= 0 && score < 1000 ? 1
                : score >= 1000 && score < 50000 ? 2
                : score >= 500000 ? 3
                : 0;
            if (stars > 0)
            {
                star1?.SetActive(true);
                if (stars >= 2) star2?.SetActive(true);
                if (stars == 3) star3?.SetActive(true);
                gameover?.SetActive(false);
                winner?.SetActive(true);
                WriteOn(store, nextlevel);
                score_text2?.SetNumber(score);
                won = true;
            }
        }

        // 9. Game over, independent of the win: in a frame with both, the game-over panel stays.
        bool over = heart <= 0;
        if (over)
        {
            gameover?.SetActive(true);
            winner?.SetActive(false);
            WriteOn(store, thislevel);
            score_text_over?.SetNumber(score);
            star1?.SetActive(false);
            star2?.SetActive(false);
            star3?.SetActive(false);
        }

        if (won) Highscore_text_7?.Text = Summary();
        else Highscore_text_7?.SetNumber(shownHighscore);
        if (over) Highscore_over?.Text = Summary();
        else Highscore_over?.SetNumber(shownHighscore);
    }

    /// <summary>The abbreviated high score followed by its suffix, as the end panels show it.</summary>
    private string Summary()
    {
        if (!highscore_summerize.Equals(summaryValue) || !string.Equals(Mega, summarySuffix, StringComparison.Ordinal))
        {
            summaryValue = highscore_summerize;
            summarySuffix = Mega;
            summary = DisplayForm.Format(highscore_summerize) + Mega;
        }
        return summary;
    }

    // A scene that names no key has nothing to unlock; an empty key is never written.
    private static void WriteOn(ProgressStore store, string key)
    {
        if (!string.IsNullOrEmpty(key)) store.SetString(key, LevelKeys.Unlocked);
    }
}
