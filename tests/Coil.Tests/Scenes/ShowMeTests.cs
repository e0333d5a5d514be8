using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

/// <summary>"Show me": offered after three tries of a level, a demo by the autopilot that leaves the store alone.</summary>
public sealed class ShowMeTests
{
    private static bool Shown(LevelRun run, string name) => run.Engine.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Ends a try as a player does: gives up through the pause panel's replay, or runs out of hearts and replays.</summary>
    private static void EndTry(LevelRun run, bool byLoss)
    {
        if (byLoss) UIManager.heart = 0;
        else run.Host.Input.Key(Key.Escape);
        run.Host.Run(3);
        Assert.True(Shown(run, byLoss ? "gameover" : "panel"));
    }

    private static void Replay(LevelRun run, bool byLoss)
    {
        run.Host.Input.Click(byLoss ? "gameover_replay" : "pause_replay");
        run.Host.Run(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panels_offer_show_me_once_the_level_has_been_lost_or_replayed_three_times(bool byLoss)
    {
        var run = new LevelRun(1);
        run.Host.Run(10);
        for (int i = 1; i <= ShowMe.TriesBeforeOffer; i++)
        {
            EndTry(run, byLoss);
            // A loss is a try as soon as it shows; a replay from the pause panel once it is pressed.
            Assert.Equal(byLoss && i == ShowMe.TriesBeforeOffer, Shown(run, byLoss ? "gameover_showme" : "pause_showme"));
            Replay(run, byLoss);
        }
        Assert.Equal(ShowMe.TriesBeforeOffer, ShowMe.Tries(1));
        Assert.Equal(0, ShowMe.Tries(2));
        EndTry(run, byLoss: false);
        Assert.True(Shown(run, "pause_showme"));
    }

    /// <summary>Three tries, then "Show me" from the pause panel; the demo's first frames have run.</summary>
    private static LevelRun StartDemo(ProgressStore? store = null)
    {
        var run = new LevelRun(1, store);
        run.Host.Run(10);
        for (int i = 0; i < ShowMe.TriesBeforeOffer; i++)
        {
            EndTry(run, byLoss: false);
            Replay(run, byLoss: false);
        }
        run.Host.Input.Key(Key.Escape);
        run.Host.Run(3);
        run.Host.Input.Click("pause_showme");
        run.Host.Run(2);
        Assert.True(ShowMe.IsDemo(run.Engine));
        return run;
    }

    [Fact]
    public void The_demo_wins_the_level_and_leaves_the_store_file_byte_for_byte_as_it_was()
    {
        string folder = Directory.CreateTempSubdirectory("coil-showme-").FullName;
        try
        {
            var log = new Log();
            var store = StoreFile.Open(folder, log);
            store.SetFloat("score", 1234);
            store.SetFloat("Highscore", 1234);
            store.Flush();
            var run = StartDemo(store);
            string path = Path.Combine(folder, StoreFile.FileName);
            byte[] before = File.ReadAllBytes(path);
            var files = Directory.GetFiles(folder).Order().ToArray();

            Assert.True(run.RunUntilEnd(3000) > 0);
            Assert.True(run.Won);
            // The demo played by the game's rules: it unlocked level 2 and scored, in the sandbox only.
            Assert.Equal("on", store.GetString("level2"));
            Assert.True(UIManager.score > 1234);
            run.Host.Run(120);
            Assert.Equal(DemoPlayer.Done, run.Object("showme banner text").GetComponent<Label>()!.Text);
            Assert.False(Shown(run, "winner_next"));
            Assert.False(Shown(run, "winner_map"));

            run.Host.Input.Key(Key.Space);
            run.Host.Run(30);
            run.Engine.Shutdown();

            Assert.False(ShowMe.IsDemo(run.Engine));
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Equal(files, Directory.GetFiles(folder).Order().ToArray());
            Assert.Equal("", store.GetString("level2"));
            Assert.Equal(1234, UIManager.score);
            Assert.Equal(1234, UIManager.Highscore);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_press_takes_over_from_the_start_and_the_player_steers_again()
    {
        var run = StartDemo();
        var start = run.Snake.Transform.Position;
        run.Host.Run(120);
        // The autopilot plays alone.
        Assert.NotEqual(start, run.Snake.Transform.Position);
        Assert.True(ShowMe.IsDemo(run.Engine));

        run.Host.Input.TouchDown(600, 700);
        run.Host.Input.TouchUp();
        run.Host.Run(1);

        Assert.False(ShowMe.IsDemo(run.Engine));
        Assert.Null(run.Engine.Find("showme banner"));
        Assert.Equal(start, run.Snake.Transform.Position);
        Assert.Equal(20, UIManager.heart);
        run.Host.Input.Hold(Key.Right);
        run.Host.Run(60);
        Assert.True(run.Snake.Transform.Position.X > start.X + 1, $"the snake is at {run.Snake.Transform.Position}");
        Assert.Equal(ShowMe.TriesBeforeOffer, ShowMe.Tries(1));
    }
}
