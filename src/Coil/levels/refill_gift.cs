using Coil.Platform;
using Coil.Play;

namespace Coil.Levels;

/// <summary>
/// The score gift: claiming it with at least 400000 points takes 400000 off the score and opens
/// the bonus season for good ("DELgift" = 10, "i" = 3). A claim with fewer points shows the
/// gift as locked and changes nothing. Once the gift has been claimed, a further claim is
/// consumed without taking points, and the gift stays shown as unlocked; a store that holds
/// the gift as taken opens the season even when its claim mark "i" is missing.
/// </summary>
public sealed class refill_gift : Component
{
    public const float Price = 400000;
    public const string ClaimKey = "i";
    public const string GiftKey = "DELgift";
    public const int ClaimedEarlier = 3;
    public const int ClaimedNow = 1;
    public const int GiftTaken = 10;

    /// <summary>Shown while the gift is locked; set by the scene.</summary>
    public GameObject? loc;

    /// <summary>Shown once the gift is unlocked; set by the scene.</summary>
    public GameObject? unloc;

    /// <summary>The bonus the gift opens; set by the scene.</summary>
    public GameObject? season3;

    /// <summary>Claim request; served by the next frame.</summary>
    public bool menus100;

    /// <summary>0: never claimed; 3: claimed in an earlier visit; 1: claimed in this visit.</summary>
    public int i;

    /// <summary>Button: claim the gift.</summary>
    public void openbtn() => menus100 = true;

    protected internal override void Start()
    {
        menus100 = false;
        ShowLocked();
        var store = engine.Store;
        i = store.GetInt(ClaimKey);
        if (store.GetInt(GiftKey) == GiftTaken)
        {
            // A save that holds the gift as taken but lost its claim mark (an older save, a hand
            // edit) would show the season locked for ever and refuse every claim: the gift
            // counts as claimed earlier, and the mark is written back.
            if (i != ClaimedEarlier)
            {
                i = ClaimedEarlier;
                store.SetInt(ClaimKey, ClaimedEarlier);
            }
            ShowUnlocked();
        }
    }

    protected internal override void Update()
    {
        if (menus100)
        {
            menus100 = false;
            var store = engine.Store;
            if (store.GetInt(GiftKey) == GiftTaken)
            {
                // Already taken: paying again would buy nothing.
                ShowUnlocked();
            }
            else if (UIManager.score < Price)
            {
                ShowLocked();
            }
            else
            {
                i = ClaimedNow;
                store.SetInt(ClaimKey, ClaimedEarlier);
                ShowUnlocked();
                store.SetInt(GiftKey, GiftTaken);
                UIManager.score -= Price;
                store.SetFloat(ProgressKeys.Score, UIManager.score);
            }
        }
        if (i == 0) ShowLocked();
    }

    private void ShowLocked()
    {
        unloc?.SetActive(false);
        loc?.SetActive(true);
        season3?.SetActive(false);
    }

    private void ShowUnlocked()
    {
        unloc?.SetActive(true);
        loc?.SetActive(false);
        season3?.SetActive(true);
    }
}
