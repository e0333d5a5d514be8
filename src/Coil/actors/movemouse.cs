using System.Numerics;
using Coil.Platform;

namespace Coil.Actors;

/// <summary>Steps <see cref="s"/> local units to the left every frame, paused or not.</summary>
public sealed class movemouse : Component
{
    public float s;

    protected internal override void Update() => transform.LocalPosition += new Vector3(-s, 0, 0);
}
