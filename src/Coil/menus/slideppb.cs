using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// A page strip whose first page is placed between two marks: each frame puts the strip at the
/// fraction step × <see cref="zz"/> × <see cref="u"/> of the way from <see cref="start"/> to
/// <see cref="end"/>, until the two marks coincide. Pages 2 to 6 slide left like
/// <see cref="slide"/>, without page objects, and never end.
/// </summary>
public sealed class slideppb : PageStrip
{
    /// <summary>World x the strip must pass for pages 2 to 6 (page 1 has none).</summary>
    public static ReadOnlySpan<float> Targets => targets;

    private static readonly float[] targets = [float.NaN, -552, -952, -1352, -1752, -2152];

    /// <summary>Below this squared distance the two marks count as one place.</summary>
    public const float SamePlace = 1e-10f;

    public Vector3 direction;

    // Speed factors of page 1; set by the scene.
    public int zz;
    public int u;

    // The marks between which page 1 places the strip; set by the scene.
    public Transform? start;
    public Transform? end;

    protected internal override void Start() => direction = new Vector3(1000, 0, 0);

    protected internal override void Update()
    {
        if (menus1 && start != null && end != null)
        {
            float t = Math.Clamp(engine.DeltaTime * (zz * u), 0f, 1f);
            var from = start.Position;
            var to = end.Position;
            transform.Position = from + (to - from) * t;
            if (Vector3.DistanceSquared(start.Position, end.Position) < SamePlace) menus1 = false;
        }
        var targets = Targets;
        for (int n = 2; n <= targets.Length; n++)
        {
            if (!Request(n)) continue;
            var position = transform.Position;
            if (position.X >= targets[n - 1]) transform.Position = position - direction * engine.DeltaTime;
        }
    }
}
