using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;

namespace Coil.Platform;

/// <summary>
/// The loaded scene's physics through Aether.Physics2D: one world per scene, stepped by the
/// engine in fixed steps. Before each step the world is brought up to date with the scene
/// (bodies made, switched on or off with their objects, kinematic bodies sent after their
/// transforms, moved transforms teleporting their bodies, joints made); after it, dynamic
/// bodies write their placement back to their objects. Contacts that begin during the steps
/// are collected and handed to the engine afterwards (see the contacts part).
/// </summary>
public sealed partial class AetherPhysics : IPhysics
{
    /// <summary>Standard gravity, straight down (y is up).</summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.80665f);

    /// <summary>A kinematic body that would have to move further than this in one step is put there instead.</summary>
    internal const float TeleportDistance = 1f;

    /// <summary>A kinematic body that would have to turn more than this in one step (radians) is turned at once.</summary>
    internal const float TeleportTurn = MathF.PI / 4;

    /// <summary>Half the side of the box searched around a clicked point.</summary>
    private const float QueryMargin = 0.001f;

    private readonly PVector2 gravity;
    private readonly List<Body2D> bodies = new();
    private readonly List<Joint2D> joints = new();
    private readonly List<Body2D> deferredRemovals = new();
    private readonly List<Joint2D> deferredJointRemovals = new();
    /// <summary>The dynamic bodies of this step, in list order, for the write-back after it.</summary>
    private readonly List<Body2D> moving = new();
    private readonly QueryReportFixtureDelegate pointQuery;
    private World world;
    private Body? ground;
    private Engine? engine;
    private int generation;
    private int nextSerial = 1;
    private PVector2 queryPoint;
    private GameObject? queryHit;
    private int queryHitSort;
    private long queryHitOrder;

    public AetherPhysics() : this(DefaultGravity) { }

    public AetherPhysics(Vector2 gravity)
    {
        if (!PhysicsUnits.IsFinite(gravity))
            throw new ArgumentException($"gravity {gravity} is not a finite vector", nameof(gravity));
        this.gravity = PhysicsUnits.ToPhysics(gravity);
        Gravity = gravity;
        beginContact = OnBeginContact;
        endContact = OnEndContact;
        preSolve = OnPreSolve;
        pointQuery = OnPointQuery;
        proxyPair = OnProxyPair;
        world = NewWorld();
    }

    public Vector2 Gravity { get; }

    /// <summary>Bodies registered in the current scene (in the world or resting while inactive).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Joints registered in the current scene, made or waiting for their bodies.</summary>
    public int JointCount => joints.Count;

    /// <summary>The library's world, for measurements and tests.</summary>
    internal World World => world;

    public void Reset()
    {
        generation++;
        foreach (var b in bodies)
        {
            b.physics = null;
            b.body = null;
            b.listIndex = -1;
            if (b.gameObject.Body == b) b.gameObject.Body = null;
        }
        foreach (var j in joints)
        {
            j.physics = null;
            j.joint = null;
            j.listIndex = -1;
        }
        bodies.Clear();
        bodiesVersion++;
        joints.Clear();
        deferredRemovals.Clear();
        deferredJointRemovals.Clear();
        moving.Clear();
        wakers.Clear();
        bodiesChanged = true;
        ResetContacts();
        ground = null;
        world = NewWorld();
    }

    public void Step(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        stepSeconds = dt;
        ForgetEndedPairs();
        PrepareBodies(dt);
        PrepareJoints();
        try
        {
            world.Step(dt);
        }
        catch (Exception e)
        {
            engine?.Log.Error($"{engine.CurrentScene.Name}: physics step failed: {e.GetType().Name}: {e.Message}");
        }
        ApplyDeferredRemovals();
        FindKinematicOverlaps();
        ForgetEndedPairs();
        WriteBack();
    }

