using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using PTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Coil.Platform;

/// <summary>
/// Contacts. The library reports a begin for every pair of touching shapes; the game wants one
/// entry per pair of objects that start touching. So begins are counted per object pair (and
/// kind: trigger or collision): an entry is kept only when the pair was not touching before,
/// and the pair is forgotten only when a whole step ends with none of its shapes touching.
/// A body that slides from one shape of an object onto another thus gets no second entry.
/// Entries are delivered after the steps, when the world is unlocked, and only between objects
/// still in the world, active, and not about to be removed.
/// </summary>
public sealed partial class AetherPhysics
{
    /// <summary>How far below a one-way platform's top a body may already be and still land on it.</summary>
    private const float OneWayTolerance = 0.05f;

    /// <summary>A body rising faster than this (units per second, against the platform) is on its way through.</summary>
    private const float OneWayRiseSpeed = 0.1f;

    private readonly BeginContactDelegate beginContact;
    private readonly EndContactDelegate endContact;
    private readonly PreSolveDelegate preSolve;
    private readonly List<PendingContact> pending = new();
    private readonly Dictionary<ContactPair, int> touching = new();
    private readonly List<ContactPair> endedPairs = new();
    private readonly Dictionary<ShapePair, int> overlaps = new();
    private readonly List<ShapePair> staleOverlaps = new();
    private readonly List<ShapePair> candidates = new();
    private readonly HashSet<ShapePair> candidateSet = new();
    private readonly BroadphaseDelegate proxyPair;
    /// <summary>The library's own pairing of the current world, called first from <see cref="OnProxyPair"/>.</summary>
    private BroadphaseDelegate libraryPair = null!;
    private float stepSeconds = Engine.FixedStep;
    private int overlapStep;

