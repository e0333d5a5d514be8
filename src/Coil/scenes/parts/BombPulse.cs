using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>The look of a bomb's animation: while its animator is enabled the bomb's picture throbs.</summary>
public sealed class BombPulse : Component
{
    public Animator? animator;
    public GameObject? picture;
    private Vector3 baseScale = Vector3.One;

    protected internal override void Start()
    {
        if (picture != null) baseScale = picture.Transform.LocalScale;
    }

    protected internal override void Update()
    {
        if (animator == null || picture == null || !animator.enabled) return;
        float k = 1 + 0.12f * MathF.Sin(engine.Time * 10);
        picture.Transform.LocalScale = baseScale * k;
    }
}

/// <summary>A bomb's bright rim, which goes grey once the bomb is defused: what is left is no longer a danger.</summary>
public sealed class BombRim : Component
{
    public Coil.Actors.TimeBomb? bomb;
    public SpriteRenderer? rim;

    protected internal override void Update()
    {
        if (bomb == null || rim == null) return;
        if (bomb.enfejar != null && !bomb.enfejar.IsDestroyed) return;
        rim.color = Palette.Muted.WithAlpha(0.5f);
        enabled = false;
    }
}
