using Coil.Levels;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;
using GameEngine = Coil.Platform.Engine;

namespace Coil.Tests.Scenes;

/// <summary>
/// A level scene run headless with real physics, from an empty store unless told otherwise,
/// with the process-wide statics put back to how the game starts.
/// </summary>
public sealed class LevelRun
{
    /// <summary>Level <paramref name="level"/> as shipped, or as <paramref name="data"/> lays it out when given.</summary>
    public LevelRun(int level, ProgressStore? store = null, bool autopilot = false, int seed = 1, IEnumerable<InputEvent>? script = null, LevelData? data = null,
        ProgressStore? keepsakes = null)
    {
        ResetStatics();
        Store = store ?? new ProgressStore();
        var scenes = GameScenes.Create();
        if (data != null) scenes.Add(LevelKeys.Level(level), e => LevelBuilder.Build(e, data, level));
        Host = new HeadlessHost(scenes, Store, seed, physics: new AetherPhysics(), script: script);
        if (keepsakes != null) Host.Engine.Keepsakes = keepsakes;
        if (autopilot)
        {
            Pilot = new Autopilot { Engine = Host.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
            Host.Input.Then = Pilot;
        }
        Host.Load(LevelKeys.Level(level));
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public ProgressStore Store { get; }
    public Autopilot? Pilot { get; }

    public GameObject Object(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no object named '{name}'");

    public GameObject Snake => Object("snake");

    public bool Won => Object("winner").ActiveInHierarchy && !Object("gameover").ActiveInHierarchy;

    public bool Lost => Object("gameover").ActiveInHierarchy;

    /// <summary>Runs frames until the win panel shows or the game-over panel does; the frames it took, or -1.</summary>
    public int RunUntilEnd(int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            Host.Run(1);
            if (Won || Lost) return i;
        }
        return -1;
    }

    public static void ResetStatics() => ProcessStatics.Reset();
}
