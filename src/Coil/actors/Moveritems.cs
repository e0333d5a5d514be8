using System.Numerics;
using Coil.Platform;

namespace Coil.Actors;

/// <summary>Rises <see cref="s"/> local units a frame while the game runs (time scale 1); a slowed game slows it alike.</summary>
public sealed class Moveritems : Component
{
    public float s;

    protected internal override void Update()
    {
        if (engine.TimeScale == 1) transform.LocalPosition += new Vector3(0, s * engine.GameSpeed, 0);
    }
}
