using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The chapter strip: moved in its parent's frame by a fixed <see cref="zz"/> units a frame,
/// whatever the time scale, until it is at or right of the requested page. A request whose page
/// is exactly where the strip stands stays pending and does nothing.
/// </summary>
public sealed class slidechap : Component
{
    /// <summary>Local x of pages 1 to 6.</summary>
    public static ReadOnlySpan<float> Targets => targets;

    private static readonly float[] targets = [-149, -550, -963, -1815, -2357, -2950];

    public bool menus1, menus2, menus3, menus4, menus5, menus6, menus7, menus8, menus9;

    /// <summary>Step per frame in local units; its sign sets the direction. Set by the scene.</summary>
    public float zz;

    public void page1() => menus1 = true;
    public void page2() => menus2 = true;
    public void page3() => menus3 = true;
    public void page4() => menus4 = true;
    public void page5() => menus5 = true;
    public void page6() => menus6 = true;
    public void page7() => menus7 = true;
    public void page8() => menus8 = true;
    public void page9() => menus9 = true;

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

    private ref bool Request(int n)
    {
        switch (n)
        {
            case 1: return ref menus1;
            case 2: return ref menus2;
            case 3: return ref menus3;
            case 4: return ref menus4;
            case 5: return ref menus5;
            default: return ref menus6;
        }
    }
}
