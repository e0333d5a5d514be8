using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Shows the pages of a strip that a page slider moves. The slider's strip is a marker whose
/// x stands at <see cref="Stops"/>[k] on page k; the view follows it, a screen width a page,
/// so the sliders' page spacing (about 400 units) becomes full-width pages here. While the
/// strip moves the view follows it smoothly; once it stands still the view settles exactly on
/// the nearest page.
/// </summary>
public sealed class PageView : Component
{
    /// <summary>The strip the slider moves; set by the scene.</summary>
    public Transform? Strip;

    /// <summary>The slider moves the strip's local position rather than its world position.</summary>
    public bool Local;

    /// <summary>The strip's x on each page, page 0 first, falling from page to page; set by the scene.</summary>
    public float[] Stops = [];

    /// <summary>How far apart the pages lie in the view.</summary>
    public float PageWidth = Kit.Width;

    /// <summary>The object holding the pages side by side, page k at k × <see cref="PageWidth"/>; set by the scene.</summary>
    public Transform? View;

    /// <summary>How quickly the view catches up with the strip, per second.</summary>
    public float Sharpness = 16;

    private float shown;
    private float lastX = float.NaN;

    /// <summary>The page the strip is nearest to.</summary>
    public int Page => (int)MathF.Round(PageAt(StripX));

    /// <summary>The page the view shows, with a fraction while it moves.</summary>
    public float ShownPage => PageWidth == 0 ? 0 : -shown / PageWidth;

    public float StripX => Strip == null ? 0 : Local ? Strip.LocalPosition.X : Strip.Position.X;

    /// <summary>Where a strip x lies between the pages: 0 on the first, 1 on the second, fractions between.</summary>
    public float PageAt(float x)
    {
        var stops = Stops;
        if (stops.Length == 0 || !(x < stops[0])) return 0;
        for (int i = 0; i + 1 < stops.Length; i++)
            if (x >= stops[i + 1]) return i + (stops[i] - x) / (stops[i] - stops[i + 1]);
        return stops.Length - 1;
    }

    /// <summary>Puts the strip on a page and shows it at once, without sliding.</summary>
    public void JumpTo(int page)
    {
        if (Strip == null || (uint)page >= (uint)Stops.Length) return;
        if (Local) Strip.LocalPosition = Strip.LocalPosition with { X = Stops[page] };
        else Strip.Position = Strip.Position with { X = Stops[page] };
        Snap();
    }

    /// <summary>Shows the page the strip stands on now, without sliding.</summary>
    public void Snap()
    {
        lastX = StripX;
        shown = -MathF.Round(PageAt(lastX)) * PageWidth;
        Place();
    }

    protected internal override void Update()
    {
        float x = StripX;
        float page = PageAt(x);
        float nearest = MathF.Round(page);
        // At rest, or within half a pixel of a page (an easing strip creeps the last bit): on the page.
        if (x == lastX || MathF.Abs(page - nearest) * PageWidth < 0.5f) page = nearest;
        float target = -page * PageWidth;
        lastX = x;
        if (shown == target) return;
        float k = 1 - MathF.Exp(-Sharpness * engine.UnscaledDeltaTime);
        shown += (target - shown) * k;
        if (MathF.Abs(target - shown) < 0.5f) shown = target;
        Place();
    }

    private void Place()
    {
        if (View == null) return;
        var p = View.LocalPosition;
        if (p.X != shown) View.LocalPosition = new Vector3(shown, p.Y, p.Z);
    }
}
