/*
 * Checks when two bodies count as having entered contact and what each side is told. A
 * ContactRecorder on the objects lists entries as "trigger name" or "collision name" in order of
 * arrival, and its OnEntry hook lets a test act in the middle of a step. An entry belongs to a
 * pair of objects rather than shapes, is given to both sides, and is repeated only after the two
 * have parted or one has left the world. The tests drop, push or switch objects, run frames, then
 * compare these lists exactly.
 */
using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Physics;

[Collection(nameof(ContactTests))]
public class ContactTests
{
    [Theory]
    [InlineData(true, "trigger")]
    [InlineData(false, "collision")]
    public void A_falling_body_gives_one_entry_on_each_side(bool sensor, string kind)
    {
        GameObject ball = null!, pad = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            pad = PhysicsScene.Box(e, "pad", new Vector2(0, 1), new Vector2(2, 0.5f), setup: b => b.isSensor = sensor);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 3));
        }, out _);

        host.RunSeconds(2);

        // Two seconds include a time at rest, so a single entry also shows that a lasting contact
        // is not reported again.
        Assert.Equal(new[] { $"{kind} ball" }, pad.Contacts().Entries);
        // The order matters: the ball passes the sensor first and then lands. With a solid pad it
        // does not reach the floor, so there is no floor entry.
        Assert.Equal(sensor ? new[] { "trigger pad", "collision floor" } : new[] { "collision pad" }, ball.Contacts().Entries);
        // A sensor lets the ball through to the floor; a solid pad holds it on its top (y 1.25).
        Assert.Equal(sensor ? 0.25f : 1.5f, ball.XY().Y, 0.05f);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Nothing_moves_or_touches_while_time_stands_still()
    {
        GameObject ball = null!, pad = null!;
        var host = PhysicsScene.Run(e =>
        {
            pad = PhysicsScene.Box(e, "pad", new Vector2(0, 0), new Vector2(2, 0.5f));
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 1));
        }, out _);
        host.Engine.TimeScale = 0;

        host.RunSeconds(2);

        // Exact equality is intended: at time scale 0 the ball must not move at all.
        Assert.Equal(new Vector2(0, 1), ball.XY());
        Assert.Empty(ball.Contacts().Entries);
        Assert.Empty(pad.Contacts().Entries);

        host.Engine.TimeScale = 1;
        // The ball falls from 1 to rest at 0.5 on the pad, so the contact comes only once time
        // runs again.
        host.RunSeconds(1);
        Assert.Equal(new[] { "collision pad" }, ball.Contacts().Entries);
    }

    [Fact]
    public void A_body_destroyed_by_a_handler_gets_no_more_contacts()
    {
        GameObject ball = null!, first = null!, second = null!, floor = null!;
        var host = PhysicsScene.Run(e =>
        {
            floor = PhysicsScene.Floor(e);
            // Two pickups in the same place: the ball reaches both in the same step.
            first = PhysicsScene.Box(e, "first", new Vector2(0, 1), new Vector2(2, 0.5f), setup: b => b.isSensor = true);
            second = PhysicsScene.Box(e, "second", new Vector2(0, 1), new Vector2(2, 0.5f), setup: b => b.isSensor = true);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 3));
        }, out var physics);
        // Either pickup may be served first, so both get the same handler, and whichever is first
        // destroys the ball.
        first.Contacts().OnEntry = other => host.Engine.Destroy(other);
        second.Contacts().OnEntry = other => host.Engine.Destroy(other);
        // The count is taken after one frame, when the bodies have been made and the ball is still
        // falling.
        host.Run(1);
        int bodies = physics.BodyCount;

        host.RunSeconds(2);

        // Both lists are joined because the order within a step is not fixed. Exactly one entry in
        // total means the second pickup heard nothing of the destroyed ball.
        Assert.Single(first.Contacts().Entries.Concat(second.Contacts().Entries));
        Assert.Single(ball.Contacts().Entries);
        Assert.True(ball.IsDestroyed);
        Assert.Empty(floor.Contacts().Entries);
        Assert.Equal(bodies - 1, physics.BodyCount);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_handler_that_destroys_its_own_object_in_the_middle_of_a_pile_breaks_nothing()
    {
        var pads = new List<GameObject>();
        GameObject ball = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            for (int i = 0; i < 5; i++)
                pads.Add(PhysicsScene.Box(e, "pad" + i, new Vector2(0, 1 + i * 0.1f), new Vector2(2, 0.5f), setup: b => b.isSensor = true));
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 4));
        }, out var physics);
        foreach (var pad in pads)
        {
            var self = pad;
            // Destroying and deactivating together take the object out of the world by two routes
            // while contacts are still being handed out; neither may upset the other or skip a
            // pad.
            pad.Contacts().OnEntry = _ => { host.Engine.Destroy(self); self.SetActive(false); };
        }

        host.RunSeconds(2);

        Assert.All(pads, p => Assert.True(p.IsDestroyed));
        Assert.Equal(5, ball.Contacts().Entries.Count(s => s.StartsWith("trigger pad", StringComparison.Ordinal)));
        Assert.Equal(0.25f, ball.XY().Y, 0.05f);
        // Only the floor and the ball are left.
        Assert.Equal(2, physics.BodyCount);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_deactivated_object_leaves_the_world_and_comes_back_with_a_new_entry()
    {
        GameObject ball = null!, zone = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            zone = PhysicsScene.Box(e, "zone", new Vector2(0, 0.5f), new Vector2(2, 1), setup: b => b.isSensor = true);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 4));
        }, out _);
        var body = ball.GetComponent<Body2D>()!;

        // Short enough that the ball is still far above the zone, whose top is at y 1.
        host.RunSeconds(0.2f);
        ball.SetActive(false);
        var heldAt = ball.XY();
        // No frame has run since SetActive, so deactivating takes the body out at once. Disabling
        // only the component, tested further down, waits for the next step.
        Assert.False(body.InWorld);
        host.RunSeconds(2);

        // The held place is compared exactly: a body out of the world neither falls nor writes to
        // its transform.
        Assert.Equal(heldAt, ball.XY());
        Assert.Empty(zone.Contacts().Entries);

        ball.SetActive(true);
        host.RunSeconds(2);
        Assert.True(body.InWorld);
        Assert.Equal(new[] { "trigger ball" }, zone.Contacts().Entries);

        // Resting in the zone: leaving the world and coming back is a new entry.
        ball.SetActive(false);
        host.Run(2);
        ball.SetActive(true);
        host.Run(2);
        // The ball did not move while it was away, so the second entry comes from the return
        // alone.
        Assert.Equal(new[] { "trigger ball", "trigger ball" }, zone.Contacts().Entries);
    }

    [Fact]
    public void A_disabled_body_component_leaves_the_world_at_the_next_step()
    {
        GameObject ball = null!, zone = null!;
        var host = PhysicsScene.Run(e =>
        {
            zone = PhysicsScene.Box(e, "zone", new Vector2(0, 0), new Vector2(2, 1), setup: b => b.isSensor = true);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 3));
        }, out _);
        var body = ball.GetComponent<Body2D>()!;
        host.Run(1);

        // The object stays active and only its component is switched off; the ball must still miss
        // the zone below it.
        body.enabled = false;
        host.RunSeconds(2);

        Assert.False(body.InWorld);
        Assert.Empty(zone.Contacts().Entries);
    }

    [Fact]
    public void Two_shapes_of_one_object_give_one_entry()
    {
        GameObject twin = null!, zone = null!, floor = null!;
        var host = PhysicsScene.Run(e =>
        {
            // A floor of two boxes side by side, one object: sliding across the seam is one contact.
            floor = e.CreateObject("floor");
            var ground = floor.AddComponent<Body2D>();
            ground.bodyType = BodyKind.Static;
            ground.shapes.Add(Shape2D.Box(4, 1, new Vector2(-2, -0.5f)));
            ground.shapes.Add(Shape2D.Box(4, 1, new Vector2(2, -0.5f)));
            floor.AddComponent<ContactRecorder>();
            zone = PhysicsScene.Box(e, "zone", new Vector2(-2, 1), new Vector2(1, 0.5f), setup: b => b.isSensor = true);
            // Two circles side by side reach the zone in the same step.
            twin = PhysicsScene.Body(e, "twin", new Vector2(-2, 3), BodyKind.Dynamic, Shape2D.Circle(0.2f, new Vector2(-0.2f, 0)), b =>
            {
                b.shapes.Add(Shape2D.Circle(0.2f, new Vector2(0.2f, 0)));
                // Without turning or friction the two circles stay level and keep their speed, so
                // the slide is steady across the seam.
                b.fixedRotation = true;
                b.friction = 0;
            });
        }, out _);

        host.RunSeconds(1.5f);
        // At 3 units a second for 1.5 seconds the twin goes from x -2 to about 2.5, crossing the
        // seam at x 0.
        twin.GetComponent<Body2D>()!.Velocity = new Vector2(3, 0);
        host.RunSeconds(1.5f);

        Assert.True(twin.XY().X > 1, $"the twin slid to {twin.XY()}");
        Assert.Equal(new[] { "trigger twin" }, zone.Contacts().Entries);
        Assert.Equal(new[] { "collision twin" }, floor.Contacts().Entries);
        // Two circles against a zone and a two-box floor could give several shape contacts, but
        // each pair of objects shows up once.
        Assert.Equal(new[] { "trigger zone", "collision floor" }, twin.Contacts().Entries);
    }

    [Fact]
    public void Leaving_one_shape_for_another_of_the_same_object_in_one_step_is_no_new_entry()
    {
        GameObject ball = null!, zone = null!;
        var host = PhysicsScene.Run(e =>
        {
            // Two areas of one object with a gap the ball clears within a single step.
            zone = e.CreateObject("zone");
            var areas = zone.AddComponent<Body2D>();
            areas.bodyType = BodyKind.Static;
            areas.isSensor = true;
            // This area covers x -0.3 to 0.3 and the next one 0.7 to 1.3.
            areas.shapes.Add(Shape2D.Box(0.6f, 1, new Vector2(0, 0)));
            areas.shapes.Add(Shape2D.Box(0.6f, 1, new Vector2(1, 0)));
            zone.AddComponent<ContactRecorder>();
            ball = PhysicsScene.Ball(e, "ball", new Vector2(-0.3f, 0), 0.05f, setup: b =>
            {
                b.gravityScale = 0;
                // 30 units a second is 0.5 per step, more than the gap of 0.4.
                b.Velocity = new Vector2(30, 0);
            });
        }, out _);

        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            host.Run(1);
            seen.Add(ball.XY().X);
        }

        // At 0.2 the ball is in the first area and at 0.7 it already touches the second. One
        // contact ends and another begins in the same step, so the objects have not parted.
        Assert.Equal(new[] { 0.2f, 0.7f, 1.2f }, seen, new FloatNear(0.001f));
        Assert.Equal(new[] { "trigger ball" }, zone.Contacts().Entries);
    }

    /// <summary>
    /// Neither body is dynamic in any row. One trigger area, on either side, is enough for an entry
    /// on both; two solids give none. The other rows vary the kind of the wall and use round shapes
    /// on one side.
    /// </summary>
    [Theory]
    [InlineData(true, false, BodyKind.Static, 1, false, false)]
    [InlineData(false, true, BodyKind.Static, 1, false, false)]
    [InlineData(true, false, BodyKind.Kinematic, 1, false, false)]
    [InlineData(false, false, BodyKind.Static, 0, false, false)]
    [InlineData(true, false, BodyKind.Static, 1, true, false)]
    [InlineData(false, true, BodyKind.Static, 1, false, true)]
    public void A_body_moved_by_its_transform_feels_the_trigger_areas_it_passes(bool fishSensor, bool wallSensor, BodyKind wallKind, int entries,
        bool roundFish, bool roundWall)
    {
        GameObject fish = null!, wall = null!;
        var host = PhysicsScene.Run(e =>
        {
            var wallShape = roundWall ? Shape2D.Circle(0.4f) : Shape2D.Box(0.5f, 4);
            wall = PhysicsScene.Body(e, "wall", Vector2.Zero, wallKind, wallShape, b => b.isSensor = wallSensor);
            var fishShape = roundFish ? Shape2D.Circle(0.2f) : Shape2D.Box(0.6f, 0.3f);
            fish = PhysicsScene.Body(e, "fish", new Vector2(-2, 0), BodyKind.Kinematic, fishShape, b => b.isSensor = fishSensor);
            // From -2 at 2 units a second, two seconds carry the fish through the wall at 0 and
            // out to 2.
            fish.AddComponent<Slide>().speed = new Vector2(2, 0);
        }, out _);

        host.RunSeconds(2);
        Assert.Equal(entries, wall.Contacts().Entries.Count);
        Assert.Equal(entries, fish.Contacts().Entries.Count);
        Assert.All(fish.Contacts().Entries, entry => Assert.Equal("trigger wall", entry));

        // Back through the wall: a second entry; then resting inside it, none.
        fish.GetComponent<Slide>()!.speed = new Vector2(-2, 0);
        host.RunSeconds(2);
        fish.GetComponent<Slide>()!.speed = Vector2.Zero;
        fish.Transform.Position = Vector3.Zero;
        host.RunSeconds(1);
        // The way back is the second entry and the jump from -2 to the wall's centre the third;
        // the second of rest adds nothing. For two solids the product stays 0.
        Assert.Equal(3 * entries, wall.Contacts().Entries.Count);

        // Leaving the world while inside and coming back is a new entry too.
        fish.SetActive(false);
        host.Run(2);
        fish.SetActive(true);
        host.Run(2);
        // The fish comes back at the same place inside the wall, which makes four.
        Assert.Equal(4 * entries, wall.Contacts().Entries.Count);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_body_that_touches_nothing_falls_through_solids_and_areas_alike_and_still_hangs_on_its_joint()
    {
        GameObject ghost = null!, pad = null!, floor = null!, hanging = null!;
        var host = PhysicsScene.Run(e =>
        {
            floor = PhysicsScene.Floor(e);
            pad = PhysicsScene.Box(e, "pad", new Vector2(0, 1), new Vector2(2, 0.5f), setup: b => b.isSensor = true);
            ghost = PhysicsScene.Ball(e, "ghost", new Vector2(0, 3), setup: b => b.touchesNothing = true);
            var anchor = PhysicsScene.Box(e, "anchor", new Vector2(4, 0.5f), new Vector2(0.2f, 0.2f));
            // At 0.2 a ball of radius 0.25 overlaps the floor, so an ordinary ball would be pushed
            // up and record a contact.
            hanging = PhysicsScene.Ball(e, "hanging", new Vector2(4, 0.2f), setup: b => b.touchesNothing = true);
            var rope = hanging.AddComponent<DistanceJoint2D>();
            rope.connectedBody = anchor.GetComponent<Body2D>();
            // The anchor is at 0.5, and 0.5 - 0.3 = 0.2 is where the ball must hang.
            // touchesNothing switches off contacts but leaves joints working.
            rope.distance = 0.3f;
        }, out _);

        host.RunSeconds(2);

        // Far below the floor's top at 0, so neither the pad nor the floor held it.
        Assert.True(ghost.XY().Y < -5, $"the ghost stopped at {ghost.XY().Y}");
        Assert.Empty(ghost.Contacts().Entries);
        Assert.Empty(pad.Contacts().Entries);
        Assert.Empty(floor.Contacts().Entries);
        // Through the floor's top (y 0) but held by its rope under the anchor.
        Assert.Equal(0.2f, hanging.XY().Y, 0.05f);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_one_way_platform_is_passed_from_below_and_landed_on_from_above()
    {
        GameObject ball = null!, platform = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            platform = PhysicsScene.Box(e, "platform", new Vector2(0, 2), new Vector2(2, 0.2f), setup: b => b.oneWay = true);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 0.5f), setup: b => b.Velocity = new Vector2(0, 9));
        }, out _);

        // The peak is kept over all 30 frames, so the check does not depend on where the ball is
        // in the last one.
        float highest = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            host.Run(1);
            highest = MathF.Max(highest, ball.XY().Y);
        }
        Assert.True(highest > 3, $"the ball should rise through the platform, reached {highest}");
        // Passing from below is not an entry; only the landing later counts.
        Assert.Empty(platform.Contacts().Entries);

        host.RunSeconds(2);
        // It came down on the platform's top (2.1) and stays there.
        Assert.Equal(2.35f, ball.XY().Y, 0.05f);
        Assert.Equal(new[] { "collision ball" }, platform.Contacts().Entries);
        Assert.Equal(new[] { "collision platform" }, ball.Contacts().Entries);
    }

    /// <summary>
    /// The counterpart of the one-way test with the same speed and places, which shows that oneWay
    /// is what lets the ball through there.
    /// </summary>
    [Fact]
    public void A_platform_that_is_not_one_way_stops_a_body_from_below()
    {
        GameObject ball = null!, platform = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            platform = PhysicsScene.Box(e, "platform", new Vector2(0, 2), new Vector2(2, 0.2f));
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 0.5f), setup: b => b.Velocity = new Vector2(0, 9));
        }, out _);

        for (int i = 0; i < 60; i++)
        {
            host.Run(1);
            // Checked in each frame so that a short passage cannot go unnoticed. The underside is
            // at 1.9, so the ball's centre should turn back near 1.65.
            Assert.True(ball.XY().Y < 1.9f, $"the ball got through to {ball.XY().Y}");
        }
        Assert.Equal(new[] { "collision ball" }, platform.Contacts().Entries);
    }

    [Fact]
    public void A_contacts_only_body_is_touched_once_and_passed_through_without_a_push()
    {
        GameObject ball = null!, star = null!, twin = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            // contactsOnly differs from isSensor in what is reported: the entries read
            // "collision", not "trigger", although the ball passes through.
            star = PhysicsScene.Ball(e, "star", new Vector2(0, 2), 0.3f, BodyKind.Static, b => b.contactsOnly = true);
            // A free fall beside it, to compare speeds with.
            twin = PhysicsScene.Ball(e, "twin", new Vector2(3, 4));
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 4));
        }, out _);

        // Through the star and down to just above the floor: it falls exactly as freely as its twin.
        for (int i = 0; i < 45; i++)
        {
            host.Run(1);
            // Any push from the star would make the ball lag behind the twin or drift sideways.
            // They overlap from y 2.55 down to 1.45, well within these 45 frames.
            Assert.Equal(twin.XY().Y, ball.XY().Y, 0.001f);
            Assert.Equal(0, ball.XY().X, 0.001f);
        }
        Assert.True(ball.XY().Y < 1.5f, $"the ball should be past the star, at {ball.XY().Y}");
        Assert.Equal(new[] { "collision ball" }, star.Contacts().Entries);
        Assert.Equal(new[] { "collision star" }, ball.Contacts().Entries);
        // The star has not been moved by the ball either.
        Assert.Equal(new Vector2(0, 2), star.XY());

        host.RunSeconds(2);
        Assert.Equal(0.25f, ball.XY().Y, 0.05f);
        // Real solids still stop the ball after it has passed the star.
        Assert.Equal(new[] { "collision star", "collision floor" }, ball.Contacts().Entries);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }
}

/// <summary>
/// Compares floats within a distance; given to Assert.Equal for a list, it is applied item by item.
/// </summary>
internal sealed class FloatNear(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// A constant, because floats that count as equal here must not have different hash codes.
    /// </summary>
    public int GetHashCode(float v) => 0;
}
