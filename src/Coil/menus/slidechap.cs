using System.Numerics;

namespace Coil.Menus;

/// <summary>
/// The chapter strip: moved in its parent's frame by a fixed <see cref="zz"/> units a frame,
/// whatever the time scale, until it is at or right of the requested page. A request whose page
/// is exactly where the strip stands stays pending and does nothing.
/// </summary>
public sealed class slidechap : PageStrip
{
    /// <summary>Local x of pages 1 to 6.</summary>
    public static ReadOnlySpan<float> Targets => targets;

    private static readonly float[] targets = [-149, -550, -963, -1815, -2357, -2950];

    /// <summary>Step per frame in local units; its sign sets the direction. Set by the scene.</summary>
    public float zz;

    protected internal override void Update()
    {
        var targets = Targets;
        for (int n = 1; n <= targets.Length; n++)
        {
            ref bool request = ref Request(n);
            var local = transform.LocalPosition;
            if (!request || local.X == targets[n - 1]) continue;
            transform.LocalPosition = new Vector3(local.X + zz, local.Y, 0);
            if (transform.LocalPosition.X >= targets[n - 1]) request = false;
        }
    }
}
