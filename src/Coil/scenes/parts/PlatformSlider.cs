using System.Numerics;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// Moves a platform to and fro in game time, easing at the ends. A centred one swings offset
/// to each side of where it was placed; otherwise it travels from its place to place + offset
/// and back. Speed is its top speed in units per second.
/// </summary>
public sealed class PlatformSlider : Component
{
    public Vector2 offset = new(1, 0);
    public float speed = 1;
    public bool centred = true;
    private Vector3 origin;
    private float phase;

    protected internal override void Start() => origin = transform.Position;

    protected internal override void Update()
    {
        float reach = offset.Length();
        if (reach <= 0) return;
        // Top speed of a swing a·sin(phase) is a·(phase rate); a travel of (1 - cos)/2 tops at half that.
        phase += speed * engine.DeltaTime / (centred ? reach : reach / 2);
        float along = centred ? MathF.Sin(phase) : (1 - MathF.Cos(phase)) / 2;
        transform.Position = origin + new Vector3(offset * along, 0);
    }
}
