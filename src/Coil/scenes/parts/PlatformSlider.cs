using System.Numerics;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>Slides a platform to and fro about where it was placed, range units each side, in game time.</summary>
public sealed class PlatformSlider : Component
{
    public float range = 1;
    public float speed = 1;
    private Vector3 origin;
    private float phase;

    protected internal override void Start() => origin = transform.Position;

    protected internal override void Update()
    {
        if (range <= 0) return;
        phase += speed * engine.DeltaTime / range;
        transform.Position = origin with { X = origin.X + MathF.Sin(phase) * range };
    }
}
