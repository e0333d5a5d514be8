/*
 * Checks how Body2D components and the AetherPhysics world stay in step with the objects'
 * transforms. PhysicsScene.Run builds a scene and hands back the physics; a test then runs frames
 * or seconds and compares transforms, velocities, body counts and logged errors. Kinematic and
 * static bodies follow their transform, while dynamic ones write their place back to it. Bodies
 * come into being when frames run, so tests that need a live body or its mass run one frame first.
 * Objects looked up with ObjectAt are given a Clickable.
 */
using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Physics;

[Collection(nameof(BodyTests))]
public class BodyTests
{
    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_what_it_meets()
    {
        GameObject pusher = null!, ball = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            // Half a unit above the floor with a height of 1, the box reaches from y 0 to 1 and so
            // meets the ball at 0.25.
            pusher = PhysicsScene.Box(e, "pusher", new Vector2(-3, 0.5f), new Vector2(0.5f, 1), BodyKind.Kinematic);
            pusher.AddComponent<Slide>().speed = new Vector2(2, 0);
            pusher.AddComponent<Clickable>();
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 0.25f));
        }, out var physics);

        host.RunSeconds(3);

        // From -3 at 2 units a second for 3 seconds: -3 + 6 = 3.
        Assert.Equal(3, pusher.XY().X, 0.05f);
        Assert.True(ball.XY().X > pusher.XY().X, $"the ball at {ball.XY()} should be pushed ahead of the pusher at {pusher.XY()}");
        Assert.Contains("collision ball", pusher.Contacts().Entries);
        // Its body went along: it is found where the transform is now, no longer where it started.
        Assert.Same(pusher, physics.ObjectAt(new Vector2(3, 0.5f)));
        Assert.Null(physics.ObjectAt(new Vector2(-3, 0.5f)));
    }

    [Fact]
    public void A_kinematic_body_turns_with_its_transform()
    {
        GameObject bar = null!;
        var host = PhysicsScene.Run(e =>
        {
            // Four wide and 0.2 high, so a point 1.5 from the centre lies inside along one axis
            // and outside along the other.
            bar = PhysicsScene.Box(e, "bar", Vector2.Zero, new Vector2(4, 0.2f), BodyKind.Kinematic);
            bar.AddComponent<Slide>().turnSpeed = 90;
            bar.AddComponent<Clickable>();
        }, out var physics);

        host.RunSeconds(1);

        // A quarter turn in one second: the bar now stands upright.
        Assert.Same(bar, physics.ObjectAt(new Vector2(0, 1.5f)));
        Assert.Null(physics.ObjectAt(new Vector2(1.5f, 0)));
    }

    [Fact]
    public void A_dynamic_body_writes_back_its_place_and_is_teleported_when_its_transform_is_moved()
    {
        GameObject ball = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 0.25f));
            // A depth other than 0 shows later that writing back the body's place touches X and Y
            // but leaves Z alone.
            ball.Transform.Position = new Vector3(0, 0.25f, 4);
        }, out _);
        host.RunSeconds(0.5f);
        Assert.Equal(0.25f, ball.XY().Y, 0.02f);

        ball.Transform.Position = new Vector3(5, 3, 4);
        host.Run(1);

        Assert.Equal(5, ball.XY().X, 0.001f);
        // One frame of falling from 3 costs only a little height, so the move was taken over and
        // the fall began from there.
        Assert.InRange(ball.XY().Y, 2.9f, 3f);
        Assert.Equal(4, ball.Transform.Position.Z);
        host.RunSeconds(2);
        Assert.Equal(new Vector2(5, 0.25f), ball.XY(), new Vector2Near(0.02f));
    }

    [Fact]
    public void Moving_a_static_platform_from_under_a_resting_body_lets_it_fall()
    {
        GameObject ball = null!, shelf = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            shelf = PhysicsScene.Box(e, "shelf", new Vector2(0, 2), new Vector2(2, 0.2f));
            // The shelf's top is at 2.1 and the ball's radius 0.25, so it starts at rest at 2.35.
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 2.35f));
        }, out _);
        host.RunSeconds(2);
        // The ball must be asleep for this test to mean anything: a sleeping body is skipped by
        // the simulation, so moving the shelf has to wake it.
        Assert.False(ball.GetComponent<Body2D>()!.body!.Awake);

        shelf.Transform.Position = new Vector3(10, 2, 0);
        host.RunSeconds(2);

        Assert.Equal(0.25f, ball.XY().Y, 0.02f);
    }

    [Fact]
    public void A_dynamic_body_writes_back_its_turn()
    {
        GameObject wheel = null!;
        var host = PhysicsScene.Run(e =>
        {
            wheel = PhysicsScene.Ball(e, "wheel", Vector2.Zero, setup: b =>
            {
                // Without gravity the wheel stays in place, and only the turn is measured. Both
                // the angular velocity and the transform's rotation are in degrees.
                b.gravityScale = 0;
                b.AngularVelocity = 90;
            });
        }, out _);

        host.RunSeconds(1);

        Assert.Equal(90, wheel.Transform.Rotation.Z, 1f);
    }

    /// <summary>
    /// After one second the speed is gravity times the scale: 0 floats and -0.5 rises. The
    /// tolerance grows with the expected speed, with 0.05 as the floor for the scale 0 case.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float scale)
    {
        GameObject ball = null!;
        var host = PhysicsScene.Run(e => ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, setup: b => b.gravityScale = scale), out _);

        host.RunSeconds(1);

        float expected = AetherPhysics.DefaultGravity.Y * scale;
        Assert.Equal(expected, ball.GetComponent<Body2D>()!.Velocity.Y, 0.05f + MathF.Abs(expected) * 0.02f);
    }

    [Fact]
    public void A_constant_force_pushes_every_step_and_not_while_paused()
    {
        GameObject ball = null!;
        var host = PhysicsScene.Run(e => ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, setup: b => b.gravityScale = 0), out _);
        var body = ball.GetComponent<Body2D>()!;
        // One frame puts the body in the world before its Mass is read for the force.
        host.Run(1);
        body.constantForce = new Vector2(body.Mass * 2, 0);

        host.Engine.TimeScale = 0;
        host.RunSeconds(1);
        host.Engine.TimeScale = 1;
        host.RunSeconds(1);

        // a = 2 units/s² for one second of game time: the second of pause added nothing.
        Assert.Equal(2, body.Velocity.X, 0.1f);
    }

    /// <summary>
    /// The velocity given in the setup must survive the making of the body, and an impulse asked
    /// for that early must be accepted. An impulse of mass * 3 then adds 3 to the speed upwards.
    /// </summary>
    [Fact]
    public void Velocity_and_impulses_set_before_the_body_exists_are_its_start()
    {
        GameObject ball = null!;
        var host = PhysicsScene.Run(e => ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, setup: b =>
        {
            b.gravityScale = 0;
            b.Velocity = new Vector2(1, 0);
            b.AddImpulse(new Vector2(0, 0));
        }), out _);
        var body = ball.GetComponent<Body2D>()!;

        host.Run(1);
        body.AddImpulse(new Vector2(0, body.Mass * 3));
        host.RunSeconds(1);

        Assert.Equal(new Vector2(1, 3), body.Velocity, new Vector2Near(0.01f));
        Assert.Equal(1, ball.XY().X, 0.05f);
    }

    [Fact]
    public void Copies_get_bodies_of_their_own()
    {
        GameObject template = null!, original = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            template = e.CreateTemplate("drop");
            var body = template.AddComponent<Body2D>();
            body.shapes.Add(Shape2D.Circle(0.25f));
            original = PhysicsScene.Ball(e, "original", new Vector2(-4, 5));
        }, out var physics);
        host.Run(1);

        var a = host.Engine.Instantiate(template, new Vector3(0, 5, 0), Vector3.Zero);
        var b = host.Engine.Instantiate(template, new Vector3(2, 3, 0), Vector3.Zero);
        // original already has a live body by now, so this shows that a copy does not take over or
        // share it.
        var c = host.Engine.Instantiate(original, new Vector3(4, 5, 0), Vector3.Zero);
        host.Run(1);
        // Floor, original and three copies make 5. The template has a Body2D too but is not
        // counted, since it stays out of the world.
        Assert.Equal(5, physics.BodyCount);
        host.Engine.Destroy(a);
        host.RunSeconds(2);

        Assert.Equal(4, physics.BodyCount);
        Assert.Equal(new Vector2(2, 0.25f), b.XY(), new Vector2Near(0.02f));
        Assert.Equal(new Vector2(4, 0.25f), c.XY(), new Vector2Near(0.02f));
        Assert.Equal(new Vector2(-4, 0.25f), original.XY(), new Vector2Near(0.02f));
        Assert.False(template.GetComponent<Body2D>()!.InWorld);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Each row pairs words the error must contain with a shape that breaks that rule. NaN needs
    /// its own row because it compares false with everything, so a plain check for &lt;= 0 lets it
    /// through. The four-point polygon is dented inwards at (1, 0.2).
    /// </summary>
    public static TheoryData<string, Shape2D> BadShapes => new()
    {
        { "radius", Shape2D.Circle(0) },
        { "radius", Shape2D.Circle(float.NaN) },
        { "width and height", Shape2D.Box(0, 1) },
        { "3 to 8 points", Shape2D.Polygon(new Vector2(0, 0), new Vector2(1, 0)) },
        { "convex", Shape2D.Polygon(new Vector2(0, 0), new Vector2(2, 0), new Vector2(1, 0.2f), new Vector2(1, 2)) },
        { "must differ", Shape2D.Edge(new Vector2(1, 1), new Vector2(1, 1)) },
        { "offset", Shape2D.Circle(1, new Vector2(float.PositiveInfinity, 0)) },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_bad_shape_is_logged_with_its_object_and_the_rest_goes_on(string complaint, Shape2D shape)
    {
        GameObject good = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            // The good circle is shape 0 and the bad one shape 1, so the error must name the right
            // index. One bad shape refuses the whole body.
            PhysicsScene.Body(e, "broken", new Vector2(3, 3), BodyKind.Dynamic, Shape2D.Circle(0.5f), b => b.shapes.Add(shape));
            good = PhysicsScene.Ball(e, "good", new Vector2(0, 3));
        }, out var physics);

        host.RunSeconds(2);

        var error = Assert.Single(host.Engine.Log.Errors);
        Assert.Contains("broken", error.Message);
        Assert.Contains("shape 1", error.Message);
        Assert.Contains(complaint, error.Message);
        // Floor and good ball. The world's own list also has to hold two, so the refused body left
        // nothing behind in it.
        Assert.Equal(2, physics.BodyCount);
        Assert.Equal(1, physics.World.BodyList.Count - 1);
        Assert.Equal(0.25f, good.XY().Y, 0.02f);
    }

    /// <summary>
    /// Two frames run but each problem is logged once. The one body left belongs to "twice", which
    /// keeps a body although a second was refused; "heavy" gets none.
    /// </summary>
    [Fact]
    public void A_second_body_on_one_object_or_a_bad_material_is_refused_with_a_clear_error()
    {
        var host = PhysicsScene.Run(e =>
        {
            var twice = PhysicsScene.Ball(e, "twice", Vector2.Zero);
            twice.AddComponent<Body2D>().shapes.Add(Shape2D.Circle(1));
            PhysicsScene.Ball(e, "heavy", new Vector2(3, 0), setup: b => b.density = -1);
        }, out var physics);

        host.Run(2);

        Assert.Equal(2, host.Engine.Log.ErrorCount);
        Assert.Contains(host.Engine.Log.Errors, e => e.Message.Contains("twice") && e.Message.Contains("one body"));
        Assert.Contains(host.Engine.Log.Errors, e => e.Message.Contains("heavy") && e.Message.Contains("density"));
        Assert.Equal(1, physics.BodyCount);
    }

    [Fact]
    public void Unusable_values_at_run_time_are_logged_once_and_the_body_keeps_its_last_good_state()
    {
        GameObject pusher = null!, ball = null!;
        var host = PhysicsScene.Run(e =>
        {
            pusher = PhysicsScene.Box(e, "pusher", Vector2.Zero, new Vector2(1, 1), BodyKind.Kinematic);
            pusher.AddComponent<Clickable>();
            ball = PhysicsScene.Ball(e, "ball", new Vector2(3, 5));
        }, out var physics);
        host.Run(1);

        // The first frame gave both bodies a good state to fall back on; the bad values go in only
        // after that.
        pusher.Transform.Position = new Vector3(float.NaN, 0, 0);
        ball.GetComponent<Body2D>()!.gravityScale = float.NaN;
        host.Run(30);

        // Both values stay bad for 30 frames, yet each is reported a single time.
        Assert.Equal(2, host.Engine.Log.ErrorCount);
        Assert.Contains(host.Engine.Log.Errors, e => e.Message.Contains("pusher") && e.Message.Contains("finite"));
        Assert.Contains(host.Engine.Log.Errors, e => e.Message.Contains("ball") && e.Message.Contains("gravity scale"));
        Assert.Same(pusher, physics.ObjectAt(Vector2.Zero));
        // Being below 4.5 after half a second shows that gravity still pulls with the last good
        // scale; the speed of the first frame alone would not bring it that far.
        Assert.InRange(ball.XY().Y, 0, 4.5f);
    }

    [Fact]
    public void Shapes_follow_the_object_scale()
    {
        GameObject big = null!;
        var host = PhysicsScene.Run(e =>
        {
            big = PhysicsScene.Box(e, "big", Vector2.Zero, new Vector2(1, 1));
            // Scaled by 4 and 2, the unit box has half sizes 2 and 1, so the points below lie 0.1
            // inside or outside its edges.
            big.Transform.LocalScale = new Vector3(4, 2, 1);
            big.AddComponent<Clickable>();
        }, out var physics);

        host.Run(1);

        Assert.Same(big, physics.ObjectAt(new Vector2(1.9f, 0.9f)));
        Assert.Null(physics.ObjectAt(new Vector2(2.1f, 0)));
        Assert.Null(physics.ObjectAt(new Vector2(0, 1.1f)));
    }

    [Fact]
    public void A_new_scene_starts_with_an_empty_world()
    {
        var scenes = new SceneCatalog();
        Body2D old = null!;
        scenes.Add("a", e =>
        {
            PhysicsScene.Floor(e);
            old = PhysicsScene.Ball(e, "ball", new Vector2(0, 2)).GetComponent<Body2D>()!;
            PhysicsScene.Ball(e, "ball2", new Vector2(1, 2));
        });
        scenes.Add("b", e => PhysicsScene.Ball(e, "lonely", Vector2.Zero));
        // One physics object serves both scenes, so the bodies of the first have to be cleared out
        // when the second loads.
        var physics = new AetherPhysics();
        var host = new HeadlessHost(scenes, physics: physics).Load("a");
        host.RunSeconds(1);
        Assert.Equal(3, physics.BodyCount);

        host.Engine.LoadScene("b");
        host.Run(2);

        Assert.Equal(1, physics.BodyCount);
        Assert.Single(physics.World.BodyList);
        Assert.False(old.InWorld);
    }
}

/// <summary>Compares vectors within a distance.</summary>
internal sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal vectors must share a hash code, and nearness cannot be hashed: with tolerance 0.02, 0
    /// matches 0.02 and 0.02 matches 0.04, but 0 does not match 0.04. One constant for all of them
    /// keeps the rule.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
