using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// A strip of pages that slides left to the requested page at 1000 units a second of game
/// time, switching the page objects as it moves. Requests never end: each keeps pushing the
/// strip whenever it is at or right of its page, and two pending requests push twice as fast.
/// </summary>
public sealed class slide : Component
{
    /// <summary>World x the strip must pass for pages 1 to 6.</summary>
    public static ReadOnlySpan<float> Targets => targets;

    private static readonly float[] targets = [-152, -552, -952, -1352, -1752, -2152];

    // Page requests, set by page1 … page9 (7 to 9 have no page).
    public bool menus1, menus2, menus3, menus4, menus5, menus6, menus7, menus8, menus9;

    public Vector3 direction;

    // The page objects, hidden and shown as the strip moves; set by the scene.
    public GameObject? menusss1, menusss2, menusss3, menusss4, menusss5, menusss6, menusss7;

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
            if (!Requested(n)) continue;
            var position = transform.Position;
            if (!(position.X >= targets[n - 1])) continue;
            transform.Position = position - direction * engine.DeltaTime;
            for (int k = 1; k <= n; k++) PageObject(k)?.SetActive(false);
            PageObject(n + 1)?.SetActive(true);
        }
    }

    private bool Requested(int n) => n switch
    {
        1 => menus1, 2 => menus2, 3 => menus3, 4 => menus4, 5 => menus5, 6 => menus6,
        _ => false,
    };

    private GameObject? PageObject(int n) => n switch
    {
        1 => menusss1, 2 => menusss2, 3 => menusss3, 4 => menusss4, 5 => menusss5, 6 => menusss6, 7 => menusss7,
        _ => null,
    };
}
