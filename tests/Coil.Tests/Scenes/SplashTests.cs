/*
 * Runs the splash scene frame by frame and checks its pulsing text, its music and its two ways on
 * to the menu, by time or by touch. The label alphas are sampled between frames, so the tests
 * depend on the timing of the pulse. The last test starts the program from the command line and
 * reads the scene from its JSON dump.
 */
using Coil.Levels;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public class SplashTests
{
    [Fact]
    public void The_splash_pulses_loading_and_goes_on_to_the_menu_after_a_few_seconds()
    {
        var host = MenuHost.Start(GameScenes.Splash).Run(1);
        Assert.True(host.Shown("title"));
        Assert.True(host.Shown("splash snake"));
        Assert.Equal(splashmahvi.LoadingText, host.TextOf("loadingText"));
        Assert.Equal(Coil.Menus.MenuMusic.MenuTrack, host.Audio.Music);

        var label = host.Get<Platform.Label>("loadingText");
        host.RunSeconds(1);
        float bright = label.color.a;
        host.RunSeconds(0.9f);
        // The samples are 0.9 seconds apart, and a drop of more than half the alpha range between
        // them proves a pulse and not a steady label.
        Assert.True(label.color.a < bright - 0.5f, $"alpha {bright} then {label.color.a}");

        // 1.9 seconds have been run, so this reaches the scene's full length plus a tenth to get
        // past the change.
        host.RunSeconds(SplashScene.Seconds - 1.9f + 0.1f);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
    }

    [Fact]
    public void Loading_and_the_hint_never_show_over_each_other()
    {
        var host = MenuHost.Start(GameScenes.Splash).Run(1);
        var loading = host.Get<Platform.Label>("loadingText");
        var hint = host.Get<Platform.Label>("skip hint");
        bool hintSeen = false;
        for (int frame = 0; frame < 170; frame++)
        {
            host.Run(1);
            hintSeen |= hint.color.a > 0.5f;
            if (loading.color.a < 0.05f || hint.color.a < 0.05f) continue;
            // Both visible: their boxes must not meet.
            float gap = MathF.Abs(loading.transform.LocalPosition.Y - hint.transform.LocalPosition.Y);
            // Two centred boxes stay apart when their centres are at least half the sum of their
            // heights away from each other.
            Assert.True(gap >= (loading.size.Y + hint.size.Y) / 2, $"frame {frame}: lines {gap} apart");
        }
        // Without this the loop would also pass if the hint never appeared.
        Assert.True(hintSeen);
    }

    [Fact]
    public void A_touch_goes_straight_to_the_menu()
    {
        var host = MenuHost.Start(GameScenes.Splash).Run(10);
        host.Input.TouchDown(100, 100);
        host.Run(1);
        Assert.Equal(GameScenes.MainLevel, host.Scene());
    }

    [Fact]
    public void The_game_starts_on_the_splash()
    {
        using var cli = new CommandLine.Cli();
        var run = cli.Run("--headless", "--frames", "1", "--dump", "-");
        Assert.Equal((0, ""), (run.Exit, run.Err));
        Assert.Equal(GameScenes.Splash, System.Text.Json.JsonDocument.Parse(run.Out).RootElement.GetProperty("scene").GetString());
    }
}
