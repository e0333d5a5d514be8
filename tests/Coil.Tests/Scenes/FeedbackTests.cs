/*
 * Checks the signals a player gets in a level: the hurt flash and heart-change label, the burst at
 * the house and the twinkle of the stars. Each test makes its own LevelRun of level 1, whose
 * constructor resets the process-wide statics, and runs three frames before looking anything up.
 * The tests then write UIManager's statics or the engine's time scale directly and step frames to
 * see the scene answer.
 */
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class FeedbackTests
{
    [Fact]
    public void Hearts_lost_flash_the_view_and_show_the_loss_and_hearts_won_show_the_gain()
    {
        var run = new LevelRun(1);
        var host = run.Host.Run(3);
        var flash = host.Get<UIImage>("hurt flash");
        Assert.Equal(0, flash.color.a);
        Assert.False(host.Shown("heart change"));

        UIManager.heart -= 5;
        host.Run(1);
        Assert.True(flash.color.a > 0.2f);
        Assert.Equal("-5", host.TextOf("heart change"));
        Assert.Contains("hurt", host.Audio.Played);
        // Sixty frames outlast both the flash and the label, so the gain below starts from a clean
        // view.
        host.Run(60);
        Assert.Equal(0, flash.color.a);
        Assert.False(host.Shown("heart change"));

        UIManager.heart += 5;
        host.Run(1);
        Assert.Equal("+5", host.TextOf("heart change"));
        Assert.Equal(0, flash.color.a);
    }

    [Fact]
    public void Reaching_home_bursts_at_the_house_and_the_burst_ends_by_itself()
    {
        var run = new LevelRun(1);
        var host = run.Host.Run(3);
        var bursts = host.Get<Bursts>("bursts");
        Assert.Null(bursts.Last);
        // Writing the static brings on the win without steering the snake to the house.
        UIManager.sa = 2;
        host.Run(1);
        var burst = bursts.Last!;
        Assert.True(burst.Playing);
        Assert.Equal(run.Object("Home").Transform.Position, burst.transform.Position);
        // The win panel freezes the level; the burst plays out in real time all the same.
        host.Run(60);
        Assert.Equal(0, run.Engine.TimeScale);
        Assert.False(burst.Playing);
        Assert.False(burst.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("star")]
    [InlineData("star_green")]
    [InlineData("star_red")]
    public void Stars_are_drawn_solid_with_a_light_rim_and_twinkle_while_the_game_runs(string tag)
    {
        var run = new LevelRun(1);
        var host = run.Host.Run(3);
        // The parent test picks the star itself, not a child that might carry the same tag.
        var star = run.Engine.CurrentScene.Objects.First(o => o.Tag == tag && o.Parent == null);
        var pictures = run.Engine.CurrentScene.Objects
            .Where(o => o.IsDescendantOf(star) && o.GetComponent<SpriteRenderer>()?.sprite != null)
            .Select(o => o.GetComponent<SpriteRenderer>()!).ToList();

        // A see-through disc behind the star blends with the dark sky into a dull patch: every
        // picture of a star is solid, and the one drawn first is a light rim wider than the star.
        Assert.NotEmpty(pictures);
        // Drawn opacity is the renderer's alpha times the sprite tint's alpha, so a half-clear
        // tint under a solid renderer would give 0.5 and fail.
        Assert.All(pictures, p => Assert.Equal(1, p.color.a * p.sprite!.Tint.a));
        var rim = pictures.MinBy(p => p.sortingOrder)!;
        var shape = pictures.MaxBy(p => p.sortingOrder)!;
        // White sums to 3, so 2.6 asks for about 0.87 a channel.
        Assert.True(rim.color.r + rim.color.g + rim.color.b > 2.6f, $"rim {rim.color}");
        Assert.True(rim.size.X > shape.size.X);

        var look = star.GetComponentInChildren<Twinkle>()!.transform;
        var before = look.LocalScale;
        host.Run(10);
        Assert.NotEqual(before, look.LocalScale);

        run.Engine.TimeScale = 0;
        // One frame passes before the reference is taken, so the comparison covers paused frames
        // only.
        host.Run(1);
        var paused = look.LocalScale;
        host.Run(10);
        Assert.Equal(paused, look.LocalScale);
    }
}
