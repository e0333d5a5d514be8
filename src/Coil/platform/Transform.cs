using System.Numerics;

namespace Coil.Platform;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. The world placement
/// follows the parent: world position = parent position + parent turn (about the depth axis)
/// applied to the parent's scale times the local position. Rotations are angles in degrees
/// about the x, y and z axes; as the game is flat, only the z angle turns children.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? Parent => gameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (gameObject.IsAlive) { localPosition = value; gameObject.Moved(); } }
    }

    /// <summary>Local angles in degrees about x, y and z.</summary>
    public Vector3 LocalRotation
    {
        get => localRotation;
        set { if (gameObject.IsAlive) { localRotation = value; gameObject.Moved(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (gameObject.IsAlive) { localScale = value; gameObject.Moved(); } }
    }

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? localPosition : parent.TransformPoint(localPosition);
        }
        set
        {
            if (!gameObject.IsAlive) return;
            var parent = Parent;
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            gameObject.Moved();
        }
    }

    /// <summary>World angles in degrees: the sum of the angles up the hierarchy.</summary>
    public Vector3 Rotation
    {
        get
        {
            var parent = Parent;
            return parent == null ? localRotation : parent.Rotation + localRotation;
        }
        set
        {
            if (!gameObject.IsAlive) return;
            var parent = Parent;
            localRotation = parent == null ? value : value - parent.Rotation;
            gameObject.Moved();
        }
    }

    /// <summary>Product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? localScale : parent.LossyScale * localScale;
        }
    }

    /// <summary>Turn about the depth axis, in degrees, in the local frame.</summary>
    public void RotateZ(float degrees) => LocalRotation = localRotation with { Z = localRotation.Z + degrees };

    public void Translate(Vector3 delta) => LocalPosition = localPosition + delta;

    /// <summary>A point in this object's local frame, in world coordinates.</summary>
    public Vector3 TransformPoint(Vector3 local) => PointFrom(Position, Rotation.Z, LossyScale, local);

    /// <summary>
    /// A local point placed by a frame at this world position, turn and scale: what
    /// <see cref="TransformPoint"/> does, for a walk down the hierarchy that carries each
    /// parent's world place instead of finding it again for every child.
    /// </summary>
    internal static Vector3 PointFrom(Vector3 position, float rotationZ, Vector3 lossyScale, Vector3 local) =>
        position + RotateAboutZ(local * lossyScale, rotationZ);

    /// <summary>A world point in this object's local frame. A zero scale keeps that coordinate at 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var turned = RotateAboutZ(world - Position, -Rotation.Z);
        var scale = LossyScale;
        return new Vector3(
            scale.X == 0 ? 0 : turned.X / scale.X,
            scale.Y == 0 ? 0 : turned.Y / scale.Y,
            scale.Z == 0 ? 0 : turned.Z / scale.Z);
    }

    /// <summary>Whether a world point lies in a rectangle of size centred on this object and scaled with it (turns aside).</summary>
    internal bool RectContains(Vector2 point, Vector2 size)
    {
        var centre = Position;
        var scale = LossyScale;
        float halfW = MathF.Abs(size.X * scale.X) / 2, halfH = MathF.Abs(size.Y * scale.Y) / 2;
        return MathF.Abs(point.X - centre.X) <= halfW && MathF.Abs(point.Y - centre.Y) <= halfH;
    }

    /// <summary>
    /// Puts the object at a world x and y (depth kept) turned to a world z angle: what setting
    /// <see cref="Position"/> and then <see cref="Rotation"/> does, with one move told instead of two.
    /// </summary>
    internal void SetPlace(float x, float y, float rotationZ)
    {
        if (!gameObject.IsAlive) return;
        if (Parent != null)
        {
            Position = Position with { X = x, Y = y };
            Rotation = Rotation with { Z = rotationZ };
            return;
        }
        localPosition = localPosition with { X = x, Y = y };
        localRotation = localRotation with { Z = rotationZ };
        gameObject.Moved();
    }

    /// <summary>Sets every local value at once without going through the world placement.</summary>
    internal void SetLocal(Vector3 position, Vector3 rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
    }

    private static Vector3 RotateAboutZ(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        float radians = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
