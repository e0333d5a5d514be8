using Coil.Platform;

namespace Coil.Actors;

/// <summary>Removes its object 5 seconds of game time after its first frame.</summary>
public sealed class destroy3 : Component
{
    // Asked every frame; asking again never postpones the removal asked for first.
    protected internal override void Update() => Destroy(gameObject, 5);
}
