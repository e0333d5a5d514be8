using Coil.Levels;
using Coil.Platform;
using Coil.Play;

namespace Coil.Menus;

/// <summary>
/// The gift's panel around the claim: it shows the claim while the gift is locked and the
/// bonus once it is open, says why a claim with too few points did nothing, and cheers when a
/// claim opens the bonus. What a claim costs and does is the gift's own business
/// (<see cref="refill_gift"/>); this only watches the gift's unlocked display.
/// </summary>
public sealed class GiftPanel : Component
{
    public const string UnlockedText = "Bonus season unlocked!";

    /// <summary>The gift panel; set by the scene (the opener's <c>N</c>).</summary>
    public GameObject? Panel;

    /// <summary>The gift's unlocked display (its <c>unloc</c>); set by the scene.</summary>
    public GameObject? Unlocked;

    /// <summary>Shown in the panel while the gift is locked: the price and the claim button.</summary>
    public GameObject? ClaimSection;

    /// <summary>Shown in the panel once the gift is open.</summary>
    public GameObject? OwnedSection;

    /// <summary>Says why the last claim did nothing; hidden until then.</summary>
    public Label? Note;

    public Toast? Toast;

    private bool claimed;
    private bool closing;
    private bool seen;
    private bool wasUnlocked;

    /// <summary>
    /// What the note says after a claim with too few points, in two lines: on one line it is
    /// too wide for the panel and would be drawn too small to read.
    /// </summary>
    public static string ShortText(float score) =>
        "Not enough points yet:\nthe gift costs " + DisplayForm.Format(refill_gift.Price) + " and you have " + DisplayForm.Format(score) + ".";

    /// <summary>Button (with the claim button): look at the outcome of the claim.</summary>
    public void Claim() => claimed = true;

    /// <summary>Button: put the panel away.</summary>
    public void Close() => closing = true;

    protected internal override void Update()
    {
        bool unlocked = Unlocked is { ActiveSelf: true };
        if (claimed)
        {
            claimed = false;
            if (!unlocked && Note != null)
            {
                Note.Text = ShortText(UIManager.score);
                Note.gameObject.SetActive(true);
            }
        }
        if (seen && unlocked && !wasUnlocked)
        {
            engine.Audio.Play(RefillView.UnlockSound);
            Toast?.Show(UnlockedText);
            Note?.gameObject.SetActive(false);
        }
        seen = true;
        wasUnlocked = unlocked;
        if (ClaimSection != null && ClaimSection.ActiveSelf == unlocked) ClaimSection.SetActive(!unlocked);
        if (OwnedSection != null && OwnedSection.ActiveSelf != unlocked) OwnedSection.SetActive(unlocked);
        if (closing)
        {
            closing = false;
            Panel?.SetActive(false);
            Note?.gameObject.SetActive(false);
        }
    }
}
