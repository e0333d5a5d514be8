/*
 * Checks a green tint, a sprite fade and a colour cycle by building a small scene on a headless
 * host, stepping it and reading the colours back. PlayScene.Host runs the scene builder before it
 * returns, so captured variables are set by then, but the test has to run the first frame itself.
 * Run counts frames, For counts seconds, and a TimeScale of 0 is the pause. The colour-cycle tests
 * go through LateCycle, which loads the scene into a game that is already running.
 */
using Coil.Actors;
using Coil.Platform;
using Coil.Tests.Play;

namespace Coil.Tests.Actors;

public class EffectTests
{
    /// <summary>
    /// The three alphas differ, so a blend shows in that channel too.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 0.5f);
    private static readonly Color Blue = new(0, 0, 1, 0);

    /// <summary>
    /// Green comes out as seconds × frame step / 5: 3 × 1/60 / 5 = 0.01, while 300 × 1/60 / 5 and
    /// 150 × 1/30 / 5 both give 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 3.0, 0.01f)]
    [InlineData(1f / 60, 300.0, 1f)]
    [InlineData(1f / 30, 150.0, 1f)]
    public void A_tinted_image_gains_green_with_time_and_with_the_frame_step(float frameTime, double seconds, float green)
    {
        UIImage? image = null;
        var host = PlayScene.Host(e =>
        {
            image = e.Thing("glow").AddComponent<UIImage>();
            image.gameObject.AddComponent<colorimage>();
        }, frameTime: frameTime);
        host.Run(1);
        host.For(seconds);
        Assert.Equal(green, image!.color.g, 3);
        Assert.Equal((255f, 255f, 255f), (image.color.r, image.color.b, image.color.a));

        // The frame step is a factor of the result, so a single paused frame drops green to 0
        // instead of holding it.
        host.Engine.TimeScale = 0;
        host.Run(1);
        Assert.Equal(0f, image.color.g);
    }

    [Fact]
    public void A_fading_sprite_barely_fades_in_its_five_seconds_and_is_then_removed()
    {
        SpriteRenderer? sprite = null;
        var host = PlayScene.Host(e =>
        {
            var o = e.Thing("marker");
            sprite = o.AddComponent<SpriteRenderer>();
            // The component's own sprite field stays null; the renderer on the same object must
            // fade all the same.
            o.AddComponent<mahv>().sprite = null;
        });
        host.Run(1);
        // 4.95 seconds and then 0.1 more fall on either side of the five-second limit.
        host.For(4.95);
        Assert.True(sprite!.gameObject.IsAlive);
        Assert.Equal(0.9992f, sprite.color.a, 4);
        Assert.Equal((1f, 1f, 1f), (sprite.color.r, sprite.color.g, sprite.color.b));
        host.For(0.1);
        Assert.True(sprite.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_fading_sprite_in_a_pause_is_opaque_and_waits_to_be_removed()
    {
        SpriteRenderer? sprite = null;
        var host = PlayScene.Host(e =>
        {
            var o = e.Thing("marker");
            sprite = o.AddComponent<SpriteRenderer>();
            o.AddComponent<mahv>();
        });
        host.For(2);
        host.Engine.TimeScale = 0;
        host.For(10);
        Assert.True(sprite!.gameObject.IsAlive);
        Assert.Equal(1f, sprite.color.a);
        host.Engine.TimeScale = 1;
        // 2 seconds before the pause and 3.1 after it make 5.1; the 10 paused seconds do not
        // count.
        host.For(3.1);
        Assert.True(sprite.gameObject.IsDestroyed);
    }

    /// <summary>Loads a colour cycle's scene after the game has run for a while, as a level does.</summary>
    private static (HeadlessHost host, sidecolor cycle, UIImage image) LateCycle(double after, int index, params Color[] colours)
    {
        var host = PlayScene.Host(_ => { });
        host.Engine.Scenes.Add("cycle", e =>
        {
            var image = e.Thing("rainbow").AddComponent<UIImage>();
            image.color = Color.Black;
            var c = image.gameObject.AddComponent<sidecolor>();
            c.m_colors = colours.ToList();
            c.Index = index;
        });
        host.For(after);
        host.Engine.LoadScene("cycle");
        // The load happens at the end of this frame; the cycle's first frame is the next one.
        host.Run(2);
        // The builder runs only when the scene loads and its locals are out of reach here, so the
        // image is found by name.
        var shown = host.Named("rainbow").Single().GetComponent<UIImage>()!;
        return (host, shown.gameObject.GetComponent<sidecolor>()!, shown);
    }

    [Fact]
    public void A_colour_cycle_that_starts_late_first_steps_on_and_then_wraps_round_its_list()
    {
        var (host, cycle, image) = LateCycle(2.5, 2, Red, Green, Blue);
        // The first frame only stepped on: the colour is as the scene left it.
        Assert.Equal(Color.Black, image.color);
        // Index started at 2, the last of three, so one step wraps it to 0.
        Assert.Equal(0, cycle.Index);

        var order = new List<int> { cycle.Index };
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            host.Run(1);
            if (cycle.Index != order[^1]) order.Add(cycle.Index);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, order.Take(4));

        // Half way through a transition from blue to red.
        while (cycle.Index != 2) host.Run(1);
        host.For(0.5);
        // Index is the colour being left: blue (0, 0, 1, 0) and red (1, 0, 0, 1) meet at 0.5.
        // Rounding absorbs the frame by which the half second may be off.
        var c = image.color;
        Assert.Equal((0.5f, 0f, 0.5f, 0.5f), (MathF.Round(c.r, 1), c.g, MathF.Round(c.b, 1), MathF.Round(c.a, 1)));
    }

    [Fact]
    public void A_colour_cycle_of_one_colour_shows_it_all_the_time()
    {
        var (host, _, image) = LateCycle(0.1, 0, Green);
        for (int i = 0; i < 200; i++)
        {
            host.Run(1);
            Assert.Equal(Green, image.color);
        }
    }

    [Fact]
    public void An_empty_colour_cycle_leaves_the_image_alone()
    {
        var (host, cycle, image) = LateCycle(0.1, 0);
        host.For(3);
        Assert.Equal(Color.Black, image.color);
        Assert.Equal(0, cycle.Index);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// 3 is one past the end. -1 needs more than a plain remainder, because -1 % 3 is still -1 in
    /// C#.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_colour_cycle_index_outside_its_list_is_taken_round_it(int index)
    {
        var (host, cycle, _) = LateCycle(0.1, index, Red, Green, Blue);
        host.For(3);
        Assert.InRange(cycle.Index, 0, 2);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }
}
