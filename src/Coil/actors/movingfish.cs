using System.Numerics;
using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// Swims sideways at <see cref="z"/> world units a second of game time and turns round at the
/// walls: facing left after the right wall ("divarerast"), right after the left one ("divarechap").
/// </summary>
[TriggerTags("divarerast", "divarechap")]
public sealed class movingfish : Component
{
    private static readonly Vector3 FacingLeft = new(19, 19, 0);
    private static readonly Vector3 FacingRight = new(-19, 19, 0);

    /// <summary>Horizontal speed, world units a second; positive moves right.</summary>
    public float z;

    protected internal override void Update()
    {
        var position = transform.Position;
        position.X += z * engine.DeltaTime;
        transform.Position = position;
    }

    protected internal override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == "divarerast")
        {
            transform.LocalScale = FacingLeft;
            z = -z;
        }
        if (other.Tag == "divarechap")
        {
            z = -z;
            transform.LocalScale = FacingRight;
        }
    }
}
