using System.Numerics;

namespace Coil.Menus;

/// <summary>
/// A page strip moved in its parent's frame: it slides left at 1000 units a second of game time
/// and a request ends once the strip has reached its page.
/// </summary>
public sealed class slidepp : PageStrip
{
    /// <summary>Local x of pages 1 to 6.</summary>
    public static ReadOnlySpan<float> Targets => targets;

    private static readonly float[] targets = [-540, -956, -1365, -2357, -2912, -3475];

    public Vector3 direction;

    protected internal override void Start() => direction = new Vector3(1000, 0, 0);

    protected internal override void Update()
    {
        var targets = Targets;
        for (int n = 1; n <= targets.Length; n++)
        {
            ref bool request = ref Request(n);
            if (!request || !(transform.LocalPosition.X >= targets[n - 1])) continue;
            transform.LocalPosition -= direction * engine.DeltaTime;
            if (transform.LocalPosition.X <= targets[n - 1]) request = false;
        }
    }
}
