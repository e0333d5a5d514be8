using Coil.Platform;
using Coil.Scenes;

namespace Coil.Menus;

/// <summary>
/// The how-to-play pages: a <see cref="slide"/> strip whose requests never end and which only
/// moves forward, so every opening puts it back on its first page: the requests withdrawn, the
/// strip at its resting place, the first page shown and the others hidden.
/// </summary>
public sealed class TutorialPager : Component
{
    /// <summary>The how-to-play panel; set by the scene.</summary>
    public GameObject? Panel;

    /// <summary>The strip of pages; set by the scene.</summary>
    public slide? Strip;

    /// <summary>The strip's world x on the first page.</summary>
    public float RestX;

    private bool opening;
    private bool closing;

    public bool IsOpen => Panel is { ActiveInHierarchy: true };

    /// <summary>Button: show the first page.</summary>
    public void Open() => opening = true;

    /// <summary>Button: put the pages away.</summary>
    public void Close() => closing = true;

    protected internal override void Update()
    {
        if (opening)
        {
            opening = false;
            if (Strip != null)
            {
                Strip.menus1 = Strip.menus2 = Strip.menus3 = Strip.menus4 = Strip.menus5 = false;
                Strip.menus6 = Strip.menus7 = Strip.menus8 = Strip.menus9 = false;
                Strip.transform.Position = Strip.transform.Position with { X = RestX };
                Strip.menusss1?.SetActive(true);
                Strip.menusss2?.SetActive(false);
                Strip.menusss3?.SetActive(false);
                Strip.menusss4?.SetActive(false);
                Strip.menusss5?.SetActive(false);
                Strip.menusss6?.SetActive(false);
                Strip.menusss7?.SetActive(false);
            }
            Panel?.SetActive(true);
            // Seen once, the pages need not open by themselves on a first Play.
            engine.Store.SetInt(PlayAids.HowtoKey, 1);
        }
        if (closing)
        {
            closing = false;
            Panel?.SetActive(false);
        }
    }
}
