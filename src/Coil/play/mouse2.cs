using System.Numerics;
using Coil.Platform;

namespace Coil.Play;

/// <summary>
/// On the snake: eating a mouse restores 5 hearts, plays the eating animation and, a moment
/// later, drops one copy of <see cref="p2"/> beside the snake; reaching home ends the level.
/// </summary>
[TriggerTags("mouse-r", "mouse-L", "Home")]
public sealed class mouse2 : Component
{
    public Animator? rast;
    public GameObject? p2;
    private GameObject? newsw;

    /// <summary>Armed by every eaten mouse; the first delayed step after that makes one copy and clears it.</summary>
    public bool l = true;

    /// <summary>Wait after a "mouse-L" mouse, in seconds of game time.</summary>
    public float sec = 0.7f;

    /// <summary>Wait after a "mouse-r" mouse, in seconds of game time.</summary>
    public float sec2 = 0.7f;

    /// <summary>How far to the right (1 to 3 units) the next copy lands; drawn every frame.</summary>
    public int zz7;

    // Both kinds of delayed step do the same; one delegate, made once, serves them.
    private readonly Action dropCopy;

    public mouse2() => dropCopy = DropCopy;

    protected internal override void Update() => zz7 = engine.Random.Range(1, 4);

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == "mouse-r") Eat(other, 3, sec2);
        if (other.Tag == "mouse-L") Eat(other, 1, sec);
        if (other.Tag == "Home") UIManager.sa = 2;
    }

    private void Eat(GameObject mouse, int food, float wait)
    {
        rast?.SetInteger("FOOD", food);
        UIManager.heart += 5;
        l = true;
        Invoke(dropCopy, wait);
        // The mouse stays in place a moment; touching it again meanwhile is a second meal.
        Destroy(mouse, 0.7f);
    }

    private void DropCopy()
    {
        if (!l || p2 == null) return;
        var here = transform.Position;
        newsw = Instantiate(p2, here, Vector3.Zero);
        newsw.Transform.Position = here with { X = here.X + zz7 };
        l = false;
    }
}
