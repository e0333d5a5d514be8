using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Coil.Platform;

public enum BodyKind
{
    /// <summary>Never moves by itself: walls, platforms, pickups.</summary>
    Static,

    /// <summary>Moved by components through its transform; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Moved by the simulation (gravity, forces, contacts, joints): the snake.</summary>
    Dynamic,
}

/// <summary>
/// A physics body for its object, with one or more shapes. The body is made when the object is
/// first active (the component's start, before that frame's physics), leaves the world while
/// the object is inactive or this component disabled, and is removed with the object. A copy
/// of the object gets a body of its own.
/// <para>
/// Dynamic bodies write their position and z rotation back to the object after every physics
/// step; moving the object's transform yourself teleports the body. Keep dynamic bodies out of
/// each other's subtrees (a chain's segments are siblings), or a parent's move drags the child
/// along. Kinematic bodies follow their object's transform, and feel the trigger areas of
/// static and kinematic bodies as well as everything a dynamic body touches. Shapes, density,
/// friction, restitution and the sensor flags are read when the body is made; the other fields
/// are read again before every step.
/// </para>
/// Only one body per object. Without <see cref="AetherPhysics"/> in the engine it does nothing.
/// </summary>
public sealed class Body2D : Component
{
    public BodyKind bodyType = BodyKind.Dynamic;

    public List<Shape2D> shapes = new();

    /// <summary>Mass per square unit of the shapes.</summary>
    public float density = 1;

    public float friction = 0.2f;

    /// <summary>Bounciness: 0 stops dead, 1 bounces back as fast as it came.</summary>
    public float restitution;

    /// <summary>Every shape only overlaps: contacts are trigger entries and nothing is pushed.</summary>
    public bool isSensor;

    /// <summary>Solid contacts are reported as collision entries but never solved: bodies pass
    /// through and still touch it (a star the snake collects on its way).</summary>
    public bool contactsOnly;

    /// <summary>Meets nothing at all: no contacts, no overlaps, no pushing; the body only follows
    /// gravity and its joints (the snake's tail, which would otherwise touch itself every step).</summary>
    public bool touchesNothing;

    /// <summary>A platform that bodies pass from below and land on from above (world up is +y).</summary>
    public bool oneWay;

    /// <summary>How strongly gravity pulls this body: 1 normal, 0 not at all.</summary>
    public float gravityScale = 1;

    public bool fixedRotation;

    public float linearDamping;

    public float angularDamping;

    /// <summary>Continuous collision against other dynamic bodies too (for fast small things).</summary>
    public bool bullet;

    /// <summary>A force pushed on the body in every physics step until changed, in world units.
    /// Steering components set it each frame; it does not pile up while the game is paused.</summary>
    public Vector2 constantForce;

    internal AetherPhysics? physics;
    internal Body? body;
    internal int listIndex = -1;
    internal int serial;
    internal int syncedStamp;
    internal bool badValueReported;
    internal bool badPlacementReported;
    internal bool wasAwake;
    /// <summary>A kinematic body left where it was while nothing is near it (see the resting part of the physics).</summary>
    internal bool resting;
    /// <summary>A static body in step with its object: skipped before steps until the object moves, is switched or this is enabled or disabled.</summary>
    internal bool settled;
    internal bool settledEnabled;
    /// <summary>How far the body's shapes reach from its origin, in physics units.</summary>
    internal float reach;
    /// <summary>For how many of the object's components what they hear (below) was found.</summary>
    internal int reactsCounted = -1;
    /// <summary>The object takes clicks.</summary>
    internal bool clicks;
    /// <summary>A trigger entry of the object's components acts on any other object.</summary>
    internal bool hearsAnyTrigger;
    /// <summary>Otherwise, the tags of the other objects its trigger entries act on.</summary>
    internal string[] triggerTags = [];
    /// <summary>Nothing about the body can be heard away from dynamic bodies, as found for these bodies and components.</summary>
    internal bool unheard;
    internal int unheardVersion = -1;
    internal int unheardCounted = -1;
    private Vector2 startVelocity;
    private float startAngularVelocity;
    private Vector2 startImpulse;

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool InWorld => body != null && body.Enabled && body.World != null && physics != null;

    /// <summary>Linear velocity in units per second. Set before the body exists, it is the starting velocity.</summary>
    public Vector2 Velocity
    {
        get => body != null ? PhysicsUnits.ToWorld(body.LinearVelocity) : startVelocity;
        set
        {
            if (!PhysicsUnits.IsFinite(value)) throw new ArgumentException($"velocity {value} is not a finite vector");
            if (body != null) body.LinearVelocity = PhysicsUnits.ToPhysics(value);
            else startVelocity = value;
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? PhysicsUnits.ToDegrees(body.AngularVelocity) : startAngularVelocity;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"angular velocity {value} is not finite");
            if (body != null) body.AngularVelocity = PhysicsUnits.ToRadians(value);
            else startAngularVelocity = value;
        }
    }

    /// <summary>Mass from the shapes and density; 0 before the body exists.</summary>
    public float Mass => body?.Mass ?? 0;

    /// <summary>Changes the velocity at once by impulse / mass (dynamic bodies only).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (!PhysicsUnits.IsFinite(impulse)) throw new ArgumentException($"impulse {impulse} is not a finite vector");
        if (body != null) body.ApplyLinearImpulse(PhysicsUnits.ToPhysics(impulse));
        else startImpulse += impulse;
    }

    protected internal override void Start()
    {
        if (engine.Physics is AetherPhysics aether) aether.Add(this);
    }

    protected internal override void OnActiveInHierarchyChanged(bool active)
    {
        settled = false;
        physics?.RefreshEnabled(this);
    }

    protected internal override void OnDestroyed() => physics?.Remove(this);

    protected internal override void OnCopied()
    {
        physics = null;
        body = null;
        listIndex = -1;
        serial = 0;
        syncedStamp = 0;
        resting = false;
        reactsCounted = -1;
        badValueReported = false;
        badPlacementReported = false;
        startVelocity = default;
        startAngularVelocity = 0;
        startImpulse = default;
    }

    /// <summary>Hands over what was asked of the body before it existed.</summary>
    internal void ApplyStartMotion()
    {
        if (body == null) return;
        if (startVelocity != default) body.LinearVelocity = PhysicsUnits.ToPhysics(startVelocity);
        if (startAngularVelocity != 0) body.AngularVelocity = PhysicsUnits.ToRadians(startAngularVelocity);
        if (startImpulse != default) body.ApplyLinearImpulse(PhysicsUnits.ToPhysics(startImpulse));
        startVelocity = default;
        startAngularVelocity = 0;
        startImpulse = default;
    }
}
