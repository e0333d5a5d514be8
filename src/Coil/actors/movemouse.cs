using System.Numerics;
using Coil.Platform;

namespace Coil.Actors;

/// <summary>Steps <see cref="s"/> local units to the left every frame, paused or not (less in a slowed game).</summary>
public sealed class movemouse : Component
{
    public float s;

    protected internal override void Update() => transform.LocalPosition += new Vector3(-s * engine.GameSpeed, 0, 0);
}
