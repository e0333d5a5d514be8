using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Physics;

[Collection(nameof(RestingTests))]
public class RestingTests
{
    /// <summary>A sliding platform with no contact handler of its own, so that it may rest.</summary>
    private static GameObject Platform(Platform.Engine e, string name, Vector2 at)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<Body2D>();
        body.bodyType = BodyKind.Kinematic;
        body.shapes.Add(Shape2D.Box(2, 0.4f));
        o.AddComponent<Slide>().speed = new Vector2(1, 0);
        return o;
    }

    /// <summary>
    /// Reads the physics body itself, not the transform, which is the only way to see that a
    /// resting body lags. The body must already exist, so a step has to run first.
    /// </summary>
    private static Vector2 BodyPlace(GameObject o)
    {
        var p = o.GetComponent<Body2D>()!.body!.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_platform_far_from_every_dynamic_body_rests_and_wakes_where_its_object_is_when_one_comes_near()
    {
        GameObject far = null!, watched = null!, ball = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 0.25f));
            far = Platform(e, "far", new Vector2(0, 30));
            // The same platform, reacting to contacts itself: it never rests.
            watched = PhysicsScene.Box(e, "watched", new Vector2(0, 40), new Vector2(2, 0.4f), BodyKind.Kinematic);
            watched.AddComponent<Slide>().speed = new Vector2(1, 0);
        }, out var physics);

        host.RunSeconds(1);
        // Only far is counted: watched moves in the same way but has the recorder that Box gave
        // it.
        Assert.Equal(1, physics.RestingCount);
        Assert.Equal(1, far.XY().X, 0.02f);
        // The object has slid 1 unit in this second, so a body still below 0.2 shows that it is
        // not being moved along.
        Assert.True(BodyPlace(far).X < 0.2f, $"the resting body should stay behind, at {BodyPlace(far)}");
        Assert.Equal(watched.XY().X, BodyPlace(watched).X, 0.02f);

        // The ball is put just under the platform: before that step the platform is where its object is, and follows it on.
        ball.Transform.Position = new Vector3(far.XY().X, 28.5f, 0);
        host.Run(1);
        Assert.Equal(0, physics.RestingCount);
        Assert.Equal(far.XY().X, BodyPlace(far).X, 0.02f);
        host.RunSeconds(0.5f);
        Assert.Equal(far.XY().X, BodyPlace(far).X, 0.02f);
    }

    [Fact]
    public void A_resting_platform_still_carries_the_ball_that_reaches_it()
    {
        GameObject platform = null!, ball = null!;
        var host = PhysicsScene.Run(e =>
        {
            platform = Platform(e, "platform", new Vector2(0, 0));
            // Slow enough to stay under the ball: after some 4 seconds the platform is at about x
            // = 0.8, and its top, 1 wide to each side, still spans x = 0.
            platform.GetComponent<Slide>()!.speed = new Vector2(0.2f, 0);
            ball = PhysicsScene.Ball(e, "ball", new Vector2(0, 40));
        }, out var physics);

        // Far below the falling ball at first, the platform rests; the ball falls onto it and rides along.
        host.Run(2);
        Assert.Equal(1, physics.RestingCount);
        host.RunSeconds(4);
        Assert.Equal(0, physics.RestingCount);
        Assert.Equal(platform.XY().X, BodyPlace(platform).X, 0.02f);
        Assert.InRange(ball.XY().X - platform.XY().X, -1, 1);
        // The platform's top is at 0.2 and the ball's radius is 0.25, so a ball lying on it has
        // its centre near 0.45. One that fell through would be far below.
        Assert.InRange(ball.XY().Y, 0.2f, 0.6f);
        // The entry comes from the ball's recorder, as the platform has none.
        Assert.Contains("collision platform", ball.Contacts().Entries);
    }

    [Fact]
    public void A_dynamic_body_made_beside_a_resting_platform_wakes_it_in_its_first_step()
    {
        GameObject platform = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            PhysicsScene.Ball(e, "ball", new Vector2(0, 0.25f));
            platform = Platform(e, "platform", new Vector2(0, 30));
        }, out var physics);
        host.RunSeconds(1);
        Assert.Equal(1, physics.RestingCount);

        // Placed above where the object is now, about 1 unit along, not where the resting body was
        // left. Its underside is 0.55 above the platform's top, so again nothing touches.
        PhysicsScene.Ball(host.Engine, "newcomer", new Vector2(platform.XY().X, 31));
        // A single step must both take in the new body and wake the platform; waking a step later
        // would fail here.
        host.Run(1);
        Assert.Equal(0, physics.RestingCount);
        Assert.Equal(platform.XY().X, BodyPlace(platform).X, 0.02f);
    }
}

