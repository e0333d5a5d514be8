/*
 * Drops a physical snake ball onto one object at a time and checks what the contact does to the
 * shared score and hearts. Each test first calls PlayScene.Reset, because UIManager's values are
 * static and would carry over from the test before. It then builds its bodies in the
 * PhysicsScene.Run callback, lets the simulation run for a set time, and reads the statics and the
 * state of the objects touched.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Play;
using Coil.Tests.Physics;
using Coil.Tests.Play;

namespace Coil.Tests.Actors;

/// <summary>
/// The actors' contact rules with real Aether bodies: a snake ball dropped onto platforms,
/// stars, mice and hazards, as a level puts them, instead of contacts dispatched by hand.
/// </summary>
public class RealBodyContactTests
{
    /// <summary>A snake ball at (0, 2) carrying the snake's scoring and eating components.</summary>
    private static GameObject Snake(Platform.Engine e)
    {
        var snake = PhysicsScene.Ball(e, "snake", new Vector2(0, 2), 0.3f, setup: b => b.restitution = 0.6f);
        snake.Tag = "sna";
        snake.AddComponent<bounciess22>();
        snake.AddComponent<starbuzz>();
        snake.AddComponent<mouse2>();
        return snake;
    }

    /// <summary>
    /// The "pin" row is the counter-example: the ball lands on it just the same, but its tag earns
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("red", 10000)]
    [InlineData("yellow", 50)]
    [InlineData("soorati", 20000)]
    [InlineData("pin", 0)]
    public void A_platform_scores_its_colour_once_for_each_bounce(string tag, float perBounce)
    {
        PlayScene.Reset();
        GameObject snake = null!;
        var host = PhysicsScene.Run(e =>
        {
            // The box is centred at -0.1 and 0.2 high, which puts its top face at y = 0.
            PhysicsScene.Box(e, "platform", new Vector2(0, -0.1f), new Vector2(4, 0.2f)).Tag = tag;
            snake = Snake(e);
        }, out _);

        host.RunSeconds(0.8f);
        // The number of bounces in 0.8 s is left to the physics, so the expected score is worked
        // out from the landings recorded: two on red would make 20000.
        int landings = snake.Contacts().Entries.Count(c => c == "collision platform");
        // Without a landing the next check would compare 0 with 0 and pass for nothing.
        Assert.True(landings >= 1, "the ball should have landed on the platform");
        Assert.Equal(perBounce * landings, UIManager.score);
    }

    [Fact]
    public void A_star_in_the_way_is_taken_once_and_leaves_a_marker_above()
    {
        PlayScene.Reset();
        GameObject star = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            var snake = Snake(e);
            var drop = snake.GetComponent<starbuzz>()!;
            drop.p2 = e.CreateTemplate("+100");
            drop.p3 = e.CreateTemplate("+150");
            drop.p7 = e.CreateTemplate("+200");
            star = PhysicsScene.Box(e, "star", new Vector2(0, 0.5f), new Vector2(0.4f, 0.4f));
            star.Tag = "star";
        }, out _);

        host.RunSeconds(1);
        Assert.True(star.IsDestroyed);
        // The ball goes on to the floor and may bounce back up, but the star is gone by then, so
        // it counts for 100 only once.
        Assert.Equal(100, UIManager.score);
        Assert.Single(host.Named("+100"));
    }

    [Fact]
    public void A_mouse_area_the_snake_falls_through_gives_five_hearts_and_goes_after_its_delay()
    {
        PlayScene.Reset(heart: 20);
        GameObject mouseArea = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            var snake = Snake(e);
            snake.GetComponent<mouse2>()!.p2 = e.CreateTemplate("bonus");
            // As a sensor the area reports the contact without stopping the ball, which falls on
            // through it.
            mouseArea = PhysicsScene.Box(e, "mouse", new Vector2(0, 1.5f), new Vector2(1, 0.5f), setup: b => b.isSensor = true);
            mouseArea.Tag = "mouse-r";
        }, out _);

        host.RunSeconds(0.5f);
        Assert.Equal(25, UIManager.heart);
        // The hearts arrive at the contact but the area outlives it; the second check, a second
        // later, finds it gone and the hearts still at 25, so the delayed removal gives nothing
        // more.
        Assert.True(mouseArea.IsAlive);
        host.RunSeconds(1);
        Assert.True(mouseArea.IsDestroyed);
        Assert.Equal(25, UIManager.heart);
    }

    [Fact]
    public void A_bomb_lit_by_the_snake_explodes_after_its_fuse_and_a_rising_obstacle_costs_a_heart_and_points()
    {
        // Starting values well above zero let both losses show as plain differences.
        PlayScene.Reset(heart: 20, score: 1000);
        GameObject bombArea = null!, explosion = null!;
        var host = PhysicsScene.Run(e =>
        {
            PhysicsScene.Floor(e);
            Snake(e);
            bombArea = PhysicsScene.Box(e, "bomb", new Vector2(0, 1.2f), new Vector2(1, 0.4f), setup: b => b.isSensor = true);
            var fuse = bombArea.AddComponent<bomb>();
            fuse.bomb0 = e.CreateObject("bomb0", bombArea);
            fuse.bomb0.AddComponent<UIImage>();
            explosion = e.CreateObject("enfejar", bombArea);
            // The explosion starts hidden, so its ActiveSelf tells whether the fuse has run out.
            explosion.SetActive(false);
            fuse.enfejar = explosion;
            fuse.score = e.CreateObject("defused", bombArea);
            fuse.sec = 1;
            var mover = PhysicsScene.Box(e, "mover", new Vector2(0, 0.6f), new Vector2(1, 0.2f), setup: b => b.isSensor = true);
            mover.AddComponent<Mover>();
        }, out _);

        host.RunSeconds(0.5f);
        // After half a second the ball has passed both sensors, but the fuse of 1 still burns. The
        // loss so far, 1 heart and 60 points, is therefore the obstacle's alone.
        Assert.Equal(19, UIManager.heart);
        Assert.Equal(940, UIManager.score);
        Assert.False(explosion.ActiveSelf);
        host.RunSeconds(1);
        Assert.True(explosion.ActiveSelf);
        // The explosion takes five more hearts, 19 down to 14.
        Assert.Equal(14, UIManager.heart);
    }
}
