/*
 * Keeps each listed Body2D and its library body in agreement around a simulation step.
 * PrepareBodies runs before the step: it creates missing bodies, then hands each one to
 * PrepareBody, which moves static bodies only when their object moved, steers kinematic ones by
 * velocity, and gives dynamic ones their settings and forces. The dynamic ones are gathered in
 * moving, which WriteBack reads after the step to place their objects. Both directions share
 * syncedStamp, the object's MoveStamp when the two last agreed; a different stamp means that
 * something else moved the object.
 */
using nkast.Aether.Physics2D.Dynamics;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Vector2 = System.Numerics.Vector2;

namespace Coil.Platform;

/// <summary>
/// Bodies: how a component becomes a body of the library, and, before every step, how each
/// body is brought up to date with its object; after it, how dynamic bodies write back.
/// </summary>
public sealed partial class AetherPhysics
{
    /// <summary>
    /// Builds the body from the object's world placement and stores it in b.body only once all the
    /// fixtures exist. Scale, shapes and material go into the fixtures here; while b.body stays
    /// set, PrepareBody passes on only place, kind, settings and whether it is enabled. Unusable
    /// values throw, and PrepareBodies then drops the component.
    /// </summary>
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
                // CreateFixture knows only the geometry, so its message is wrapped with the
                // shape's index and the object's name.
                try { fixture = CreateFixture(body, shape, new Vector2(scale.X, scale.Y), b.density); }
                catch (ArgumentException e) { throw new ArgumentException($"shape {i} ({shape}) of '{o.Name}': {e.Message}"); }
                fixture.Friction = b.friction;
                fixture.Restitution = b.restitution;
                fixture.IsSensor = b.isSensor || shape.Sensor;
                fixture.Tag = b;
                // With no category of its own, the fixture matches no other fixture's collision
                // mask, so it makes no contacts.
                if (b.touchesNothing) fixture.CollisionCategories = Category.None;
            }
        }
        catch
        {
            // b.body is not set yet, so a half-built body left in the world could no longer be
            // reached through its component.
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
        // The body was just made at the object's place, so recording the stamp keeps PrepareBody
        // from teleporting it straight away. Starting with wasAwake true lets WriteBack pass on
        // the first step even if the body falls asleep in it.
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
        // The negated comparison also catches NaN, for which value >= 0 is false. Zero passes;
        // positive infinity is left to the second test.
        if (!(value >= 0) || !float.IsFinite(value))
            throw new ArgumentException($"{what} {value} of '{b.gameObject.Name}' must be a finite number, 0 or more");
    }

    /// <summary>
    /// Turns one shape into a fixture: the object's scale is applied first, in world units, and the
    /// result is then converted to physics units. The offset is checked for every kind but places
    /// only circles and boxes; polygons and edges are placed by their points.
    /// </summary>
    private static Fixture CreateFixture(Body body, Shape2D shape, Vector2 scale, float density)
    {
        var offset = shape.Offset * scale;
        if (!PhysicsUnits.IsFinite(offset)) throw new ArgumentException("the offset is not a finite vector");
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
            {
                // A circle cannot become an ellipse, so the larger axis wins: radius 0.5 at scale
                // (2, -3) gives 1.5.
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
                // CreateRectangle takes half extents: a 2 by 1 box at scale (3, 1) has w 6 and h
                // 1, and passes 3 and 0.5 before conversion.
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
                // A scale that is negative on one axis reverses the winding: (0,0), (1,0), (0,1)
                // at scale (-1, 1) runs clockwise. The order is put right before the convexity
                // test and the fixture rely on it.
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
                // The distance is squared, so ends closer than 0.0001 world units after scaling
                // count as the same point.
                if (Vector2.DistanceSquared(a, e) < 1e-8f) throw new ArgumentException("the two ends of an edge must differ");
                return body.CreateEdge(PhysicsUnits.ToPhysics(a), PhysicsUnits.ToPhysics(e));
            }
            default:
                throw new ArgumentException($"unknown shape kind {shape.Kind}");
        }
    }

    /// <summary>
    /// Any kind other than Static or Kinematic becomes Dynamic.
    /// </summary>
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
            // A failure is reported and stays with its own body, so the rest are still prepared
            // for this step.
            try { PrepareBody(b, dt); }
            catch (Exception e)
            {
                engine?.Report(b, "physics", e);
                // A body that cannot be made is dropped rather than failing every step.
                if (b.body == null)
                {
                    Unlist(b);
                    // Unlist has taken the entry out, so the index steps back and the entry that
                    // now stands in its place is not skipped.
                    i--;
                }
            }
        }
    }

    /// <summary>
    /// Brings one body up to date in a fixed order: existence, enabled state, kind, then what that
    /// kind needs. An unwanted body stops after the second, so it gets no forces and does not enter
    /// moving.
    /// </summary>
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
                // Where the object is, read once: for resting and for following.
                if (!TryPlacement(b, out var target, out float targetAngle))
                {
                    // With no usable target, the velocity set by the last Follow would carry the
                    // body on, so it is stopped.
                    body.LinearVelocity = PVector2.Zero;
                    body.AngularVelocity = 0;
                }
                else if (MayRest(b, body, target)) Rest(b, body);
                else Follow(b, body, target, targetAngle, dt);
                break;
            default:
                moving.Add(b);
                if (!b.touchesNothing) wakers.Add(b);
                if (b.gameObject.MoveStamp != b.syncedStamp) Teleport(b, body);
                // Unusable settings also skip this step's extra forces; the body is already in
                // moving, so its motion is still written back.
                if (!ApplySettings(b, body)) break;
                // ApplySettings turns the library's gravity off for every scale but 1, so other
                // scales get theirs here as a force: scale 0.5 and mass 4 give gravity times 2.
                // Sleeping bodies are left out because applying a force would wake them.
                if (b.gravityScale != 1 && b.gravityScale != 0 && body.Awake)
                    body.ApplyForce(gravity * (b.gravityScale * body.Mass));
                if (b.constantForce != default) body.ApplyForce(PhysicsUnits.ToPhysics(b.constantForce));
                break;
        }
    }

    /// <summary>A static body now in step with its object rests from these checks until the object moves or is switched.</summary>
    private static void Settle(Body2D b, Body body)
    {
        // A disabled body arrives here before its new kind is passed on, so the component can say
        // Static while the library body is still of another kind. Settling it then could leave
        // that change undone.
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
        // Negative damping would add speed instead of taking it away, so it counts as 0.
        body.LinearDamping = MathF.Max(0, b.linearDamping);
        body.AngularDamping = MathF.Max(0, b.angularDamping);
        body.IsBullet = b.bullet;
        body.IgnoreGravity = b.gravityScale != 1;
        return true;
    }

    /// <summary>Where the object stands, for its body; false (and one log line) when its transform is not finite.</summary>
    private bool TryPlacement(Body2D b, out PVector2 position, out float angle)
    {
        // Recorded even when the place turns out unusable, so a static or dynamic body does not
        // try the same bad placement again until its object moves once more.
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
        // Comes before the move, while the contact list still holds the neighbours at the old
        // place; a sleeping body that rested on this one would otherwise hang in the air.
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
    private void Follow(Body2D b, Body body, PVector2 target, float targetAngle, float dt)
    {
        if (b.resting)
        {
            // Woken: from where its object is now, as if it had followed all along.
            b.resting = false;
            // The gap that grew during the rest is closed at once; turned into one step's
            // velocity, it could strike whatever lies between.
            body.SetTransform(target, targetAngle);
            body.Awake = true;
            return;
        }
        var delta = target - body.Position;
        // Without the wrap, going from 170 to -170 degrees would read as a turn of -340 degrees
        // instead of 20.
        float turn = PhysicsUnits.WrapRadians(targetAngle - body.Rotation);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || MathF.Abs(turn) > TeleportTurn)
        {
            WakeTouching(body);
            body.SetTransform(target, targetAngle);
            // The body is already at its target, so speed left from an earlier step would carry it
            // past.
            body.LinearVelocity = PVector2.Zero;
            body.AngularVelocity = 0;
        }
        else
        {
            // The speed that covers the whole gap in one step: 0.1 units with dt 0.02 gives 5 per
            // second. This needs dt above 0.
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
            // Only a body asleep both now and at its last write is skipped; its object already has
            // the final place.
            if (!awake && !b.wasAwake) continue;
            b.wasAwake = awake;
            var o = b.gameObject;
            if (!o.IsAlive) continue;
            var position = PhysicsUnits.ToWorld(body.Position);
            // A position or angle that is no longer finite is kept out of the object, which stays
            // at its last place.
            if (!PhysicsUnits.IsFinite(position) || !float.IsFinite(body.Rotation)) continue;
            o.Transform.SetPlace(position.X, position.Y, PhysicsUnits.ToDegrees(body.Rotation));
            // Read after SetPlace, which itself reports a move. With the older stamp, the next
            // PrepareBody would take this write for an outside move, teleport the body and wake
            // its neighbours.
            b.syncedStamp = o.MoveStamp;
        }
        moving.Clear();
    }
}
