using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Coil.Platform;

/// <summary>
/// Ties the body on this object to <see cref="connectedBody"/> (or to a fixed point of the
/// world when that is null). The joint is made in the first physics step in which both bodies
/// exist, holding them where they are then; it ends when either object is removed, and rests
/// while either is inactive or this component is disabled. Anchors are in each object's local
/// frame (scaled with it).
/// </summary>
public abstract class Joint2D : Component
{
    public Body2D? connectedBody;

    /// <summary>Where the joint holds this object's body, in its local frame.</summary>
    public Vector2 anchor;

    /// <summary>Where it holds the connected body, in that body's local frame (a world point when
    /// there is no connected body). Ignored while <see cref="autoConfigureConnectedAnchor"/> is set.</summary>
    public Vector2 connectedAnchor;

    /// <summary>Puts the connected anchor where this object's anchor is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool collideConnected;

    internal AetherPhysics? physics;
    internal Joint? joint;
    internal bool ended;
    internal int listIndex = -1;
    internal bool badValueReported;

    /// <summary>True while the joint is in the world.</summary>
    public bool IsConnected => joint != null && joint.World != null;

    /// <summary>True once a joined object was removed: this joint will not be made again.</summary>
    public bool Ended => ended;

    protected internal override void Start()
    {
        if (engine.Physics is not AetherPhysics aether) return;
        if (gameObject.GetComponent<Body2D>() == null)
            throw new InvalidOperationException($"{GetType().Name} needs a {nameof(Body2D)} on '{gameObject.Name}'");
        aether.AddJoint(this);
    }

    protected internal override void OnDestroyed() => physics?.RemoveJoint(this);

    protected internal override void OnCopied()
    {
        physics = null;
        joint = null;
        ended = false;
        listIndex = -1;
        badValueReported = false;
    }

    /// <summary>Makes the library's joint between two bodies; anchors are in body coordinates.</summary>
    internal abstract Joint Create(nkast.Aether.Physics2D.Dynamics.Body own, nkast.Aether.Physics2D.Dynamics.Body other,
        PVector2 ownAnchor, PVector2 otherAnchor);

    /// <summary>Passes on settings that may change while the joint exists; only what changed is
    /// written (writing wakes the bodies). Returns what is wrong when a value is unusable; the
    /// joint then keeps its last good settings.</summary>
    internal abstract string? Refresh();
}

/// <summary>A pin: the bodies turn freely about the anchor, within limits and driven by a motor if asked.</summary>
public sealed class RevoluteJoint2D : Joint2D
{
    public bool useLimits;

    /// <summary>Lowest turn of this body against the connected one, degrees, counted from how they
    /// stood when joined.</summary>
    public float lowerAngle;

    public float upperAngle;

    public bool useMotor;

    /// <summary>Degrees per second, this body against the connected one, counter-clockwise.</summary>
    public float motorSpeed;

    public float maxMotorTorque;

    /// <summary>This body's current turn against the connected one, degrees (0 before the joint exists).</summary>
    public float JointAngle => joint is RevoluteJoint r ? PhysicsUnits.ToDegrees(r.JointAngle) : 0;

    internal override Joint Create(nkast.Aether.Physics2D.Dynamics.Body own, nkast.Aether.Physics2D.Dynamics.Body other,
        PVector2 ownAnchor, PVector2 otherAnchor)
    {
        // The connected body comes first, so that angles, limits and the motor are this body's
        // turn against the connected one.
        return new RevoluteJoint(other, own, otherAnchor, ownAnchor, false) { CollideConnected = collideConnected };
    }

    internal override string? Refresh()
    {
        if (joint is not RevoluteJoint r) return null;
        if (!float.IsFinite(lowerAngle) || !float.IsFinite(upperAngle) || !float.IsFinite(motorSpeed) || !float.IsFinite(maxMotorTorque))
            return "a limit or motor value is not a finite number";
        float lower = PhysicsUnits.ToRadians(MathF.Min(lowerAngle, upperAngle));
        float upper = PhysicsUnits.ToRadians(MathF.Max(lowerAngle, upperAngle));
        if (r.LowerLimit != lower || r.UpperLimit != upper) r.SetLimits(lower, upper);
        if (r.LimitEnabled != useLimits) r.LimitEnabled = useLimits;
        float speed = PhysicsUnits.ToRadians(motorSpeed);
        if (r.MotorSpeed != speed) r.MotorSpeed = speed;
        float torque = MathF.Max(0, maxMotorTorque);
        if (r.MaxMotorTorque != torque) r.MaxMotorTorque = torque;
        if (r.MotorEnabled != useMotor) r.MotorEnabled = useMotor;
        return null;
    }
}

/// <summary>Keeps the two anchors a distance apart: rigid, or springy with a frequency.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    private const float MinimumLength = 0.01f;

    /// <summary>Unless told otherwise, the rope ends at the connected body's origin.</summary>
    public DistanceJoint2D() => autoConfigureConnectedAnchor = false;

    /// <summary>The distance to keep; 0 or less keeps the distance the anchors have when joined.</summary>
    public float distance;

    /// <summary>Spring frequency in hertz; 0 is rigid.</summary>
    public float frequency;

    /// <summary>Spring damping: 0 none, 1 critical.</summary>
    public float dampingRatio;

    internal override Joint Create(nkast.Aether.Physics2D.Dynamics.Body own, nkast.Aether.Physics2D.Dynamics.Body other,
        PVector2 ownAnchor, PVector2 otherAnchor)
    {
        var d = new DistanceJoint(other, own, otherAnchor, ownAnchor, false) { CollideConnected = collideConnected };
        if (distance <= 0 && d.Length < MinimumLength)
            throw new InvalidOperationException($"the anchors of the distance joint on '{gameObject.Name}' are in one place; give it a distance or anchors apart");
        return d;
    }

    internal override string? Refresh()
    {
        if (joint is not DistanceJoint d) return null;
        if (!float.IsFinite(distance) || !float.IsFinite(frequency) || !float.IsFinite(dampingRatio))
            return "a distance or spring value is not a finite number";
        if (distance > 0)
        {
            float length = PhysicsUnits.LengthToPhysics(distance);
            if (d.Length != length) d.Length = length;
        }
        float hz = MathF.Max(0, frequency);
        if (d.Frequency != hz) d.Frequency = hz;
        float ratio = MathF.Max(0, dampingRatio);
        if (d.DampingRatio != ratio) d.DampingRatio = ratio;
        return null;
    }
}
