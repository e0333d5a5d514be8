using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// A page strip moved in its parent's frame: it slides left at 1000 units a second of game time
/// and a request ends once the strip has reached its page.
/// </summary>
public sealed class slidepp : Component
{
    /// <summary>Local x of pages 1 to 6.</summary>
    public static ReadOnlySpan<float> Targets => targets;

    private static readonly float[] targets = [-540, -956, -1365, -2357, -2912, -3475];

    public bool menus1, menus2, menus3, menus4, menus5, menus6, menus7, menus8, menus9;

    public Vector3 direction;

    public void page1() => menus1 = true;
    public void page2() => menus2 = true;
    public void page3() => menus3 = true;
    public void page4() => menus4 = true;
    public void page5() => menus5 = true;
    public void page6() => menus6 = true;
    public void page7() => menus7 = true;
    public void page8() => menus8 = true;
    public void page9() => menus9 = true;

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
