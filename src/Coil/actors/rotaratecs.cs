using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// Turns its object about the depth axis at <see cref="turn"/> degrees a second of game time.
/// Its start sets the time scale to 1, so a scene that has one begins unpaused.
/// </summary>
public sealed class rotaratecs : Component
{
    public float turn;

    protected internal override void Start() => engine.TimeScale = 1;

    protected internal override void Update() => transform.RotateZ(turn * engine.DeltaTime);
}
