/*
 * Checks how the wind object serves requests for a gust and lets singers appear at random while
 * they are permitted. Requests and permission pass through static flags on audiobutton, so each
 * test calls PlayScene.Reset before it builds a scene with Level and sets a flag. Tests then step
 * the host, feed it touches and count the copies parented to the wind. The singing object may be
 * placed in the scene or be a template, and a touch treats the two differently.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Play;
using Coil.Tests.Play;

namespace Coil.Tests.Actors;

public class WindTests
{
    private sealed class Scene
    {
        public audiobutton Wind = null!;
        public GameObject Singing = null!;
        /// <summary>
        /// Stays null unless Level is told on which side of the wind to build the snake.
        /// </summary>
        public sna? Snake;
    }

    /// <param name="snakeFirst">Whether the snake is built before the wind or after it.</param>
    /// <param name="singingPlaced">Whether the singing object is placed in the scene or only a template.</param>
    /// <param name="women">The wind's delay, in seconds, before it steps again.</param>
    /// <param name="seed">The seed of the scene's random source.</param>
    private static (HeadlessHost host, Scene scene) Level(bool? snakeFirst = null, bool singingPlaced = true, float women = 0,
        int seed = 1)
    {
        var s = new Scene();
        var host = PlayScene.Host(e =>
        {
            // The nullable flag has three cases: true builds the snake before the wind, false
            // after it, and null, which fails both comparisons, leaves it out.
            if (snakeFirst == true) s.Snake = e.Put<sna>("snake", "sna");
            s.Wind = e.Put<audiobutton>("wind");
            s.Wind.transform.Position = new Vector3(3, 7, 0);
            s.Wind.au = e.Template("gust");
            s.Singing = singingPlaced ? e.Thing("bird") : e.Template("bird");
            // Set apart from the wind, so that a copy found at the wind's own place cannot have
            // kept the position of the object it was copied from.
            s.Singing.Transform.Position = new Vector3(-2, 1, 0);
            s.Wind.singing = s.Singing;
            s.Wind.women = women;
            if (snakeFirst == false) s.Snake = e.Put<sna>("snake", "sna");
        }, seed: seed);
        return (host, s);
    }

    /// <summary>
    /// The parent check leaves out a placed singer, which shares the name "bird" with its copies
    /// but is no child of the wind.
    /// </summary>
    private static List<GameObject> Copies(HeadlessHost host, Scene s, string name) =>
        host.Named(name).Where(o => o.Parent == s.Wind.gameObject).ToList();

    [Fact]
    public void A_wind_request_is_served_with_one_gust_beside_the_wind()
    {
        PlayScene.Reset();
        var (host, s) = Level();
        host.Run(1);
        s.Wind.wind();
        host.Run(1);
        var gust = Assert.Single(Copies(host, s, "gust"));
        Assert.Equal(new Vector3(3, 7, 0), gust.Transform.Position);
        Assert.False(audiobutton.Button2);
        // Thirty more frames without a second gust show that serving the request used it up.
        host.Run(30);
        Assert.Single(host.Named("gust"));
    }

    // The wind runs first in the frame whichever is built first, so the running snake's idle
    // frame never withdraws a request before it is served.
    [Theory]
    [InlineData(false, 1f, 1)]
    [InlineData(true, 1f, 1)]
    [InlineData(true, 0f, 1)]
    public void A_wind_request_is_served_before_a_running_snake_withdraws_it_whichever_is_built_first(bool snakeFirst, float timeScale, int gusts)
    {
        PlayScene.Reset();
        var (host, s) = Level(snakeFirst);
        host.Run(1);
        host.Engine.TimeScale = timeScale;
        s.Wind.wind();
        host.Run(5);
        Assert.Equal(gusts, Copies(host, s, "gust").Count);
    }

    [Fact]
    public void A_touch_withdraws_the_singing_permission_and_removes_the_placed_singer()
    {
        PlayScene.Reset();
        var (host, s) = Level();
        audiobutton.Button7 = true;
        host.Run(1);
        host.Input.TouchDown(100, 100);
        host.Run(1);
        Assert.False(audiobutton.Button7);
        Assert.True(s.Singing.IsDestroyed);

        // Nothing is left to copy: permitted again, no singer appears.
        host.Input.TouchUp();
        audiobutton.Button7 = true;
        // Thirty seconds are 1800 frames, enough for about five singers at one frame in 330, so an
        // empty result is not just luck.
        host.For(30);
        Assert.Empty(host.Named("bird"));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Singers_appear_now_and_then_while_permitted_and_nobody_touches_and_a_touch_keeps_the_copies()
    {
        PlayScene.Reset();
        var (host, s) = Level(singingPlaced: false);
        audiobutton.Button7 = true;
        host.For(100);
        var singers = Copies(host, s, "bird");
        // One frame in 330 of 6000.
        Assert.InRange(singers.Count, 8, 30);
        Assert.All(singers, c => Assert.Equal(Vector3.Zero, c.Transform.LocalPosition));

        host.Input.TouchDown(10, 10);
        host.Run(1);
        Assert.Equal(singers.Count, Copies(host, s, "bird").Count);
        // A template is not removed by a touch; without the permission no more singers come.
        Assert.True(s.Singing.IsAlive);
        host.Input.TouchUp();
        host.For(100);
        Assert.Equal(singers.Count, Copies(host, s, "bird").Count);
    }

    [Fact]
    public void A_touch_while_a_singer_is_on_its_way_removes_the_placed_singer_before_it_is_copied()
    {
        PlayScene.Reset();
        var (host, s) = Level(women: 2);
        audiobutton.Button7 = true;
        // The moment of the draw is random, so the test steps until a singer is waiting out its
        // delay. The cap of 10000 frames ends the loop if none comes, and the assertion after it
        // then fails.
        int frames = 0;
        while (!Platform.Engine.HasPendingSteps(s.Wind.gameObject) && frames++ < 10000) host.Run(1);
        Assert.True(Platform.Engine.HasPendingSteps(s.Wind.gameObject));

        host.Input.TouchDown(10, 10);
        host.Run(1);
        host.Input.TouchUp();
        // Three seconds outlast the delay of 2, so a copy still to come would have appeared by
        // now. Named also covers the placed singer, so both must be gone.
        host.For(3);
        Assert.Empty(host.Named("bird"));
    }

    [Fact]
    public void In_a_pause_draws_and_touches_go_on_but_a_singer_on_its_way_waits()
    {
        PlayScene.Reset();
        var (host, s) = Level(singingPlaced: false, women: 0.5f);
        audiobutton.Button7 = true;
        host.Engine.TimeScale = 0;
        var draws = new HashSet<float>();
        for (int i = 0; i < 3000; i++)
        {
            host.Run(1);
            draws.Add(s.Wind.z);
        }
        Assert.All(draws, z => Assert.Equal(MathF.Floor(z), z));
        // The draws are whole numbers from 0 to 329. In 3000 frames some value close to each end
        // is all but certain, so checking the extremes shows the whole range is in use.
        Assert.InRange(draws.Min(), 0, 5);
        Assert.InRange(draws.Max(), 325, 329);
        Assert.Empty(Copies(host, s, "bird"));
        Assert.True(Platform.Engine.HasPendingSteps(s.Wind.gameObject));

        host.Input.TouchDown(10, 10);
        host.Run(1);
        // The touch withdraws the permission even in the pause, yet the singers already waiting
        // still appear below: the permission counts at the draw, not at the copy, and a template
        // survives the touch.
        Assert.False(audiobutton.Button7);

        host.Input.TouchUp();
        host.Engine.TimeScale = 1;
        // Slightly more than the delay of 0.5, which only starts to run down once the clock moves
        // again.
        host.For(0.6);
        Assert.NotEmpty(Copies(host, s, "bird"));
    }
}
