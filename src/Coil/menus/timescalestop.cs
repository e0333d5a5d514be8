using Coil.Platform;

namespace Coil.Menus;

/// <summary>Keeps the game frozen for as long as its object is active; it never sets the time scale back.</summary>
public sealed class timescalestop : Component
{
    protected internal override void Update() => engine.TimeScale = 0;
}
