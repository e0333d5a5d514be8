using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// The look of a delayed bomb's animation: asleep, its spikes lie flat and its rim is dim;
/// once its animator is enabled (it has woken) the spikes stand out, the shell throbs and the
/// rim blinks, a warning no other bomb gives.
/// </summary>
public sealed class BombPulse : Component
{
    public Animator? animator;
    public GameObject? picture;

    /// <summary>The spikes round the shell, pushed out while awake.</summary>
    public Transform[] spikes = Array.Empty<Transform>();
    public SpriteRenderer? rim;
    public Actors.TimeBomb? bomb;
    public Color awake = Color.White, asleep = Color.White;

    private Vector3 baseScale = Vector3.One;
    private Vector3[] rest = Array.Empty<Vector3>();

    protected internal override void Start()
    {
        if (picture != null) baseScale = picture.Transform.LocalScale;
        rest = new Vector3[spikes.Length];
        for (int i = 0; i < spikes.Length; i++) rest[i] = spikes[i].LocalPosition;
        Show(false);
    }

    protected internal override void Update()
    {
        if (animator == null || picture == null) return;
        Show(animator.enabled);
    }

    private void Show(bool on)
    {
        float t = engine.Time;
        if (picture != null) picture.Transform.LocalScale = on ? baseScale * (1 + 0.12f * MathF.Sin(t * 10)) : baseScale;
        for (int i = 0; i < spikes.Length; i++)
            spikes[i].LocalPosition = on ? rest[i] * (1.25f + 0.08f * MathF.Sin(t * 10)) : rest[i] * 0.85f;
        if (rim != null && bomb != null && !bomb.Defused && bomb.enfejar is { IsDestroyed: false }) rim.color = on && MathF.Sin(t * 12) > -0.3f ? awake : asleep;
    }
}

/// <summary>A bomb's bright rim, which goes grey once the bomb is defused: what is left is no longer a danger.</summary>
public sealed class BombRim : Component
{
    public Actors.TimeBomb? bomb;
    public SpriteRenderer? rim;

    protected internal override void Update()
    {
        if (bomb == null || rim == null) return;
        if (bomb.enfejar != null && !bomb.enfejar.IsDestroyed) return;
        rim.color = Palette.Muted.WithAlpha(0.5f);
        enabled = false;
    }
}
