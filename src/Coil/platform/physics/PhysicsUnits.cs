using System.Numerics;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Coil.Platform;

/// <summary>
/// The one place where world units meet the physics library's units. A world unit is a metre
/// already (a platform is about two units wide, which keeps the library's per-step limits
/// sensible), so lengths pass through unchanged; angles are degrees in the world and radians
/// in the library, both counter-clockwise with y up.
/// </summary>
internal static class PhysicsUnits
{
    /// <summary>Metres per world unit.</summary>
    public const float MetresPerUnit = 1f;

    public static PVector2 ToPhysics(Vector2 v) => new(v.X * MetresPerUnit, v.Y * MetresPerUnit);

    public static PVector2 ToPhysics(float x, float y) => new(x * MetresPerUnit, y * MetresPerUnit);

    public static Vector2 ToWorld(PVector2 v) => new(v.X / MetresPerUnit, v.Y / MetresPerUnit);

    public static float LengthToPhysics(float units) => units * MetresPerUnit;

    /// <summary>Both coordinates are finite numbers: a vector the library can be given.</summary>
    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);

    /// <summary>An angle in radians brought into [-pi, pi], for turning the short way round.</summary>
    public static float WrapRadians(float radians)
    {
        if (radians >= -MathF.PI && radians <= MathF.PI) return radians;
        float turns = MathF.Round(radians / (2 * MathF.PI));
        return radians - turns * 2 * MathF.PI;
    }
}
