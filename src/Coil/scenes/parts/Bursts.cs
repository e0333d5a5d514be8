using System.Numerics;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// A few bursts made with the level and used in turn: a ring that swells and fades with sparks
/// flying out of it, for the short answers of play (a star taken, a mouse eaten, home reached).
/// Showing one moves it and starts it again; nothing is made while the level runs.
/// </summary>
public sealed class Bursts : Component
{
    /// <summary>The bursts to use in turn; set by the scene.</summary>
    public BurstLook[] pool = [];

    private int next;

    /// <summary>The burst shown last (tests look at it).</summary>
    public BurstLook? Last { get; private set; }

    public void At(Vector3 position, Color colour, float size = 1)
    {
        if (pool.Length == 0) return;
        var burst = pool[next];
        next = (next + 1) % pool.Length;
        burst.Play(position, colour, size);
        Last = burst;
    }
}

/// <summary>One burst: a ring and its sparks, running for a fraction of a second of real time and then hidden.</summary>
public sealed class BurstLook : Component
{
    public float seconds = 0.55f;

    /// <summary>How far the sparks fly, in world units at size 1.</summary>
    public float reach = 1.1f;

    public SpriteRenderer? ring;
    public SpriteRenderer[] sparks = [];

    private Vector2[] directions = [];
    private Color colour = Color.White;
    private float size = 1;
    private float age;

    /// <summary>Whether the burst is running.</summary>
    public bool Playing => gameObject.ActiveSelf && age < seconds;

    public void Play(Vector3 position, Color c, float scale)
    {
        if (directions.Length != sparks.Length)
        {
            directions = new Vector2[sparks.Length];
            for (int i = 0; i < sparks.Length; i++)
            {
                float a = MathF.Tau * i / sparks.Length;
                directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        transform.Position = position;
        colour = c;
        size = scale;
        age = 0;
        gameObject.SetActive(true);
        Show();
    }

    protected internal override void Update()
    {
        // Real time: a burst at home or at a bomb plays out while the panel freezes the level.
        age += engine.UnscaledDeltaTime;
        if (age >= seconds)
        {
            gameObject.SetActive(false);
            return;
        }
        Show();
    }

    private void Show()
    {
        float t = Math.Clamp(age / seconds, 0, 1);
        float fade = 1 - t * t;
        float grow = 1 - (1 - t) * (1 - t);
        if (ring != null)
        {
            ring.transform.LocalScale = new Vector3(size * (0.3f + 1.5f * grow), size * (0.3f + 1.5f * grow), 1);
            ring.color = colour with { a = colour.a * 0.55f * fade };
        }
        for (int i = 0; i < sparks.Length; i++)
        {
            var d = directions[i] * (reach * size * grow);
            sparks[i].transform.LocalPosition = new Vector3(d, 0);
            sparks[i].color = colour with { a = colour.a * fade };
        }
    }
}

/// <summary>
/// Gives an object that is shown once (a bomb's blast, its "safe" sign) a short entrance: it
/// pops up from small, rises a little and fades away, in real time.
/// </summary>
public sealed class PopOnShow : Component
{
    public float seconds = 0.8f;

    /// <summary>Scale at the start and at the end of the entrance.</summary>
    public float from = 0.4f, to = 1.2f;

    /// <summary>How far it rises over the entrance, in world units.</summary>
    public float rise;

    private SpriteRenderer? sprite;
    private Label? label;
    private Color spriteColour, labelColour;
    private Vector3 start;
    private float age;

    protected internal override void Start()
    {
        sprite = gameObject.GetComponent<SpriteRenderer>();
        label = gameObject.GetComponent<Label>();
        if (sprite != null) spriteColour = sprite.color;
        if (label != null) labelColour = label.color;
        start = transform.LocalPosition;
        Show();
    }

    protected internal override void Update()
    {
        if (age >= seconds) return;
        age += engine.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        float t = Math.Clamp(age / seconds, 0, 1);
        float ease = 1 - (1 - t) * (1 - t);
        float scale = from + (to - from) * ease;
        transform.LocalScale = new Vector3(scale, scale, 1);
        transform.LocalPosition = start + new Vector3(0, rise * ease, 0);
        // Full strength for the first third, then out.
        float a = t < 0.35f ? 1 : 1 - (t - 0.35f) / 0.65f;
        if (sprite != null) sprite.color = spriteColour with { a = spriteColour.a * a };
        if (label != null) label.color = labelColour with { a = labelColour.a * a };
    }
}

/// <summary>Makes a flame's puffs flicker and lick upward while its object is shown.</summary>
public sealed class Flicker : Component
{
    public Transform[] puffs = [];

    private Vector3[] rest = [];

    protected internal override void Start()
    {
        rest = new Vector3[puffs.Length];
        for (int i = 0; i < puffs.Length; i++) rest[i] = puffs[i].LocalPosition;
    }

    protected internal override void Update()
    {
        float t = (float)engine.UnscaledTime * 26;
        for (int i = 0; i < puffs.Length; i++)
        {
            float wave = MathF.Sin(t + i * 2.1f);
            float s = 1 + 0.22f * wave;
            puffs[i].LocalScale = new Vector3(s, 1 + 0.3f * MathF.Sin(t * 1.3f + i), 1);
            puffs[i].LocalPosition = rest[i] + new Vector3(0.03f * wave, 0.05f * MathF.Sin(t * 0.8f + i), 0);
        }
    }
}

/// <summary>
/// A pickup's twinkle: its object swells and turns a little, to and fro, in game time (so it
/// rests while the game is paused). <see cref="phase"/> keeps neighbours out of step.
/// </summary>
public sealed class Twinkle : Component
{
    public float phase;

    /// <summary>How far it swells (a share of its size) and turns (degrees) at the most.</summary>
    public float swell = 0.12f, turn = 10;

    protected internal override void Update()
    {
        float t = engine.Time + phase;
        float size = 1 + swell * MathF.Sin(t * 4);
        transform.LocalScale = new Vector3(size, size, 1);
        transform.LocalRotation = new Vector3(0, 0, turn * MathF.Sin(t * 1.7f));
    }
}
