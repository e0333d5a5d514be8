using System.Numerics;
using Coil.Platform;
using Coil.Play;

namespace Coil.Actors;

/// <summary>
/// A level object that scores when coloured objects hit it, and plays a shot when the scene
/// asks for one: its parts appear, <see cref="sarbaz"/> goes, and <see cref="food"/> is taken
/// away again <see cref="sec"/> seconds later (only the first time). Idle frames re-arm the
/// flags of <see cref="audiobutton"/>.
/// </summary>
[TriggerTags("love")]
public sealed class bounciess22 : Component
{
    /// <summary>Shot request, served by the next frame at time scale 1.</summary>
    public bool shoot;
    public GameObject? obj;
    public GameObject? obj2;
    public GameObject? food;

    /// <summary>Its image gets <see cref="burn"/> when a shot is played.</summary>
    public GameObject? ss;
    public GameObject? sarbaz;

    /// <summary>Once-flag of <see cref="main2"/>: <see cref="food"/> is hidden by it at most once.</summary>
    public bool l = true;
    public float sec = 3;
    public Sprite? burn;

    private readonly Action main2Step;

    public bounciess22() => main2Step = main2;

    protected internal override void Start()
    {
        obj?.SetActive(false);
        obj2?.SetActive(false);
        food?.SetActive(false);
        sarbaz?.SetActive(true);
    }

    protected internal override void Update()
    {
        if (engine.TimeScale != 1) return;
        if (shoot)
        {
            Looks.SetSprite(ss, burn);
            obj?.SetActive(true);
            obj2?.SetActive(true);
            sarbaz?.SetActive(false);
            food?.SetActive(true);
            Invoke(main2Step, sec);
            shoot = false;
        }
        else audiobutton.HoldIdle();
    }

    /// <summary>Bound in the scene to a control or an animation event.</summary>
    public void shooti() => shoot = true;

    /// <summary>A bounce on a scoring colour adds its points (<see cref="ScoringColours"/>), once per contact.</summary>
    protected internal override void OnCollisionEnter(GameObject other) => UIManager.score += ScoringColours.PointsOf(other.Tag);

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "love") return;
        transform.LocalRotation = Vector3.Zero;
        Invoke(main2Step, sec);
    }

    private void main2()
    {
        if (!l) return;
        food?.SetActive(false);
        l = false;
    }
}
