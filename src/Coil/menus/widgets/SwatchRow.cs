using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Keeps the swatch row that <see cref="slideper"/> nudges inside its window: the
/// nudge is one frame's step, so its length follows the frame time; the row is held between
/// its first and last place and, once at rest, settled on a whole swatch. Swatches outside the
/// window are hidden, and each arrow only shows while there is something on its side.
/// </summary>
public sealed class SwatchRow : Component
{
    /// <summary>The marker the slider nudges; set by the scene.</summary>
    public Transform? Strip;

    /// <summary>The strip's world x with the first swatch leftmost.</summary>
    public float FirstX;

    /// <summary>How far apart the swatches are.</summary>
    public float Step = 100;

    /// <summary>How many places the row can stand at.</summary>
    public int Places = 1;

    /// <summary>The swatches, whose world x decides whether they show; set by the scene.</summary>
    public GameObject?[] Items = [];

    /// <summary>The window's left and right edge, in world x, and a swatch's half width.</summary>
    public float WindowLeft, WindowRight, HalfWidth;

    /// <summary>The arrows that nudge the row right (showing earlier swatches) and left; set by the scene.</summary>
    public GameObject? Earlier, Later;

    private float lastX = float.NaN;

    protected internal override void Update()
    {
        if (Strip == null) return;
        float lastPlaceX = FirstX - (Places - 1) * Step;
        var p = Strip.Position;
        float x = Math.Clamp(p.X, lastPlaceX, FirstX);
        if (x == lastX) x = FirstX - MathF.Round((FirstX - x) / Step) * Step;
        if (x != p.X) Strip.Position = p with { X = x };
        lastX = x;

        Earlier?.SetActive(x < FirstX - 0.5f);
        Later?.SetActive(x > lastPlaceX + 0.5f);
        for (int i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            if (item == null) continue;
            float cx = item.Transform.Position.X;
            bool inside = cx - HalfWidth >= WindowLeft - 1 && cx + HalfWidth <= WindowRight + 1;
            if (item.ActiveSelf != inside) item.SetActive(inside);
        }
    }
}
