/*
 * Runs revolute and distance joints in a real physics world and checks that they hold, let go,
 * wait, are refused or turn as configured. Each test builds its bodies inside the scene callback,
 * lets game time pass and then compares world positions within a tolerance, since the solver works
 * in steps and leaves small errors. Chain and AssertHeld serve the tests of pinned segments; the
 * other tests hang a single body from a world point or from a second body.
 */
using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Physics;

[Collection(nameof(JointTests))]
public class JointTests
{
    /// <summary>
    /// Half the length of a segment, so the local points (-Half, 0) and (Half, 0) are its two ends.
    /// </summary>
    private const float Half = 0.25f;

    /// <summary>A horizontal chain of segments 0.5 long, each pinned to the one before; the first to a world point.</summary>
    private static List<GameObject> Chain(Platform.Engine e, int count, Vector2 start, GameObject? parent = null)
    {
        var segments = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var s = e.CreateObject("seg" + i, parent);
            // The position is the segment's centre, placed so that neighbours touch. From a start
            // at x = 0, segment 2 has its centre at 0.25 + 2 * 0.5 = 1.25 and reaches from 1.0 to
            // 1.5, where segment 3 begins.
            s.Transform.Position = new Vector3(start.X + Half + i * 2 * Half, start.Y, 0);
            var body = s.AddComponent<Body2D>();
            body.shapes.Add(Shape2D.Box(2 * Half, 0.1f));
            var pin = s.AddComponent<RevoluteJoint2D>();
            pin.anchor = new Vector2(-Half, 0);
            // Without a connected body the first segment is pinned to the world, at the place its
            // left end has at the start.
            pin.connectedBody = i == 0 ? null : segments[i - 1].GetComponent<Body2D>();
            segments.Add(s);
        }
        return segments;
    }

    /// <summary>
    /// Compares the ends in world coordinates, so it holds whatever way the segments have turned:
    /// the first one's left end must be at the pin, and each right end must meet the next one's
    /// left end. The list must therefore be unbroken and in chain order.
    /// </summary>
    private static void AssertHeld(List<GameObject> segments, Vector2 pinnedAt)
    {
        Assert.Equal(pinnedAt, segments[0].Point(-Half, 0), new Vector2Near(0.02f));
        for (int i = 1; i < segments.Count; i++)
            Assert.Equal(segments[i - 1].Point(Half, 0), segments[i].Point(-Half, 0), new Vector2Near(0.03f));
    }

    [Fact]
    public void A_pinned_chain_swings_down_and_holds_together()
    {
        List<GameObject> chain = null!;
        var host = PhysicsScene.Run(e => chain = Chain(e, 12, new Vector2(0, 10)), out var physics);

        host.RunSeconds(4);

        // One joint per segment, the first one's pin to the world included.
        Assert.Equal(12, physics.JointCount);
        Assert.All(chain, s => Assert.True(s.GetComponent<RevoluteJoint2D>()!.IsConnected));
        AssertHeld(chain, new Vector2(0, 10));
        // The chain is 12 * 0.5 = 6 long and starts level at y = 10, so hanging straight down its
        // end would be near 4. Being below 7 shows that it swung down without requiring it to have
        // come to rest.
        Assert.True(chain[^1].XY().Y < 7, $"the end of the chain hangs at {chain[^1].XY()}");
    }

    [Fact]
    public void A_copied_chain_is_joined_to_itself_not_to_the_original()
    {
        List<GameObject> chain = null!;
        GameObject root = null!;
        var host = PhysicsScene.Run(e =>
        {
            root = e.CreateObject("snake");
            chain = Chain(e, 6, new Vector2(0, 10), root);
        }, out var physics);
        host.Run(1);

        // The root stands at the origin, so the copy is shifted by 20 along x and its pin is
        // expected at (20, 10).
        var copy = host.Engine.Instantiate(root, new Vector3(20, 0, 0), Vector3.Zero);
        var copied = copy.Children.ToList();
        host.RunSeconds(3);

        // Six joints of the original and six of the copy.
        Assert.Equal(12, physics.JointCount);
        // The reference to the neighbour must point inside the copy. Had it kept pointing at the
        // original's segment, the two chains would be tied together across 20 units.
        Assert.Same(copied[0].GetComponent<Body2D>(), copied[1].GetComponent<RevoluteJoint2D>()!.connectedBody);
        AssertHeld(copied, new Vector2(20, 10));
        AssertHeld(chain, new Vector2(0, 10));
    }

    [Fact]
    public void Removing_a_segment_ends_its_joints_and_lets_the_rest_fall()
    {
        List<GameObject> chain = null!;
        var host = PhysicsScene.Run(e => chain = Chain(e, 6, new Vector2(0, 10)), out var physics);
        host.RunSeconds(1);

        host.Engine.Destroy(chain[2]);
        host.RunSeconds(2);

        Assert.Equal(0, host.Engine.Log.ErrorCount);
        Assert.Equal(5, physics.JointCount);
        // Segment 3 was pinned to the destroyed one, so its joint is over for good, not merely
        // waiting for a body.
        Assert.True(chain[3].GetComponent<RevoluteJoint2D>()!.Ended);
        Assert.False(chain[3].GetComponent<RevoluteJoint2D>()!.IsConnected);
        // Segments 0 and 1 lie before the gap and still hang from the world pin.
        AssertHeld(chain.Take(2).ToList(), new Vector2(0, 10));
        Assert.True(chain[3].XY().Y < -5, $"the loose end should fall away, is at {chain[3].XY()}");
        // The pin between segments 3 and 4 does not involve the removed one, so the two must stay
        // joined while they fall.
        Assert.Equal(chain[3].Point(Half, 0), chain[4].Point(-Half, 0), new Vector2Near(0.03f));
    }

    [Fact]
    public void A_disabled_joint_lets_go_until_enabled_again()
    {
        GameObject bob = null!;
        var host = PhysicsScene.Run(e =>
        {
            bob = PhysicsScene.Ball(e, "bob", new Vector2(0, 3));
            // With no connected body the anchor is a world point, 2 above the bob. The rope is
            // already taut and vertical, so the bob must stay at y = 3 until the rope is turned
            // off.
            bob.AddComponent<DistanceJoint2D>().connectedAnchor = new Vector2(0, 5);
        }, out _);
        var rope = bob.GetComponent<DistanceJoint2D>()!;
        host.RunSeconds(1);
        Assert.Equal(3, bob.XY().Y, 0.02f);

        rope.enabled = false;
        host.RunSeconds(0.5f);
        Assert.True(bob.XY().Y < 2, $"the bob should fall while the rope is off, is at {bob.XY()}");

        rope.enabled = true;
        var fell = bob.XY().Y;
        host.Run(1);
        Assert.True(rope.IsConnected);
        Assert.True(bob.XY().Y > fell - 0.2f, "the rope holds again at once");
    }

    [Fact]
    public void A_joint_waits_for_a_body_that_starts_later()
    {
        GameObject late = null!, arm = null!;
        var host = PhysicsScene.Run(e =>
        {
            late = PhysicsScene.Box(e, "late", new Vector2(0, 5), new Vector2(0.5f, 0.5f));
            // An inactive object does not start its body, so the rope has a connected body set but
            // nothing yet to attach to.
            late.SetActive(false);
            arm = PhysicsScene.Ball(e, "arm", new Vector2(2, 5));
            var rope = arm.AddComponent<DistanceJoint2D>();
            rope.connectedBody = late.GetComponent<Body2D>();
        }, out _);

        host.RunSeconds(0.5f);
        Assert.False(arm.GetComponent<DistanceJoint2D>()!.IsConnected);
        late.SetActive(true);
        // Unheld, the arm has been falling for half a second. Putting it back before the next
        // frame makes the distance 2 again when the joint forms, and that is the length checked at
        // the end.
        arm.Transform.Position = new Vector3(2, 5, 0);
        host.RunSeconds(3);

        Assert.True(arm.GetComponent<DistanceJoint2D>()!.IsConnected);
        Assert.Equal(2, Vector2.Distance(arm.XY(), late.XY()), 0.02f);
    }

    [Fact]
    public void A_distance_joint_with_its_anchors_in_one_place_is_refused()
    {
        GameObject bob = null!;
        var host = PhysicsScene.Run(e =>
        {
            var hook = PhysicsScene.Box(e, "hook", new Vector2(0, 5), new Vector2(0.2f, 0.2f));
            bob = PhysicsScene.Ball(e, "bob", new Vector2(2, 5));
            var rope = bob.AddComponent<DistanceJoint2D>();
            rope.connectedBody = hook.GetComponent<Body2D>();
            // Places the connected anchor where the joint's own anchor is, so the two ends
            // coincide and the rope would have no length, although the hook and the bob are 2
            // apart.
            rope.autoConfigureConnectedAnchor = true;
        }, out _);

        host.RunSeconds(1);

        var error = Assert.Single(host.Engine.Log.Errors);
        Assert.Contains("bob", error.Message);
        Assert.Contains("in one place", error.Message);
        Assert.True(bob.GetComponent<DistanceJoint2D>()!.Ended);
        // A joint of zero length could spoil the position with values that are not numbers, hence
        // the finite check. Having dropped from 5 to below 1 shows that nothing holds the bob.
        Assert.True(float.IsFinite(bob.XY().Y) && bob.XY().Y < 1, $"the bob falls freely, is at {bob.XY()}");
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1.5f, 1.5f)]
    public void A_distance_joint_keeps_its_length(float distance, float expected)
    {
        GameObject bob = null!;
        var host = PhysicsScene.Run(e =>
        {
            bob = PhysicsScene.Ball(e, "bob", new Vector2(2, 5));
            var rope = bob.AddComponent<DistanceJoint2D>();
            rope.connectedAnchor = new Vector2(0, 5);
            rope.autoConfigureConnectedAnchor = false;
            // A distance of 0 means the length is taken from the placement, here from (2, 5) to
            // (0, 5), which gives 2. With 1.5 the given length wins, and the bob is drawn in from
            // 2.
            rope.distance = distance;
        }, out _);

        for (int i = 0; i < 180; i++)
        {
            host.Run(1);
            // The first frames are left out to give the joint time to pull the bob to its length;
            // after that it is checked in each frame, so a rope that stretches only in mid-swing
            // fails too.
            if (i > 30) Assert.Equal(expected, Vector2.Distance(bob.XY(), new Vector2(0, 5)), 0.03f);
        }
    }

    [Fact]
    public void Revolute_limits_hold_and_a_motor_turns()
    {
        GameObject limited = null!, driven = null!, hub = null!;
        var host = PhysicsScene.Run(e =>
        {
            hub = PhysicsScene.Box(e, "hub", new Vector2(0, 5), new Vector2(0.2f, 0.2f));
            limited = PhysicsScene.Box(e, "limited", new Vector2(1, 5), new Vector2(2, 0.1f), BodyKind.Dynamic);
            var hinge = limited.AddComponent<RevoluteJoint2D>();
            // The arm is 2 long with its centre at x = 1, so this anchor is its left end at (0,
            // 5), the centre of the hub.
            hinge.anchor = new Vector2(-1, 0);
            hinge.connectedBody = hub.GetComponent<Body2D>();
            hinge.useLimits = true;
            hinge.lowerAngle = -20;
            hinge.upperAngle = 20;

            // Gravity is off for this body, so that only the motor turns it.
            driven = PhysicsScene.Box(e, "driven", new Vector2(10, 5), new Vector2(2, 0.1f), BodyKind.Dynamic, b => b.gravityScale = 0);
            var motor = driven.AddComponent<RevoluteJoint2D>();
            motor.useMotor = true;
            motor.motorSpeed = 90;
            motor.maxMotorTorque = 1000;
        }, out _);

        host.RunSeconds(2);

        // The arm sags to its lower limit (the solver lets a limit give by up to two degrees).
        float angle = limited.GetComponent<RevoluteJoint2D>()!.JointAngle;
        Assert.InRange(angle, -22.5f, -18f);
        // The hub is static and not turned, so the angle between the two bodies equals the arm's
        // own rotation.
        Assert.Equal(angle, limited.Transform.Rotation.Z, 0.5f);
        // 90 degrees a second for 2 seconds gives 180.
        Assert.Equal(180, driven.Transform.Rotation.Z, 3f);
    }
}
