/*
 * Plays one level with a simulated human player and prints the snake's state as it goes, for
 * reading by eye; it asserts nothing. The level, score, seed, kind of player and frame limit come
 * from ZZ_ environment variables, each with a default, so a run can be changed without a rebuild.
 */
#pragma warning disable CA1305, CA1307, CA1309
using Coil.Platform;
using Coil.Players;
using Coil.Play;
using Coil.Scenes;
using Xunit.Abstractions;

namespace Coil.Tests.Scenes;

public class ZzDebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        int level = int.Parse(Environment.GetEnvironmentVariable("ZZ_LEVEL") ?? "42");
        var store = new ProgressStore();
        store.SetFloat("score", float.Parse(Environment.GetEnvironmentVariable("ZZ_SCORE") ?? "60000"));
        var run = new LevelRun(level, store);
        var p = new HumanPlayer(int.Parse(Environment.GetEnvironmentVariable("ZZ_SEED") ?? "1"), HumanSettings.Named(Environment.GetEnvironmentVariable("ZZ_KIND") ?? "ordinary")) { Engine = run.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
        // The player is hooked to the input, so it acts while the host runs its frames.
        run.Host.Input.Then = p;
        var head = run.Snake;
        var ctl = head.GetComponent<SnakeController>()!;
        int frames = int.Parse(Environment.GetEnvironmentVariable("ZZ_FRAMES") ?? "3600");
        for (int f = 0; f < frames; f++)
        {
            run.Host.Run(1);
            // One line in every 15 frames keeps the output readable; the loop ends early on a win
            // or a loss.
            if (f % 15 == 0)
                output.WriteLine($"{f} x={head.Transform.Position.X:0.00} y={head.Transform.Position.Y:0.00} b={ctl.Bounces} last={ctl.LastFloor?.Transform.Position} st={ctl.Steering} sa={UIManager.sa} score={UIManager.score} heart={UIManager.heart}");
            if (run.Won || run.Lost) { output.WriteLine($"end {f} won={run.Won}"); break; }
        }
    }
}
