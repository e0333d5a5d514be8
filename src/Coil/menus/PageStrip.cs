using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The page requests that the sliding strips share: the handlers page1 … page9 set the flags
/// menus1 … menus9. Only pages 1 to 6 have a place, so the last three flags are read by nothing.
/// </summary>
public abstract class PageStrip : Component
{
    public bool menus1, menus2, menus3, menus4, menus5, menus6, menus7, menus8, menus9;

    public void page1() => menus1 = true;
    public void page2() => menus2 = true;
    public void page3() => menus3 = true;
    public void page4() => menus4 = true;
    public void page5() => menus5 = true;
    public void page6() => menus6 = true;
    public void page7() => menus7 = true;
    public void page8() => menus8 = true;
    public void page9() => menus9 = true;

    /// <summary>The request flag of page n (1 to 9).</summary>
    protected ref bool Request(int n)
    {
        switch (n)
        {
            case 1: return ref menus1;
            case 2: return ref menus2;
            case 3: return ref menus3;
            case 4: return ref menus4;
            case 5: return ref menus5;
            case 6: return ref menus6;
            case 7: return ref menus7;
            case 8: return ref menus8;
            case 9: return ref menus9;
            default: throw new ArgumentOutOfRangeException(nameof(n));
        }
    }
}
