using System.Numerics;
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// How the snake moves: on its head, it bounces the head up whenever it lands on a platform,
/// steers it sideways from the arrow keys (Left/Right), a stick (the input's horizontal axis)
/// or a held pointer left or right of the head, breathes fire on Space, and makes the tail
/// wriggle. It also plays the snake's sounds. The game's rules come from the components the
/// head carries; this only moves it.
/// </summary>
[TriggerTags("mouse-r", "mouse-L")]
public sealed class SnakeController : Component
{
    /// <summary>Upward speed after a bounce, units per second.</summary>
    public float bounceSpeed = 11;

    /// <summary>Sideways speed at full steer, units per second.</summary>
    public float steerSpeed = 5.5f;

    /// <summary>How quickly the sideways speed follows the steering, per second.</summary>
    public float steerResponse = 9;

    /// <summary>Pixels either side of the head in which a held pointer does not steer.</summary>
    public float pointerDeadZone = 24;

    public float wriggleForce = 0.35f;

    public Body2D? head;
    public Body2D[] tail = Array.Empty<Body2D>();
    public Camera? view;

    /// <summary>HUD buttons: a held pointer on one of them does not steer.</summary>
    public Button[] hudButtons = Array.Empty<Button>();

    /// <summary>The fire breath shown for a moment after each breath.</summary>
    public GameObject? breath;

    /// <summary>Bursts for a star taken and a mouse eaten; set by the scene.</summary>
    public Bursts? bursts;

    public bounciess22? scorer;
    public sna? snake;

    private float breathLeft;

    /// <summary>The steering of the latest frame, -1 (left) to 1 (right).</summary>
    public float Steering { get; private set; }

    /// <summary>Bounces so far (each one a landing on a platform).</summary>
    public int Bounces { get; private set; }

    /// <summary>What the snake bounced on last: a platform, or the ground floor; null before the first bounce.</summary>
    public GameObject? LastFloor { get; private set; }

    /// <summary>The scene binding of the fire control: the scorer's and the snake's shot, plus the breath itself.</summary>
    public void breathe()
    {
        breathLeft = 0.5f;
        breath?.SetActive(true);
        engine.Audio.Play("fire");
    }

    protected internal override void Start() => breath?.SetActive(false);

    protected internal override void Update()
    {
        var input = engine.Input;
        if (input.GetKeyDown(Key.Space))
        {
            scorer?.shooti();
            snake?.shooti();
            breathe();
        }
        if (breathLeft > 0)
        {
            breathLeft -= engine.DeltaTime;
            if (breathLeft <= 0) breath?.SetActive(false);
        }
        if (engine.TimeScale == 0 || head == null || !head.InWorld) return;

        float steer = input.AxisX;
        // Only the arrows steer: D is the level's debug unlock (it leaves for the map), so
        // neither it nor its partner A steers, and left and right stay alike.
        if (input.GetKey(Key.Left)) steer -= 1;
        if (input.GetKey(Key.Right)) steer += 1;
        if (input.TouchCount > 0 && view != null && !OnHud())
        {
            float headX = view.WorldToScreenPoint(head.transform.Position).X;
            float px = input.PointerPosition.X;
            if (px < headX - pointerDeadZone) steer -= 1;
            else if (px > headX + pointerDeadZone) steer += 1;
        }
        Steering = Math.Clamp(steer, -1, 1);

        var v = head.Velocity;
        float blend = MathF.Min(1, steerResponse * engine.DeltaTime);
        v.X += (Steering * steerSpeed - v.X) * blend;
        head.Velocity = v;

        // The tail swings side to side in a wave running down from the head.
        float t = engine.Time * 7;
        for (int i = 0; i < tail.Length; i++)
            tail[i].constantForce = new Vector2(MathF.Sin(t - i * 0.9f) * wriggleForce, 0);
    }

    private bool OnHud()
    {
        for (int i = 0; i < hudButtons.Length; i++)
            if (hudButtons[i].Pressed) return true;
        return false;
    }

    protected internal override void OnCollisionEnter(GameObject other)
    {
        string tag = other.Tag;
        if (tag == "star" || tag == "star_green" || tag == "star_red")
        {
            engine.Audio.Play("star");
            bursts?.At(other.Transform.Position, LevelArt.StarColour(tag), 1.2f);
            return;
        }
        if (!IsFloor(tag) || head == null) return;
        // Contacts with one-way platforms begin only on landing from above.
        var v = head.Velocity;
        if (v.Y > bounceSpeed * 0.5f) return;
        head.Velocity = new Vector2(v.X, bounceSpeed);
        // The whole chain leaves together, so the tail does not pull the bounce down.
        for (int i = 0; i < tail.Length; i++) tail[i].Velocity = tail[i].Velocity with { Y = bounceSpeed };
        Bounces++;
        LastFloor = other;
        engine.Audio.Play("bounce");
    }

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "mouse-r" && other.Tag != "mouse-L") return;
        engine.Audio.Play("eat");
        bursts?.At(other.Transform.Position, Palette.Good, 0.9f);
    }

    /// <summary>Everything the snake bounces on: the scoring colours and the ground floor.</summary>
    public static bool IsFloor(string tag) => tag == "ground" || ScoringColours.Scores(tag);
}
