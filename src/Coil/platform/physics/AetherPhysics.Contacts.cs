using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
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
    private float stepSeconds = Engine.FixedStep;

    /// <summary>Contact entries waiting for delivery.</summary>
    internal int PendingContactCount => pending.Count;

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
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Body2D a || fb.Tag is not Body2D b || a == b) return true;
        bool trigger = fa.IsSensor || fb.IsSensor;
        // Not touching yet as far as the game is concerned; asked again next step.
        if (!trigger && PassesOneWay(contact)) return false;
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, ContactPair.Of(a, b, trigger), out bool known);
        count++;
        if (!known) pending.Add(new PendingContact(a, b, trigger));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Body2D a || fb.Tag is not Body2D b || a == b) return;
        var key = ContactPair.Of(a, b, fa.IsSensor || fb.IsSensor);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (Unsafe.IsNullRef(ref count) || count <= 0) return;
        if (--count == 0) endedPairs.Add(key);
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
        if (contact.Enabled && PassesOneWay(contact)) contact.Enabled = false;
    }

    private bool PassesOneWay(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is Body2D a && a.oneWay && PassesThrough(fa, contact.ChildIndexA, fb, contact.ChildIndexB)) return true;
        if (fb.Tag is Body2D b && b.oneWay && PassesThrough(fb, contact.ChildIndexB, fa, contact.ChildIndexA)) return true;
        return false;
    }

    /// <summary>
    /// A body lands on a one-way platform only while its lowest point is at or above the
    /// platform's top (less a small tolerance, more when the two close in fast, as they may
    /// overlap by a step's travel before the contact is seen) and it is not rising; otherwise
    /// it passes through, so that one coming up from below is not caught as it leaves the top.
    /// </summary>
    private bool PassesThrough(Fixture platform, int platformChild, Fixture other, int otherChild)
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