    public void DeliverContacts(Engine engine)
    {
        this.engine = engine;
        if (pending.Count == 0) return;
        int scene = generation;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!Deliverable(c.A) || !Deliverable(c.B)) continue;
            if (c.Trigger) engine.DispatchTrigger(c.A.gameObject, c.B.gameObject);
            else engine.DispatchCollision(c.A.gameObject, c.B.gameObject);
            // A handler that loaded a scene at once has reset the world and its entries.
            if (generation != scene) return;
        }
        pending.Clear();
    }

    private bool Deliverable(Body2D b)
    {
        if (b.physics != this || !b.InWorld) return false;
        var o = b.gameObject;
        return o.ActiveInHierarchy && !o.RemovalPending;
    }

    private void ResetContacts()
    {
        pending.Clear();
        touching.Clear();
        endedPairs.Clear();
        overlaps.Clear();
        staleOverlaps.Clear();
        candidates.Clear();
        candidateSet.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Body2D a || fb.Tag is not Body2D b || a == b) return true;
        bool trigger = fa.IsSensor || fb.IsSensor;
        // Not touching yet as far as the game is concerned; asked again next step.
        if (!trigger && PassesOneWay(contact)) return false;
        CountBegin(a, b, trigger);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Body2D a || fb.Tag is not Body2D b || a == b) return;
        CountEnd(a, b, fa.IsSensor || fb.IsSensor);
    }

    /// <summary>One more pair of shapes of these two objects touches; the first makes an entry.</summary>
    private void CountBegin(Body2D a, Body2D b, bool trigger)
    {
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, ContactPair.Of(a, b, trigger), out bool known);
        count++;
        if (!known) pending.Add(new PendingContact(a, b, trigger));
    }

    private void CountEnd(Body2D a, Body2D b, bool trigger)
    {
        var key = ContactPair.Of(a, b, trigger);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (Unsafe.IsNullRef(ref count) || count <= 0) return;
        if (--count == 0) endedPairs.Add(key);
    }

    /// <summary>
    /// The library makes no contacts unless a dynamic body takes part, but a thing moved by its
    /// transform must still feel the trigger areas it passes (a fish reaching a wall, a shot
    /// reaching a bomb). So after each step every kinematic body's shapes are tested against
    /// the shapes of static and kinematic bodies it overlaps where either shape is a sensor,
    /// and those overlaps begin and end like the library's own contacts. Solid against solid
    /// stays silent, as neither would push the other. The pairs to test come from the
    /// library's broad phase (<see cref="OnProxyPair"/>), which reports two shapes once their
    /// enlarged boxes meet; a pair is tested every step until those boxes part.
    /// </summary>
    private void FindKinematicOverlaps()
    {
        overlapStep++;
        if (candidates.Count > 0)
        {
            var broadPhase = world.ContactManager.BroadPhase;
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                var pair = candidates[i];
                if (!StillCandidate(pair, broadPhase))
                {
                    int last = candidates.Count - 1;
                    candidates[i] = candidates[last];
                    candidates.RemoveAt(last);
                    candidateSet.Remove(pair);
                    continue;
                }
                var a = pair.A;
                var b = pair.B;
                // An entry that no component of either object would act on is not looked for.
                if (!Hears((Body2D)a.Tag, (Body2D)b.Tag)) continue;
                a.Body.GetTransform(out PTransform placeA);
                b.Body.GetTransform(out PTransform placeB);
                // The boxes first, worked out where the bodies are now (the stored ones lag behind), then the shapes.
                a.Shape.ComputeAABB(out AABB boxA, ref placeA, 0);
                b.Shape.ComputeAABB(out AABB boxB, ref placeB, 0);
                if (!AABB.TestOverlap(ref boxA, ref boxB)) continue;
                if (!Overlap(a.Shape, ref placeA, b.Shape, ref placeB)) continue;
                ref int seen = ref CollectionsMarshal.GetValueRefOrAddDefault(overlaps, pair, out bool known);
                seen = overlapStep;
                if (!known) CountBegin((Body2D)a.Tag, (Body2D)b.Tag, trigger: true);
            }
        }
        if (overlaps.Count == 0) return;
        foreach (var overlap in overlaps)
            if (overlap.Value != overlapStep) staleOverlaps.Add(overlap.Key);
        EndOverlaps(staleOverlaps);
    }

    /// <summary>
    /// Two shapes whose enlarged boxes now meet in the broad phase. Kept for the overlap test
    /// when one body is kinematic, neither is dynamic, either shape is a sensor, and both
    /// belong to bodies of ours: the kinematic one first, of two the one made first.
    /// </summary>
    private void OnProxyPair(int proxyA, int proxyB)
    {
        libraryPair(proxyA, proxyB);
        var broadPhase = world.ContactManager.BroadPhase;
        var pa = broadPhase.GetProxy(proxyA);
        var pb = broadPhase.GetProxy(proxyB);
        // Shapes of ours have one child each.
        if (pa.ChildIndex != 0 || pb.ChildIndex != 0) return;
        var fa = pa.Fixture;
        var fb = pb.Fixture;
        var ka = fa.Body.BodyType;
        var kb = fb.Body.BodyType;
        if (ka == BodyType.Dynamic || kb == BodyType.Dynamic || (ka != BodyType.Kinematic && kb != BodyType.Kinematic)) return;
        if (!fa.IsSensor && !fb.IsSensor) return;
        if (fa.Tag is not Body2D a || fb.Tag is not Body2D b || a == b) return;
        bool aFirst = ka == BodyType.Kinematic && (kb != BodyType.Kinematic || a.serial < b.serial);
        var pair = aFirst ? new ShapePair(fa, fb) : new ShapePair(fb, fa);
        if (candidateSet.Add(pair)) candidates.Add(pair);
    }

    /// <summary>Whether a pair is still one to test: both shapes in this world, the kinds as when found, the boxes still meeting.</summary>
    private bool StillCandidate(ShapePair pair, IBroadPhase broadPhase)
    {
        var a = pair.A;
        var b = pair.B;
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == null || bodyB == null || bodyA.World != world || bodyB.World != world) return false;
        if (!bodyA.Enabled || !bodyB.Enabled || a.ProxyCount == 0 || b.ProxyCount == 0) return false;
        if (a.Tag is not Body2D first || b.Tag is not Body2D second || first.physics != this || second.physics != this) return false;
        var kindB = bodyB.BodyType;
        if (bodyA.BodyType != BodyType.Kinematic || kindB == BodyType.Dynamic) return false;
        if (kindB == BodyType.Kinematic && second.serial < first.serial) return false;
        if (!a.IsSensor && !b.IsSensor) return false;
        return broadPhase.TestOverlap(a.Proxies[0].ProxyId, b.Proxies[0].ProxyId);
    }

    /// <summary>
    /// Whether two shapes touch. The library's own overlap test builds new vertex lists for both
    /// shapes on every call; the contact routines below answer the same question without
    /// allocating, for every pair of shapes the game makes but edge against polygon.
    /// </summary>
    internal static bool Overlap(Shape a, ref PTransform placeA, Shape b, ref PTransform placeB)
    {
        Manifold manifold = default;
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref manifold, ca, ref placeA, cb, ref placeB); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref manifold, pa, ref placeA, cb, ref placeB); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref manifold, pb, ref placeB, ca, ref placeA); break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref manifold, pa, ref placeA, pb, ref placeB); break;
            case (EdgeShape ea, CircleShape cb): Collision.CollideEdgeAndCircle(ref manifold, ea, ref placeA, cb, ref placeB); break;
            case (CircleShape ca, EdgeShape eb): Collision.CollideEdgeAndCircle(ref manifold, eb, ref placeB, ca, ref placeA); break;
            default: return Collision.TestOverlap(a, 0, b, 0, ref placeA, ref placeB);
        }
        return manifold.PointCount > 0;
    }

    /// <summary>A body leaving the world ends its overlaps at once, as the library does with its contacts.</summary>
    private void EndOverlapsOf(Body2D b)
    {
        if (overlaps.Count == 0) return;
        foreach (var overlap in overlaps)
            if (overlap.Key.A.Tag == b || overlap.Key.B.Tag == b) staleOverlaps.Add(overlap.Key);
        EndOverlaps(staleOverlaps);
    }

    private void EndOverlaps(List<ShapePair> ended)
    {
        for (int i = 0; i < ended.Count; i++)
        {
            var pair = ended[i];
            overlaps.Remove(pair);
            if (pair.A.Tag is Body2D a && pair.B.Tag is Body2D b) CountEnd(a, b, trigger: true);
        }
        ended.Clear();
    }

    /// <summary>Pairs that have stayed apart through a whole step are forgotten: their next touch is a new entry.</summary>
    private void ForgetEndedPairs()
    {
        for (int i = 0; i < endedPairs.Count; i++)
        {
            var key = endedPairs[i];
            if (touching.TryGetValue(key, out int count) && count == 0) touching.Remove(key);
        }
        endedPairs.Clear();
    }

    /// <summary>Decided again before every solve, as the library re-enables contacts each step.</summary>
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.Enabled && (ContactsOnly(contact) || PassesOneWay(contact))) contact.Enabled = false;
    }

    private static bool ContactsOnly(Contact contact) =>
        (contact.FixtureA.Tag is Body2D a && a.contactsOnly) || (contact.FixtureB.Tag is Body2D b && b.contactsOnly);

    private bool PassesOneWay(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is Body2D a && a.oneWay && PassesThrough(fa, contact.ChildIndexA, fb, contact.ChildIndexB, stepSeconds)) return true;
        if (fb.Tag is Body2D b && b.oneWay && PassesThrough(fb, contact.ChildIndexB, fa, contact.ChildIndexA, stepSeconds)) return true;
        return false;
    }

    /// <summary>
    /// A body lands on a one-way platform only while its lowest point is at or above the
    /// platform's top (less a small tolerance, more when the two close in fast, as they may
    /// overlap by a step's travel before the contact is seen) and it is not rising; otherwise
    /// it passes through, so that one coming up from below is not caught as it leaves the top.
    /// </summary>
    internal static bool PassesThrough(Fixture platform, int platformChild, Fixture other, int otherChild, float stepSeconds)
    {
        var platformBody = platform.Body;
        var otherBody = other.Body;
        platformBody.GetTransform(out PTransform platformPlace);
        otherBody.GetTransform(out PTransform otherPlace);
        platform.Shape.ComputeAABB(out AABB platformBox, ref platformPlace, platformChild);
        other.Shape.ComputeAABB(out AABB otherBox, ref otherPlace, otherChild);
        float rising = otherBody.LinearVelocity.Y - platformBody.LinearVelocity.Y;
        if (rising > OneWayRiseSpeed) return true;
        float tolerance = OneWayTolerance + MathF.Max(0, -rising) * stepSeconds;
        return otherBox.LowerBound.Y < platformBox.UpperBound.Y - tolerance;
    }

    private readonly record struct PendingContact(Body2D A, Body2D B, bool Trigger);

    /// <summary>Two shapes, compared by identity: the kinematic one first.</summary>
    private readonly struct ShapePair(Fixture a, Fixture b) : IEquatable<ShapePair>
    {
        public Fixture A { get; } = a;
        public Fixture B { get; } = b;

        public bool Equals(ShapePair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

        public override bool Equals(object? obj) => obj is ShapePair other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(A), RuntimeHelpers.GetHashCode(B));
    }

    /// <summary>An unordered pair of bodies and the kind of their contact.</summary>
    private readonly struct ContactPair : IEquatable<ContactPair>
    {
        private readonly Body2D first;
        private readonly Body2D second;
        private readonly bool trigger;

        private ContactPair(Body2D first, Body2D second, bool trigger)
        {
            this.first = first;
            this.second = second;
            this.trigger = trigger;
        }

        public static ContactPair Of(Body2D a, Body2D b, bool trigger) =>
            a.serial <= b.serial ? new ContactPair(a, b, trigger) : new ContactPair(b, a, trigger);

        public bool Equals(ContactPair other) =>
            ReferenceEquals(first, other.first) && ReferenceEquals(second, other.second) && trigger == other.trigger;

        public override bool Equals(object? obj) => obj is ContactPair other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(first.serial, second.serial, trigger);
    }
}
