using System.Numerics;
using Coil.Platform;
using Coil.Play;

namespace Coil.Actors;

/// <summary>
/// A rising obstacle: climbs <see cref="s"/> local units a frame while the game runs, is removed
/// 5 seconds of game time after its first running frame, and costs 60 points and a heart every
/// time the snake enters it.
/// </summary>
[TriggerTags("sna")]
public sealed class Mover : Component
{
    /// <summary>Rise per frame, in local units (not scaled by the frame time; a slowed game slows it alike).</summary>
    public float s;

    protected internal override void Update()
    {
        if (engine.TimeScale != 1) return;
        transform.LocalPosition += new Vector3(0, s * engine.GameSpeed, 0);
        // Asking again never postpones the removal asked for in the first running frame.
        Destroy(gameObject, 5);
    }

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "sna") return;
        UIManager.score -= 60;
        UIManager.heart -= 1;
    }
}
