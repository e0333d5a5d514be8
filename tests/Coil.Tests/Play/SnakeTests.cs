/*
 * Checks what the snake's two components, mouse2 and sna, do when it touches tagged objects and
 * while frames pass. A test first sets the statics with PlayScene.Reset, then calls Level for a
 * scene that has run one frame, and Touch to deliver a contact without moving anything. Results
 * are read from the statics in UIManager and audiobutton, from the Animator and from the objects
 * in the scene. Delays are tested by running the host for a number of seconds on either side of
 * the expected moment.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Play;

namespace Coil.Tests.Play;

public class SnakeTests
{
    /// <summary>
    /// Handles to the parts of the scene a test looks at. The build callback in Level fills them
    /// while the scene loads, so they are set before a test sees them.
    /// </summary>
    private sealed class Snake
    {
        public GameObject Body = null!;
        public mouse2 Eater = null!;
        public sna Markers = null!;
        public Animator Animator = null!;
        public GameObject[] Places = null!;
    }

    /// <summary>
    /// Does not reset the statics, so a test must call PlayScene.Reset before this: the frame run
    /// here already works on them.
    /// </summary>
    private static (HeadlessHost host, Snake snake) Level(int seed = 1)
    {
        var s = new Snake();
        var host = PlayScene.Host(e =>
        {
            s.Body = e.Thing("snake", "sna");
            s.Body.Transform.Position = new Vector3(2, 5, 1);
            s.Animator = s.Body.AddComponent<Animator>();
            s.Eater = s.Body.AddComponent<mouse2>();
            s.Eater.rast = s.Animator;
            // Drops are copies of this template and share its name, so Named("p2") counts them;
            // the template itself is outside the scene and is not counted.
            s.Eater.p2 = e.Template("p2");
            s.Markers = s.Body.AddComponent<sna>();
            // The markers are created active, so finding them hidden after Level proves that the
            // snake's first frame hid them.
            s.Places = Enumerable.Range(1, 6).Select(i => e.Thing("jayegah" + i)).ToArray();
            s.Markers.jayegah1 = s.Places[0];
            s.Markers.jayegah2 = s.Places[1];
            s.Markers.jayegah3 = s.Places[2];
            s.Markers.jayegah4 = s.Places[3];
            s.Markers.jayegah5 = s.Places[4];
            s.Markers.jayegah6 = s.Places[5];
        }, seed: seed);
        host.Run(1);
        return (host, s);
    }

    /// <summary>
    /// Calls the trigger handlers directly, with the snake as the first object and a new object
    /// carrying the tag as the second. The new object is returned so that a test can see when it is
    /// destroyed or touch it again.
    /// </summary>
    private static GameObject Touch(HeadlessHost host, GameObject snake, string tag)
    {
        var other = host.Engine.CreateObject(tag + " object");
        other.Tag = tag;
        host.Engine.DispatchTrigger(snake, other);
        return other;
    }

    [Theory]
    [InlineData("mouse-r", 3)]
    [InlineData("mouse-L", 1)]
    public void An_eaten_mouse_gives_five_hearts_and_drops_one_copy_beside_the_snake_a_moment_later(string tag, int food)
    {
        PlayScene.Reset(heart: 20);
        var (host, snake) = Level();
        var mouse = Touch(host, snake.Body, tag);

        Assert.Equal(25f, UIManager.heart);
        Assert.Equal(food, snake.Animator.GetInteger("FOOD"));
        // The copy and the mouse's removal are due about 0.7 s after the meal: neither has
        // happened at 0.65 s, and both have at 0.75 s.
        host.For(0.65);
        Assert.Empty(host.Named("p2"));
        Assert.True(mouse.IsAlive);

        host.For(0.1);
        var copy = Assert.Single(host.Named("p2"));
        var offset = copy.Transform.Position - snake.Body.Transform.Position;
        Assert.Contains(offset.X, new[] { 1f, 2f, 3f });
        Assert.Equal((0f, 0f), (offset.Y, offset.Z));
        Assert.True(mouse.IsDestroyed);

        // A long wait shows that one meal doesn't go on dropping copies.
        host.For(3);
        Assert.Single(host.Named("p2"));
    }

    /// <summary>
    /// A second meal 0.3 s after the first comes before the first drop, and the two share one copy.
    /// After 1 s the first copy is already out, so the second meal drops its own. The hearts count
    /// both meals either way: 20 + 5 + 5 = 30.
    /// </summary>
    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(1.0, 2)]
    public void Two_mice_close_together_drop_one_copy_and_far_apart_two(double gap, int copies)
    {
        PlayScene.Reset(heart: 20);
        var (host, snake) = Level();
        Touch(host, snake.Body, "mouse-r");
        host.For(gap);
        Touch(host, snake.Body, "mouse-L");
        host.For(3);

        Assert.Equal(30f, UIManager.heart);
        Assert.Equal(copies, host.Named("p2").Count);
    }

    [Fact]
    public void A_mouse_touched_again_before_it_goes_is_a_second_meal()
    {
        PlayScene.Reset(heart: 20);
        var (host, snake) = Level();
        var mouse = Touch(host, snake.Body, "mouse-r");
        host.For(0.3);
        host.Engine.DispatchTrigger(snake.Body, mouse);
        Assert.Equal(30f, UIManager.heart);
        // Still removed 0.7 s after the first meal.
        host.For(0.45);
        // 0.3 + 0.45 is 0.75 s after the first meal but only 0.45 s after the second, so a removal
        // timed from the second touch would fail here.
        Assert.True(mouse.IsDestroyed);
    }

    [Fact]
    public void Home_sets_the_phase_whatever_the_hearts()
    {
        PlayScene.Reset(heart: 0, sa: 1);
        var (host, snake) = Level();
        Touch(host, snake.Body, "Home");
        Assert.Equal(2, UIManager.sa);
        Assert.Equal(0f, UIManager.heart);
    }

    /// <summary>
    /// Tags match by exact case: "home" is not "Home", and "Jayegah1" shows no marker.
    /// </summary>
    [Theory]
    [InlineData("pin")]
    [InlineData("home")]
    [InlineData("Mouse-r")]
    [InlineData("mouse-l")]
    [InlineData("Jayegah1")]
    public void Other_tags_change_nothing(string tag)
    {
        PlayScene.Reset(heart: 20, sa: 1);
        var (host, snake) = Level();
        Touch(host, snake.Body, tag);
        host.For(2);
        Assert.Equal((20f, 1), (UIManager.heart, UIManager.sa));
        Assert.Equal(0, snake.Animator.GetInteger("FOOD"));
        Assert.Empty(host.Named("p2"));
        Assert.All(snake.Places, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void The_distance_of_the_next_copy_is_one_two_or_three_units()
    {
        PlayScene.Reset();
        var (host, snake) = Level(seed: 5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            host.Run(1);
            seen.Add(snake.Eater.zz7);
        }
        // Comparing the whole set fails both when a distance never comes up and when one outside 1
        // to 3 does. The fixed seed makes the 300 draws the same in each run.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
    }

    [Fact]
    public void Place_markers_are_hidden_at_start_and_the_first_two_shown_for_good_as_the_snake_passes()
    {
        PlayScene.Reset();
        var (host, snake) = Level();
        Assert.All(snake.Places, p => Assert.False(p.ActiveSelf));

        Touch(host, snake.Body, "jayegah2");
        host.Run(1);
        Assert.Equal(new[] { false, true, false, false, false, false }, snake.Places.Select(p => p.ActiveSelf));
        Touch(host, snake.Body, "jayegah1");
        // Touching the third and sixth places shows no marker; only the first two react.
        Touch(host, snake.Body, "jayegah3");
        Touch(host, snake.Body, "jayegah6");
        host.Run(10);
        Assert.Equal(new[] { true, true, false, false, false, false }, snake.Places.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void The_running_snake_withdraws_wind_and_grants_singing_but_not_while_paused_or_after_a_shot()
    {
        PlayScene.Reset();
        var (host, snake) = Level();

        audiobutton.Button2 = true;
        audiobutton.Button7 = false;
        host.Run(1);
        Assert.Equal((false, true), (audiobutton.Button2, audiobutton.Button7));

        // The flags are put back to what a running snake would change, so finding them unchanged
        // shows that the pause stopped it.
        host.Engine.TimeScale = 0;
        audiobutton.Button2 = true;
        audiobutton.Button7 = false;
        host.Run(3);
        Assert.Equal((true, false), (audiobutton.Button2, audiobutton.Button7));

        host.Engine.TimeScale = 1;
        // The flags still hold the values from the paused step. With time running again, only the
        // shot can explain why they stay.
        snake.Markers.shooti();
        host.Run(3);
        Assert.Equal((true, false), (audiobutton.Button2, audiobutton.Button7));
    }
}
