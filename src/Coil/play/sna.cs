using Coil.Actors;
using Coil.Platform;

namespace Coil.Play;

/// <summary>
/// On the snake: shows the place markers it passes, and while the level runs unpaused keeps
/// the wind request withdrawn and the singing permission granted (see <see cref="audiobutton"/>),
/// until the snake has shot.
/// </summary>
[TriggerTags("jayegah1", "jayegah2")]
public sealed class sna : Component
{
    /// <summary>Set by <see cref="shooti"/> and never cleared; from then on the flags are left alone.</summary>
    public bool shoot;

    public GameObject? jayegah1;
    public GameObject? jayegah2;
    public GameObject? jayegah3;
    public GameObject? jayegah4;
    public GameObject? jayegah5;
    public GameObject? jayegah6;

    // Scene values the snake carries without using them.
    public bool l = true;
    public float sec = 3;
    public Sprite? burn;
    public int zz;

    protected internal override void Start()
    {
        jayegah1?.SetActive(false);
        jayegah2?.SetActive(false);
        jayegah3?.SetActive(false);
        jayegah4?.SetActive(false);
        jayegah5?.SetActive(false);
        jayegah6?.SetActive(false);
    }

    protected internal override void Update()
    {
        if (engine.TimeScale == 1 && !shoot) audiobutton.HoldIdle();
    }

    /// <summary>Bound in the scene to the fire control.</summary>
    public void shooti() => shoot = true;

    protected internal override void OnTriggerEnter(GameObject other)
    {
        // A marker once shown stays shown; markers 3 to 6 are shown by the scene, if at all.
        if (other.Tag == "jayegah1") jayegah1?.SetActive(true);
        if (other.Tag == "jayegah2") jayegah2?.SetActive(true);
    }

    // Solid contacts of the snake change nothing here.
    protected internal override void OnCollisionEnter(GameObject other) { }
}
