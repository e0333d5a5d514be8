using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// A time bomb that stays as the scene shows it when touched, and whose animation (the animator
/// on <see cref="Aimatorset"/>) starts <see cref="sec2"/> seconds of game time after its first frame.
/// </summary>
public sealed class bomb2 : TimeBomb
{
    public GameObject? Aimatorset;

    /// <summary>Wait of <see cref="main3"/> after the first frame, in seconds of game time.</summary>
    public float sec2 = 3;

    /// <summary>Once-flag of <see cref="main3"/>.</summary>
    public bool ls = true;

    // Of the steps that would start in every frame, only the first one can act (they all wait the
    // same); one step, started in the first frame, gives the same result without piling up.
    private bool main3Started;
    private readonly Action main3Step;

    public bomb2() => main3Step = main3;

    protected override bool ShowsOnTouch => false;

    protected internal override void Start()
    {
        base.Start();
        SetAnimator(false);
    }

    protected internal override void Update()
    {
        if (!main3Started)
        {
            main3Started = true;
            Invoke(main3Step, sec2);
        }
        base.Update();
    }

    // A copy lives its own life: it waits from its own first frame.
    protected internal override void OnCopied() => main3Started = false;

    private void main3()
    {
        if (!ls) return;
        SetAnimator(true);
        ls = false;
    }

    private void SetAnimator(bool on)
    {
        var animator = Aimatorset?.GetComponent<Animator>();
        if (animator != null) animator.enabled = on;
    }
}
