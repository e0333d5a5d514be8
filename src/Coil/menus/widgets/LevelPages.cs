using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The page buttons of one level group. Each page has its own arrows, bound to the page
/// slider's handlers; this component adds what the sliders leave to the scene: a press
/// withdraws the requests of the other direction that are still standing (some never end by
/// themselves), the group opens on the page of the highest level unlocked (or of the level
/// just played, when the player comes back from it), and the easing
/// slider's mark is put on the page it is asked to ease back to.
/// </summary>
public sealed class LevelPages : Component
{
    /// <summary>Slides the strip to later pages; set by the scene (a pair with <see cref="Back"/>).</summary>
    public slidepp? Forward;

    /// <summary>Steps the strip back to earlier pages; set by the scene.</summary>
    public slidechap? Back;

    /// <summary>A strip whose later pages slide and whose first request eases it to a mark; set by the scene instead of the pair.</summary>
    public slideppb? Ease;

    /// <summary>The mark <see cref="Ease"/> eases the strip to (its end).</summary>
    public Transform? EaseMark;

    /// <summary>Shows the strip's pages; set by the scene.</summary>
    public PageView? View;

    public int FirstLevel = 1;
    public int LastLevel = LevelKeys.LevelCount;
    public int PerPage = 12;

    /// <summary>A level to open on instead of the highest one unlocked (the level just played); 0 for none.</summary>
    public int Focus;

    private int marked;

    /// <summary>
    /// Gives the keys' focus to a level's button when the group opens (or, while its countdown
    /// lock covers it, to that lock's refill button), instead of the one marked before.
    /// </summary>
    public void MarkFocus(int level)
    {
        if (marked > 0) SetPreferred(marked, false);
        marked = level;
        SetPreferred(level, true);
    }

    private void SetPreferred(int level, bool preferred)
    {
        string number = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (engine.Find("levels" + number)?.GetComponent<Button>() is { } button) button.preferredFocus = preferred;
        if (engine.Find("REFILBTTN" + number)?.GetComponent<Button>() is { } refill) refill.preferredFocus = preferred;
    }

    /// <summary>The page holding a level of this group.</summary>
    public int PageOf(int level) => (Math.Clamp(level, FirstLevel, LastLevel) - FirstLevel) / Math.Max(1, PerPage);

    protected internal override void Start()
    {
        int highest = FirstLevel;
        var store = engine.Store;
        for (int n = FirstLevel; n <= LastLevel; n++)
            if (store.GetString(LevelKeys.Level(n)) == LevelKeys.Unlocked) highest = n;
        int shown = Focus >= FirstLevel && Focus <= LastLevel ? Focus : highest;
        View?.JumpTo(PageOf(shown));
        if (marked == 0) MarkFocus(shown);
    }

    /// <summary>Button (with a forward page button): withdraws the backward requests still standing.</summary>
    public void Forwards()
    {
        if (Back != null) Back.menus1 = Back.menus2 = Back.menus3 = Back.menus4 = Back.menus5 = Back.menus6 = false;
        if (Ease != null) Ease.menus1 = false;
    }

    /// <summary>Button (with a backward page button): withdraws the forward requests still standing.</summary>
    public void Backwards()
    {
        if (Forward != null) Forward.menus1 = Forward.menus2 = Forward.menus3 = Forward.menus4 = Forward.menus5 = Forward.menus6 = false;
        if (Ease != null) Ease.menus2 = Ease.menus3 = Ease.menus4 = Ease.menus5 = Ease.menus6 = false;
    }

    /// <summary>Button (with the easing slider's first page): withdraws the forward requests and puts the mark on a page.</summary>
    public void EaseBackTo(int page)
    {
        Backwards();
        if (EaseMark == null || View == null || (uint)page >= (uint)View.Stops.Length) return;
        EaseMark.Position = EaseMark.Position with { X = View.Stops[page] };
    }
}