/// <summary>
/// A block moved by its transform passes a bomb, both sensors, far from the only dynamic body:
/// whether it may rest depends on whether anyone would hear their overlap.
/// </summary>
[Collection(nameof(RestingTests))]
public class UnheardRestingTests
{
    [TriggerTags("sna")]
    private sealed class HearsSnake : Component
    {
        public List<string> Heard { get; } = new();

        protected internal override void OnTriggerEnter(GameObject other)
        {
            if (other.Tag == "sna") Heard.Add(other.Name);
        }
    }

    [TriggerTags("bomb")]
    private sealed class HearsBomb : Component
    {
        public List<string> Heard { get; } = new();

        protected internal override void OnTriggerEnter(GameObject other)
        {
            if (other.Tag == "bomb") Heard.Add(other.Name);
        }
    }

    [TriggerTags("block")]
    private sealed class HearsBlock : Component
    {
        public List<string> Heard { get; } = new();

        protected internal override void OnTriggerEnter(GameObject other)
        {
            if (other.Tag == "block") Heard.Add(other.Name);
        }
    }

    private static GameObject Sensor(Platform.Engine e, string name, string tag, Vector2 at, BodyKind kind)
    {
        var o = e.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<Body2D>();
        body.bodyType = kind;
        body.isSensor = true;
        body.shapes.Add(Shape2D.Box(1, 1));
        return o;
    }

    [Theory]
    // Both hear only the snake: nobody hears the overlap, so the block rests the whole way.
    [InlineData("snake", "snake", true, "", "")]
    // The block hears bombs: it follows its object and hears the bomb it passes.
    [InlineData("bomb", "snake", false, "bomb", "")]
    // The bomb hears blocks: the same, the other way round.
    [InlineData("snake", "block", false, "", "block")]
    public void A_far_block_rests_only_while_no_one_would_hear_what_it_passes(string blockHears, string bombHears, bool rests,
        string blockHeard, string bombHeard)
    {
        GameObject block = null!, bomb = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Ball(e, "snake", new Vector2(0, 0), setup: b => b.gravityScale = 0).Tag = "sna";
            block = Sensor(e, "block", "block", new Vector2(-3, 30), BodyKind.Kinematic);
            block.AddComponent<Slide>().speed = new Vector2(2, 0);
            bomb = Sensor(e, "bomb", "bomb", new Vector2(0, 30), BodyKind.Static);
            Listen(block, blockHears);
            Listen(bomb, bombHears);
        }, out var physics);

        host.Run(2);
        Assert.Equal(rests ? 1 : 0, physics.RestingCount);
        host.RunSeconds(3);
        Assert.Equal(rests ? 1 : 0, physics.RestingCount);
        Assert.Equal(blockHeard, string.Join(",", Heard(block)));
        Assert.Equal(bombHeard, string.Join(",", Heard(bomb)));
    }

    private static void Listen(GameObject o, string hears)
    {
        if (hears == "snake") o.AddComponent<HearsSnake>();
        else if (hears == "bomb") o.AddComponent<HearsBomb>();
        else o.AddComponent<HearsBlock>();
    }

    private static List<string> Heard(GameObject o) =>
        o.GetComponent<HearsSnake>()?.Heard ?? o.GetComponent<HearsBomb>()?.Heard ?? o.GetComponent<HearsBlock>()!.Heard;
}

public class TriggerTagsTests
{
    /// <summary>
    /// A trigger entry that does not say which tags it acts on is taken to hear everything, and
    /// then nothing far from the snake may rest: the game's own entries all say it.
    /// </summary>
    [Fact]
    public void Every_trigger_entry_of_the_game_says_which_tags_it_acts_on()
    {
        var silent = typeof(Coil.Play.UIManager).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && t.GetMethod("OnTriggerEnter",
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
                [typeof(GameObject)])?.DeclaringType == t)
            .Where(t => !t.IsDefined(typeof(TriggerTagsAttribute), inherit: false))
            .Select(t => t.Name).ToList();
        Assert.True(silent.Count == 0, "trigger entries without [TriggerTags]: " + string.Join(", ", silent));
    }
}
