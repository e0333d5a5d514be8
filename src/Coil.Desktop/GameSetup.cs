using Coil.Platform;
using Coil.Players;

namespace Coil.Desktop;

/// <summary>Everything a run of the game needs besides the window or the headless host.</summary>
public sealed record GameSetup(
    SceneCatalog Scenes,
    ProgressStore Store,
    Log Log,
    int Seed,
    string StartScene,
    float? FrameTime,
    long? Frames,
    IReadOnlyList<InputEvent> Script,
    Func<IPhysics> CreatePhysics,
    IOsServices Os,
    bool Autopilot)
{
    /// <summary>Signals from outside that ask the game to quit (none in tests that run the game in their own process).</summary>
    internal QuitSignals? Signals { get; init; }

    /// <summary>What the game keeps beside the progress (the ghosts of best wins); in memory only when not given.</summary>
    public ProgressStore? Keepsakes { get; init; }

    /// <summary>The kind of human-like player that plays (<c>--player human[:slow|:quick]</c>), seeded by <see cref="Seed"/>; null for none.</summary>
    public HumanSettings? HumanPlayer { get; init; }

    /// <summary>Who plays after the devices or the script: the autopilot, the human-like player, or nobody.</summary>
    internal IInputSource? Player(Engine engine) =>
        HumanPlayer != null ? new HumanPlayer(Seed, HumanPlayer) { Engine = engine }
        : Autopilot ? new Autopilot { Engine = engine }
        : null;

    /// <summary>Records the run's input to a file (<c>--record</c>); the host finishes it when the run ends.</summary>
    public InputRecorder? Recorder { get; init; }

    /// <summary>Between frames: quits the game when a signal asked for it; true once it has.</summary>
    internal bool QuitIfSignalled(Engine engine) => Signals != null && Signals.QuitIfAsked(engine, Log);
}

/// <summary>Window options from the command line; with Stats the frame figures are printed there at the end.</summary>
public sealed record WindowOptions(int? Width, int? Height, bool Fullscreen, string? ScreenshotPath, TextWriter? Stats = null);
