using Coil.Levels;
using Coil.Platform;
using Coil.Players;
using Xunit.Abstractions;

namespace Coil.Tests.Scenes;

/// <summary>
/// Whatever a player does or leaves undone for three minutes, the level still has a way
/// forward: an end panel, or a game that the autopilot (or, where it finds no way, the
/// human-like player), taking over from there, brings to an end (a win, or a game over with
/// its replay) without the pause menu.
/// </summary>
public class NoDeadEndTests(ITestOutputHelper output)
{
    private const int ThreeMinutes = 3 * 60 * 60;
    private const int TakeOverFrames = 8 * 60 * 60;

    public enum Play { Nothing, HoldLeft, HoldRight, Flail, Human }

    /// <summary>Arrows at random every half second, and now and then a click at a random point of the play area.</summary>
    private sealed class Flailing(int seed) : IInputSource
    {
        private readonly Random random = new(seed);
        private int steer;
        private bool released = true;

        public void Sample(InputState state, long frame)
        {
            if (frame % 30 == 0) steer = random.Next(3) - 1;
            state.HoldKey(Key.Left, steer < 0);
            state.HoldKey(Key.Right, steer > 0);
            if (!released)
            {
                state.PointerReleased = true;
                state.TouchCount = 0;
                released = true;
            }
            else if (random.Next(90) == 0)
            {
                state.PointerPosition = new System.Numerics.Vector2(random.Next(20, 700), random.Next(200, 1050));
                state.PointerPressed = true;
                state.TouchCount = 1;
                released = false;
            }
        }
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var levels = Environment.GetEnvironmentVariable(AutopilotTests.AllLevelsVariable) == "1"
            ? Enumerable.Range(1, LevelKeys.LevelCount) : new[] { 2, 71 };
        foreach (int n in levels) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Three_minutes_of_any_play_leave_a_way_forward(int level)
    {
        var stuck = new List<string>();
        foreach (var play in Enum.GetValues<Play>())
        {
            var run = new LevelRun(level, seed: level);
            run.Host.Input.Then = play switch
            {
                Play.HoldLeft or Play.HoldRight => new Holding(play == Play.HoldLeft ? Key.Left : Key.Right),
                Play.Flail => new Flailing(level),
                Play.Human => new HumanPlayer(level) { Engine = run.Engine, LeaveAfterWin = false, ReplayAfterLoss = false },
                _ => null,
            };
            int ended = run.RunUntilEnd(ThreeMinutes);
            if (ended > 0) continue;
            // A random click may have paused the game: a player resumes.
            if (run.Object("panel").ActiveInHierarchy) run.Host.Input.Click("resume");
            // The player lets go of everything, and the autopilot takes over; where it finds no way
            // (it is no person), the human-like player tries.
            run.Host.Input.Release(Key.Left);
            run.Host.Input.Release(Key.Right);
            run.Host.Input.Then = new Autopilot { Engine = run.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
            int took = run.RunUntilEnd(TakeOverFrames);
            string who = "the autopilot";
            if (took < 0)
            {
                run.Host.Input.Then = new HumanPlayer(level + 1) { Engine = run.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
                took = run.RunUntilEnd(TakeOverFrames);
                who = "the human-like player";
            }
            output.WriteLine($"level {level}, {play}: after 3 minutes {who} {(took < 0 ? "did not finish" : $"ended it in {took / 60} s")}");
            if (took < 0)
                stuck.Add($"{play}: snake at {run.Snake.Transform.Position}, score {Coil.Play.UIManager.score}, phase {Coil.Play.UIManager.sa}, time scale {run.Engine.TimeScale}");
        }
        Assert.True(stuck.Count == 0, $"level {level} has no way forward after: " + string.Join("; ", stuck));
    }

    private sealed class Holding(Key key) : IInputSource
    {
        public void Sample(InputState state, long frame) => state.HoldKey(key, true);
    }
}
