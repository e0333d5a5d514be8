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
}
