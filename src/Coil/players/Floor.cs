using Coil.Platform;

namespace Coil.Players;

/// <summary>
/// A platform the snake can bounce on, as the game's own players read a level: where its top
/// is and how wide it is.
/// </summary>
internal sealed class Floor(GameObject o, float halfWidth)
{
    /// <summary>Half a platform's thickness: a platform's top is its Y plus this.</summary>
    public const float HalfThickness = 0.15f;

    public readonly GameObject Object = o;
    public readonly float HalfWidth = halfWidth;
    public float Top => Object.Transform.Position.Y + HalfThickness;
    public float X => Object.Transform.Position.X;
}
