using System.Diagnostics;
using Coil.Platform;

namespace Coil.Desktop;

/// <summary>
/// Runs the game without a window (<c>--headless</c>): the real engine and frame, nothing drawn
/// or heard, a fixed frame time, the scripted input, the seed and the store of the data folder.
/// It stops after the given frames, or when the game quits; with no frame count a run that does
/// not quit stops at <see cref="FrameLimit"/> frames and fails, so a forgotten <c>--frames</c>
/// never hangs a script. A scene that cannot be built stops the run after its frame, and the
/// run fails with the build's message.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Most frames a run without <c>--frames</c> may take: ten minutes of play at 60 frames a second.</summary>
    public const long FrameLimit = 36_000;

    /// <summary>Runs the setup; atEnd sees the engine after the last frame, before the store is flushed.</summary>
    public static int Run(GameSetup setup, Action<Engine>? atEnd = null, TextWriter? stats = null)
    {
        var host = new HeadlessHost(setup.Scenes, setup.Store, setup.Seed, setup.FrameTime ?? HeadlessHost.DefaultFrameTime,
            setup.CreatePhysics(), setup.Script, setup.Log, setup.Recorder,
            // Saves once a second of real time: a run that is faster than play does not sync the disk every 60 frames.
            new WallClock().Seconds);
        var engine = host.Engine;
        if (setup.Keepsakes != null) engine.Keepsakes = setup.Keepsakes;
        // The autopilot or the human-like player plays after the script, through the same input (and so into a recording).
        host.Input.Then = setup.Player(engine);
        // A replayed recording ends where the recorded run ended, and its frames take their recorded times.
        long? end = setup.Frames ?? host.Input.EndFrame;
        long limit = end ?? FrameLimit;
        float dt = host.FrameTime;
        try
        {
            var timing = stats != null ? new FrameStats() : null;
            timing?.LoadStarting();
            long loadStart = Stopwatch.GetTimestamp();
            engine.LoadSceneNow(setup.StartScene);
            timing?.SceneLoaded(Stopwatch.GetTimestamp() - loadStart);
            timing?.Begin();
            // A scene that cannot be built ends the run: what it was to show cannot be shown.
            for (long i = 0; i < limit && !engine.QuitRequested && engine.LastBuildFailure == null && !setup.QuitIfSignalled(engine); i++)
            {
                float frameTime = host.Input.FrameTimeOf(engine.FrameCount + 1) ?? dt;
                if (timing == null)
                {
                    engine.Frame(frameTime);
                    continue;
                }
                long before = Stopwatch.GetTimestamp();
                engine.Frame(frameTime);
                timing.Record(Stopwatch.GetTimestamp() - before);
            }
            timing?.End();
            atEnd?.Invoke(engine);
            timing?.Print(stats!);
        }
        catch (ScriptedInputException e)
        {
            throw new ScriptedInputException($"frame {engine.FrameCount}: {e.Message}");
        }
        finally
        {
            setup.Recorder?.Finish(engine.FrameCount);
            engine.Shutdown();
        }
        if (setup.Store.IsDirty && setup.Store.Persistence != null)
        {
            Console.Error.WriteLine("coil: the progress of this run could not be saved (see the log in the data folder)");
            return 1;
        }
        if (engine.LastBuildFailure is { } failure)
        {
            Console.Error.WriteLine($"coil: the scene {failure.Scene} could not be built: {QuotedText.Printable(failure.Message)}");
            return 1;
        }
        if (end == null && !engine.QuitRequested)
        {
            Console.Error.WriteLine($"coil: the game did not quit within {FrameLimit} frames; give --frames N to say how long a headless run lasts");
            return 1;
        }
        return 0;
    }
}
