using System.Numerics;
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// What a lit bomb shows: a ring of sparks that closes in on it as the fuse burns (wide when
/// just lit, at the shell when it goes off), the fuse itself burning shorter, and a spark at
/// its tip. Nothing shows while no fuse that will explode it burns.
/// </summary>
public sealed class FuseRing : Component
{
    public TimeBomb? bomb;

    /// <summary>The ring's sparks, children of the ring object.</summary>
    public Transform[] sparks = Array.Empty<Transform>();
    public GameObject? ring;
    public Transform? fuse;
    public GameObject? tip;

    /// <summary>The ring's radius when the fuse is lit, and when it has burnt down.</summary>
    public float wide = 1.1f, close = 0.42f;

    private Vector3 fuseScale = Vector3.One, fusePlace;

    protected internal override void Start()
    {
        if (fuse != null) (fuseScale, fusePlace) = (fuse.LocalScale, fuse.LocalPosition);
        ring?.SetActive(false);
        tip?.SetActive(false);
    }

    protected internal override void Update()
    {
        if (bomb == null) return;
        float left = bomb.FuseLeft;
        bool lit = left >= 0;
        if (ring != null && ring.ActiveSelf != lit) ring.SetActive(lit);
        if (tip != null && tip.ActiveSelf != lit) tip.SetActive(lit);
        if (!lit)
        {
            // Put back once: an unlit bomb's fuse stays as it is (most bombs, every frame).
            if (fuse != null && (fuse.LocalScale != fuseScale || fuse.LocalPosition != fusePlace))
                (fuse.LocalScale, fuse.LocalPosition) = (fuseScale, fusePlace);
            return;
        }
        float share = bomb.sec > 0 ? Math.Clamp(left / bomb.sec, 0, 1) : 0;
        float radius = close + (wide - close) * share;
        // The ring turns as it closes, so it reads as alive even when the fuse is long.
        float turn = engine.Time * 2.5f;
        for (int i = 0; i < sparks.Length; i++)
        {
            float a = turn + i * MathF.Tau / sparks.Length;
            sparks[i].LocalPosition = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
        }
        if (fuse != null)
        {
            // The fuse burns down from its tip: shorter, its foot staying on the shell.
            float length = 0.25f + 0.75f * share;
            fuse.LocalScale = fuseScale with { Y = fuseScale.Y * length };
            fuse.LocalPosition = fusePlace - new Vector3(0, 0.1f * (1 - length), 0);
            if (tip != null)
            {
                tip.Transform.LocalPosition = fuse.LocalPosition + new Vector3(0, 0.1f * length + 0.02f, 0);
                float flicker = 0.8f + 0.35f * MathF.Abs(MathF.Sin(engine.Time * 23));
                tip.Transform.LocalScale = new Vector3(flicker, flicker, 1);
            }
        }
    }
}

/// <summary>A heart to fly through: the snake takes one heart back from it, once, and it goes.</summary>
[TriggerTags("sna")]
public sealed class LovePickup : Component
{
    private bool taken;

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (taken || other.Tag != "sna") return;
        taken = true;
        Play.UIManager.heart += 1;
        engine.Audio.Play("eat");
        engine.Find(ObjectNames.Bursts)?.GetComponent<Bursts>()?.At(transform.Position, Palette.Pink, 0.8f);
    }

    // Hidden in the frame after the touch, so every other part of the contact still sees it.
    protected internal override void Update()
    {
        if (taken) gameObject.SetActive(false);
    }
}

/// <summary>A balloon pops when it rises to <see cref="top"/> (under home's deck), so it never drifts into the climb over home.</summary>
public sealed class BalloonPop : Component
{
    public float top;

    protected internal override void Update()
    {
        if (transform.Position.Y < top) return;
        engine.Find(ObjectNames.Bursts)?.GetComponent<Bursts>()?.At(transform.Position, Palette.Pink, 0.7f);
        Destroy(gameObject);
    }
}
