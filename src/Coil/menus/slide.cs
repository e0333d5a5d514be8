using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// A strip of pages that slides left to the requested page at 1000 units a second of game
/// time, switching the page objects as it moves. Requests never end: each keeps pushing the
/// strip whenever it is at or right of its page, and two pending requests push twice as fast.
/// </summary>
public sealed class slide : PageStrip
{
    /// <summary>World x the strip must pass for pages 1 to 6.</summary>
    public static ReadOnlySpan<float> Targets => targets;

    private static readonly float[] targets = [-152, -552, -952, -1352, -1752, -2152];

    public Vector3 direction;

    // The page objects, hidden and shown as the strip moves; set by the scene.
    public GameObject? menusss1, menusss2, menusss3, menusss4, menusss5, menusss6, menusss7;

    protected internal override void Start() => direction = new Vector3(1000, 0, 0);

    protected internal override void Update()
    {
        var targets = Targets;
        for (int n = 1; n <= targets.Length; n++)
        {
            if (!Request(n)) continue;
            var position = transform.Position;
            if (!(position.X >= targets[n - 1])) continue;
            transform.Position = position - direction * engine.DeltaTime;
            for (int k = 1; k <= n; k++) PageObject(k)?.SetActive(false);
            PageObject(n + 1)?.SetActive(true);
        }
    }

    private GameObject? PageObject(int n) => n switch
    {
        1 => menusss1,
        2 => menusss2,
        3 => menusss3,
        4 => menusss4,
        5 => menusss5,
        6 => menusss6,
        7 => menusss7,
        _ => null,
    };
}
