using Coil.Platform;
using Coil.Play;

namespace Coil.Actors;

/// <summary>
/// What <see cref="bomb"/> and <see cref="bomb2"/> share. A touch of the snake lights a fuse
/// (<see cref="sec"/> seconds of game time); when the first fuse burns down the bomb explodes and
/// takes 5 hearts, once. A shot (<see cref="shooti"/>, served at time scale 1) removes the
/// explosion for good, so no fuse of that bomb ever acts again.
/// </summary>
[TriggerTags("sna")]
public abstract class TimeBomb : Component
{
    /// <summary>Shot request, served by the next frame at time scale 1.</summary>
    public bool shoot;

    /// <summary>The visible bomb; its image gets <see cref="burn"/> when shot.</summary>
    public GameObject? bomb0;

    /// <summary>The explosion: shown when the bomb explodes, removed when it is shot.</summary>
    public GameObject? enfejar;

    /// <summary>Shown when the bomb is shot (the bomb's own object, not the play state's score).</summary>
    public GameObject? score;

    /// <summary>Once-flag of the explosion.</summary>
    public bool l = true;

    /// <summary>Fuse time in seconds of game time.</summary>
    public float sec = 3;
    public Sprite? burn;

    // The explosion is gone from the moment of the shot, although its object is removed only at
    // the end of that frame: a fuse that burns down in the same frame finds it gone.
    private bool defused;
    private readonly Action main2Step;

    protected TimeBomb() => main2Step = main2;

    /// <summary>Game time at which the fuse that will explode the bomb was lit; negative while none burns.</summary>
    public float LitAt { get; private set; } = -1;

    /// <summary>The fuse still to burn in seconds, while a fuse that will explode the bomb burns; otherwise negative.</summary>
    public float FuseLeft => LitAt < 0 || !l || defused ? -1 : MathF.Max(0, sec - (engine.Time - LitAt));

    /// <summary>Shot before it went off: it never explodes now.</summary>
    public bool Defused => defused;

    /// <summary>Whether a touch of the snake also shows <see cref="bomb0"/>.</summary>
    protected abstract bool ShowsOnTouch { get; }

    protected internal override void Start() => shoot = false;

    protected internal override void Update()
    {
        if (engine.TimeScale != 1 || !shoot) return;
        Looks.SetSprite(bomb0, burn);
        Destroy(enfejar);
        defused = true;
        score?.SetActive(true);
        shoot = false;
    }

    /// <summary>Bound in the scene to a control or a click on the bomb.</summary>
    public void shooti() => shoot = true;

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "sna") return;
        if (ShowsOnTouch) bomb0?.SetActive(true);
        // The first fuse lit is the one that acts; later touches add fuses that end without effect.
        if (LitAt < 0 && l && !defused) LitAt = engine.Time;
        Invoke(main2Step, sec);
    }

    private void main2()
    {
        if (!l || defused || enfejar == null || enfejar.IsDestroyed) return;
        enfejar.SetActive(true);
        bomb0?.SetActive(false);
        UIManager.heart -= 5;
        l = false;
        LitAt = -1;
    }
}