    /// <summary>
    /// The topmost clickable object whose shape contains the point: the object must carry an
    /// enabled <see cref="Clickable"/>; among several, the higher sprite sorting order wins, then
    /// the later made. Shapes without a clickable (trigger areas, say) never swallow a click.
    /// </summary>
    public GameObject? ObjectAt(Vector2 worldPoint)
    {
        if (!PhysicsUnits.IsFinite(worldPoint)) return null;
        queryPoint = PhysicsUnits.ToPhysics(worldPoint);
        queryHit = null;
        queryHitSort = int.MinValue;
        queryHitOrder = long.MinValue;
        var margin = new PVector2(QueryMargin, QueryMargin);
        var box = new AABB(queryPoint - margin, queryPoint + margin);
        world.QueryAABB(pointQuery, ref box);
        var hit = queryHit;
        queryHit = null;
        return hit;
    }

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is not Body2D b || !fixture.TestPoint(ref queryPoint)) return true;
        var o = b.gameObject;
        if (!o.ActiveInHierarchy) return true;
        var clickable = o.GetComponent<Clickable>();
        if (clickable == null || !clickable.enabled) return true;
        int sort = o.GetComponent<SpriteRenderer>()?.sortingOrder ?? int.MinValue;
        if (queryHit == null || sort > queryHitSort || (sort == queryHitSort && o.Order > queryHitOrder))
        {
            queryHit = o;
            queryHitSort = sort;
            queryHitOrder = o.Order;
        }
        return true;
    }

    // ---- Bodies -------------------------------------------------------------------------

    /// <summary>Registers a body from its component's start and makes it at once.</summary>
    internal void Add(Body2D b)
    {
        if (b.physics == this) return;
        engine = b.engine;
        if (b.gameObject.GetComponent<Body2D>() != b)
            throw new InvalidOperationException($"'{b.gameObject.Name}' already has a {nameof(Body2D)}; an object carries one body");
        CheckMaterial(b);
        b.physics = this;
        b.serial = nextSerial++;
        b.listIndex = bodies.Count;
        bodies.Add(b);
        bodiesVersion++;
        b.gameObject.Body = b;
        // While the world is locked the body is made before the next step instead, when the
        // wake area is already drawn: nothing rests in that step.
        if (world.IsLocked)
        {
            bodiesChanged = true;
            return;
        }
        try { CreateBody(b); }
        catch
        {
            Unlist(b);
            throw;
        }
    }

    /// <summary>Takes the body out of the world for good: its object is being removed.</summary>
    internal void Remove(Body2D b)
    {
        if (b.physics != this) return;
        if (world.IsLocked)
        {
            if (!deferredRemovals.Contains(b)) deferredRemovals.Add(b);
            return;
        }
        EndJointsOf(b);
        EndOverlapsOf(b);
        var body = b.body;
        b.body = null;
        if (body != null && body.World == world) world.Remove(body);
        Unlist(b);
    }

    /// <summary>Follows the object's activation at once (the next step would catch it too).</summary>
    internal void RefreshEnabled(Body2D b)
    {
        if (b.physics != this || b.body == null || world.IsLocked) return;
        SetEnabled(b, b.body, Wanted(b));
    }

    private void SetEnabled(Body2D b, Body body, bool enabled)
    {
        if (body.Enabled == enabled) return;
        if (!enabled) EndOverlapsOf(b);
        body.Enabled = enabled;
    }

    private static bool Wanted(Body2D b) => b.enabled && b.gameObject.ActiveInHierarchy;

    private void Unlist(Body2D b)
    {
        int i = b.listIndex;
        if (SwapRemove(bodies, i, b) is { } moved) moved.listIndex = i;
        b.listIndex = -1;
        b.physics = null;
        bodiesVersion++;
        if (b.gameObject.Body == b) b.gameObject.Body = null;
    }

    /// <summary>
    /// Takes the item at index out of the list in constant time by moving the last item into
    /// its place; returns the moved item (the item itself when it was last), or null when the
    /// item is not at that index.
    /// </summary>
    private static T? SwapRemove<T>(List<T> list, int index, T item) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) return null;
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        return moved;
    }

    private void CreateBody(Body2D b)
    {
        var o = b.gameObject;
        var t = o.Transform;
        var position = t.Position;
        var scale = t.LossyScale;
        float turn = t.Rotation.Z;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(turn))
            throw new ArgumentException($"'{o.Name}' stands at {position} turned {turn}: a body needs a finite place");
        var body = world.CreateBody(PhysicsUnits.ToPhysics(position.X, position.Y), PhysicsUnits.ToRadians(turn), ToLibrary(b.bodyType));
        try
        {
            for (int i = 0; i < b.shapes.Count; i++)
            {
                var shape = b.shapes[i];
                Fixture fixture;
                try { fixture = CreateFixture(body, shape, new Vector2(scale.X, scale.Y), b.density); }
                catch (ArgumentException e) { throw new ArgumentException($"shape {i} ({shape}) of '{o.Name}': {e.Message}"); }
                fixture.Friction = b.friction;
                fixture.Restitution = b.restitution;
                fixture.IsSensor = b.isSensor || shape.Sensor;
                fixture.Tag = b;
                if (b.touchesNothing) fixture.CollisionCategories = Category.None;
            }
        }
        catch
        {
            world.Remove(body);
            throw;
        }
        body.Tag = b;
        b.body = body;
        b.reach = Reach(body);
        b.resting = false;
        b.settled = false;
        // A new dynamic body wakes what is near it from its first step.
        if (b.bodyType == BodyKind.Dynamic && !b.touchesNothing) wakers.Add(b);
        b.syncedStamp = o.MoveStamp;
        b.wasAwake = true;
        ApplySettings(b, body);
        b.ApplyStartMotion();
        if (!Wanted(b)) body.Enabled = false;
    }

    private static void CheckMaterial(Body2D b)
    {
        CheckAmount(b, "density", b.density);
        CheckAmount(b, "friction", b.friction);
        CheckAmount(b, "restitution", b.restitution);
        if (b.shapes == null) throw new ArgumentException($"'{b.gameObject.Name}' has no shape list");
    }

    private static void CheckAmount(Body2D b, string what, float value)
    {
        if (!(value >= 0) || !float.IsFinite(value))
            throw new ArgumentException($"{what} {value} of '{b.gameObject.Name}' must be a finite number, 0 or more");
    }

    private static Fixture CreateFixture(Body body, Shape2D shape, Vector2 scale, float density)
    {
        var offset = shape.Offset * scale;
        if (!PhysicsUnits.IsFinite(offset)) throw new ArgumentException("the offset is not a finite vector");
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
            {
                float radius = shape.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                if (!(radius > 0) || !float.IsFinite(radius)) throw new ArgumentException("the radius must be above 0");
                return body.CreateCircle(PhysicsUnits.LengthToPhysics(radius), density, PhysicsUnits.ToPhysics(offset));
            }
            case ShapeKind.Box:
            {
                float w = MathF.Abs(shape.Size.X * scale.X), h = MathF.Abs(shape.Size.Y * scale.Y);
                if (!(w > 0) || !(h > 0) || !float.IsFinite(w) || !float.IsFinite(h))
                    throw new ArgumentException("the width and height must be above 0");
                if (!float.IsFinite(shape.Angle)) throw new ArgumentException("the angle is not a finite number");
                // A mirrored object turns its boxes the other way.
                float angle = PhysicsUnits.ToRadians(scale.X * scale.Y < 0 ? -shape.Angle : shape.Angle);
                var corners = PolygonTools.CreateRectangle(PhysicsUnits.LengthToPhysics(w / 2), PhysicsUnits.LengthToPhysics(h / 2),
                    PhysicsUnits.ToPhysics(offset), angle);
                return body.CreatePolygon(corners, density);
            }
            case ShapeKind.Polygon:
            {
                var points = shape.Points;
                int max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
                if (points == null || points.Count < 3 || points.Count > max)
                    throw new ArgumentException($"a polygon needs 3 to {max} points");
                var corners = new Vertices(points.Count);
                for (int i = 0; i < points.Count; i++)
                {
                    var p = points[i] * scale;
                    if (!PhysicsUnits.IsFinite(p)) throw new ArgumentException("a point is not a finite vector");
                    corners.Add(PhysicsUnits.ToPhysics(p));
                }
                corners.ForceCounterClockWise();
                if (!(corners.GetArea() > 1e-6f) || !corners.IsConvex())
                    throw new ArgumentException("the points must make a convex polygon with an area");
                return body.CreatePolygon(corners, density);
            }
            case ShapeKind.Edge:
            {
                var points = shape.Points;
                if (points == null || points.Count != 2) throw new ArgumentException("an edge needs exactly 2 points");
                var a = points[0] * scale;
                var e = points[1] * scale;
                if (!PhysicsUnits.IsFinite(a) || !PhysicsUnits.IsFinite(e))
                    throw new ArgumentException("a point is not a finite vector");
                if (Vector2.DistanceSquared(a, e) < 1e-8f) throw new ArgumentException("the two ends of an edge must differ");
                return body.CreateEdge(PhysicsUnits.ToPhysics(a), PhysicsUnits.ToPhysics(e));
            }
            default:
                throw new ArgumentException($"unknown shape kind {shape.Kind}");
        }
    }

    private static BodyType ToLibrary(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    private void PrepareBodies(float dt)
    {
        moving.Clear();
        FindWakeArea();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // A static body in step with its object needs nothing until the object moves or is switched.
            if (b.settled && b.enabled == b.settledEnabled && b.bodyType == BodyKind.Static) continue;
            try { PrepareBody(b, dt); }
            catch (Exception e)
            {
                engine?.Report(b, "physics", e);
                // A body that cannot be made is dropped rather than failing every step.
                if (b.body == null)
                {
                    Unlist(b);
                    i--;
                }
            }
        }
    }

    private void PrepareBody(Body2D b, float dt)
    {
        if (b.body == null) CreateBody(b);
        var body = b.body!;
        bool wanted = Wanted(b);
        SetEnabled(b, body, wanted);
        if (!wanted)
        {
            Settle(b, body);
            return;
        }
        var kind = ToLibrary(b.bodyType);
        if (body.BodyType != kind)
        {
            body.BodyType = kind;
            b.resting = false;
            bodiesVersion++;
        }
        switch (kind)
        {
            case BodyType.Static:
                if (b.gameObject.MoveStamp != b.syncedStamp) Teleport(b, body);
                Settle(b, body);
                break;
            case BodyType.Kinematic:
                if (MayRest(b, body)) Rest(b, body);
                else Follow(b, body, dt);
                break;
            default:
                moving.Add(b);
                if (!b.touchesNothing) wakers.Add(b);
                if (b.gameObject.MoveStamp != b.syncedStamp) Teleport(b, body);
                if (!ApplySettings(b, body)) break;
                if (b.gravityScale != 1 && b.gravityScale != 0 && body.Awake)
                    body.ApplyForce(gravity * (b.gravityScale * body.Mass));
                if (b.constantForce != default) body.ApplyForce(PhysicsUnits.ToPhysics(b.constantForce));
                break;
        }
    }

    /// <summary>A static body now in step with its object rests from these checks until the object moves or is switched.</summary>
    private static void Settle(Body2D b, Body body)
    {
        if (b.bodyType != BodyKind.Static || body.BodyType != BodyType.Static) return;
        b.settled = true;
        b.settledEnabled = b.enabled;
    }

    /// <summary>Passes on the settings read before every step; false (and one log line) when one is unusable.</summary>
    private bool ApplySettings(Body2D b, Body body)
    {
        if (!float.IsFinite(b.gravityScale) || !float.IsFinite(b.linearDamping) || !float.IsFinite(b.angularDamping) ||
            !PhysicsUnits.IsFinite(b.constantForce))
        {
            if (!b.badValueReported)
                engine?.Log.Error($"{engine.CurrentScene.Name}: {b.gameObject.Name}: {nameof(Body2D)} has a gravity scale, damping or force that is not a finite number; keeping the last good settings");
            b.badValueReported = true;
            return false;
        }
        b.badValueReported = false;
        if (body.FixedRotation != b.fixedRotation) body.FixedRotation = b.fixedRotation;
        body.LinearDamping = MathF.Max(0, b.linearDamping);
        body.AngularDamping = MathF.Max(0, b.angularDamping);
        body.IsBullet = b.bullet;
        body.IgnoreGravity = b.gravityScale != 1;
        return true;
    }

    /// <summary>Where the object stands, for its body; false (and one log line) when its transform is not finite.</summary>
    private bool TryPlacement(Body2D b, out PVector2 position, out float angle)
    {
        b.syncedStamp = b.gameObject.MoveStamp;
        var t = b.gameObject.Transform;
        var p = t.Position;
        float turn = t.Rotation.Z;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(turn))
        {
            position = PhysicsUnits.ToPhysics(p.X, p.Y);
            angle = PhysicsUnits.ToRadians(turn);
            b.badPlacementReported = false;
            return true;
        }
        if (!b.badPlacementReported)
            engine?.Log.Error($"{engine.CurrentScene.Name}: {b.gameObject.Name}: {nameof(Body2D)} cannot follow its transform to {p} turned {turn}, not a finite place; the body stays where it was");
        b.badPlacementReported = true;
        position = default;
        angle = 0;
        return false;
    }

    /// <summary>Puts a body where its object was moved to, waking it and what rested on it.</summary>
    private void Teleport(Body2D b, Body body)
    {
        if (!TryPlacement(b, out var position, out float angle)) return;
        WakeTouching(body);
        body.SetTransform(position, angle);
        if (body.BodyType != BodyType.Static) body.Awake = true;
    }

    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next) Wake(edge.Other);
    }

    private static void Wake(Body body)
    {
        if (body.BodyType != BodyType.Static) body.Awake = true;
    }

    /// <summary>
    /// Sends a kinematic body to where its object is by velocity, so that it pushes what it
    /// meets on the way; a jump too long for one step is a teleport.
    /// </summary>
    private void Follow(Body2D b, Body body, float dt)
    {
        if (!TryPlacement(b, out var target, out float targetAngle))
        {
            body.LinearVelocity = PVector2.Zero;
            body.AngularVelocity = 0;
            return;
        }
        if (b.resting)
        {
            // Woken: from where its object is now, as if it had followed all along.
            b.resting = false;
            body.SetTransform(target, targetAngle);
            body.Awake = true;
            return;
        }
        var delta = target - body.Position;
        float turn = PhysicsUnits.WrapRadians(targetAngle - body.Rotation);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || MathF.Abs(turn) > TeleportTurn)
        {
            WakeTouching(body);
            body.SetTransform(target, targetAngle);
            body.LinearVelocity = PVector2.Zero;
            body.AngularVelocity = 0;
        }
        else
        {
            float perSecond = 1 / dt;
            body.LinearVelocity = delta * perSecond;
            body.AngularVelocity = turn * perSecond;
        }
    }

    /// <summary>Dynamic bodies that moved in the step place their objects (x, y and z rotation; depth kept).</summary>
    private void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var body = b.body;
            if (body == null || !body.Enabled || body.BodyType != BodyType.Dynamic) continue;
            // A body that fell asleep in this step still moved in it.
            bool awake = body.Awake;
            if (!awake && !b.wasAwake) continue;
            b.wasAwake = awake;
            var o = b.gameObject;
            if (!o.IsAlive) continue;
            var position = PhysicsUnits.ToWorld(body.Position);
            if (!PhysicsUnits.IsFinite(position) || !float.IsFinite(body.Rotation)) continue;
            o.Transform.SetPlace(position.X, position.Y, PhysicsUnits.ToDegrees(body.Rotation));
            b.syncedStamp = o.MoveStamp;
        }
        moving.Clear();
    }

    private void ApplyDeferredRemovals()
    {
        if (deferredRemovals.Count == 0 && deferredJointRemovals.Count == 0) return;
        for (int i = 0; i < deferredJointRemovals.Count; i++) RemoveJoint(deferredJointRemovals[i]);
        deferredJointRemovals.Clear();
        for (int i = 0; i < deferredRemovals.Count; i++) Remove(deferredRemovals[i]);
        deferredRemovals.Clear();
    }

    private World NewWorld()
    {
        var w = new World(gravity);
        w.ContactManager.BeginContact = beginContact;
        w.ContactManager.EndContact = endContact;
        w.ContactManager.PreSolve = preSolve;
        // Beside the library's own pairing, which drops pairs without a dynamic body: one call
        // that makes both, cheaper than a delegate of two.
        libraryPair = w.ContactManager.OnBroadphaseCollision;
        w.ContactManager.OnBroadphaseCollision = proxyPair;
        return w;
    }

    // ---- Joints -------------------------------------------------------------------------

    internal void AddJoint(Joint2D j)
    {
        if (j.physics == this) return;
        engine = j.engine;
        j.physics = this;
        j.listIndex = joints.Count;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (j.physics != this) return;
        if (world.IsLocked)
        {
            if (!deferredJointRemovals.Contains(j)) deferredJointRemovals.Add(j);
            return;
        }
        var joint = j.joint;
        j.joint = null;
        if (joint != null && joint.World == world) world.Remove(joint);
        int i = j.listIndex;
        if (SwapRemove(joints, i, j) is { } moved) moved.listIndex = i;
        j.listIndex = -1;
        j.physics = null;
    }

    /// <summary>A removed body ends every joint that holds it or waits for it.</summary>
    private void EndJointsOf(Body2D b)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var joint = j.joint;
            bool holds = joint != null && b.body != null && (joint.BodyA == b.body || joint.BodyB == b.body);
            if (!holds && j.connectedBody != b && j.gameObject != b.gameObject) continue;
            if (joint != null && joint.World == world) world.Remove(joint);
            j.joint = null;
            j.ended = true;
        }
    }

    private void PrepareJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            try
            {
                if (j.joint == null)
                {
                    if (j.ended) continue;
                    TryCreateJoint(j);
                    if (j.joint == null) continue;
                }
                // A disabled joint component lets go until enabled again.
                bool holding = j.enabled && j.gameObject.ActiveInHierarchy;
                if (j.joint.Enabled != holding)
                {
                    j.joint.Enabled = holding;
                    Wake(j.joint.BodyA);
                    Wake(j.joint.BodyB);
                }
                var problem = j.Refresh();
                if (problem != null && !j.badValueReported)
                    engine?.Log.Error($"{engine.CurrentScene.Name}: {j.gameObject.Name}: {j.GetType().Name}: {problem}; keeping the last good settings");
                j.badValueReported = problem != null;
            }
            catch (Exception e)
            {
                engine?.Report(j, "physics", e);
                j.ended = true;
            }
        }
    }

    private void TryCreateJoint(Joint2D j)
    {
        var own = j.gameObject.GetComponent<Body2D>();
        if (own == null || own.physics != this || own.body == null) return;
        var ownBody = own.body;
        var ownAnchor = LocalAnchor(own, j.anchor);
        Body other;
        PVector2 otherAnchor;
        var connected = j.connectedBody;
        if (connected != null)
        {
            if (connected.gameObject.IsDestroyed)
            {
                j.ended = true;
                return;
            }
            if (connected == own) throw new InvalidOperationException($"the joint on '{j.gameObject.Name}' is connected to its own body");
            if (connected.physics != this || connected.body == null) return;
            other = connected.body;
            otherAnchor = j.autoConfigureConnectedAnchor
                ? other.GetLocalPoint(ownBody.GetWorldPoint(ownAnchor))
                : LocalAnchor(connected, j.connectedAnchor);
        }
        else
        {
            other = Ground();
            otherAnchor = j.autoConfigureConnectedAnchor ? ownBody.GetWorldPoint(ownAnchor) : PhysicsUnits.ToPhysics(j.connectedAnchor);
        }
        var joint = j.Create(ownBody, other, ownAnchor, otherAnchor);
        world.Add(joint);
        j.joint = joint;
    }

    private static PVector2 LocalAnchor(Body2D b, Vector2 anchor)
    {
        var scale = b.gameObject.Transform.LossyScale;
        var scaled = anchor * new Vector2(scale.X, scale.Y);
        if (!PhysicsUnits.IsFinite(scaled))
            throw new ArgumentException($"a joint anchor of '{b.gameObject.Name}' is not a finite vector");
        return PhysicsUnits.ToPhysics(scaled);
    }

    /// <summary>A fixed body at the origin for joints that hold to a point of the world.</summary>
    private Body Ground() => ground ??= world.CreateBody(PVector2.Zero, 0, BodyType.Static);
}
