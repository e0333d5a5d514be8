using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;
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
        HearOf(b);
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
}
