using System.Numerics;
using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// Spawns copies of <see cref="z"/> as children at random moments: every frame draws from 0 to
/// <see cref="p"/> − 1, and a 3 starts a step that makes one copy <see cref="l"/> seconds of
/// game time later. With <see cref="p"/> of 3 or less nothing is spawned.
/// </summary>
public sealed class instantiatbullet : Component
{
    private static readonly Vector3 CopyPosition = new(0.5f, 0.5f, 0);
    private static readonly Vector3 CopyScale = new(0.22f, 0.76f, 0);

    public GameObject? z;

    /// <summary>Wait of <see cref="baste"/>, in seconds of game time.</summary>
    public float l;

    /// <summary>Size of the random range of the per-frame draw.</summary>
    public int p;

    /// <summary>The latest draw.</summary>
    public int zz;

    private readonly Action basteStep;

    public instantiatbullet() => basteStep = baste;

    // A slowed game (the assist) draws on that share of its frames, so copies come as often per
    // second of game time as at full speed; at full speed every frame draws.
    private float frames;

    protected internal override void Update()
    {
        frames += engine.GameSpeed;
        if (frames < 1) return;
        frames -= 1;
        zz = engine.Random.Range(0, p);
        if (zz == 3) Invoke(basteStep, l);
    }

    private void baste()
    {
        if (z == null) return;
        var copy = Instantiate(z, transform.Position, transform.Rotation);
        copy.SetParent(gameObject, true);
        copy.Transform.LocalPosition = CopyPosition;
        copy.Transform.LocalScale = CopyScale;
        copy.Transform.LocalRotation = Vector3.Zero;
    }
}
