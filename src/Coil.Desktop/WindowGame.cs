using System.Diagnostics;
using Coil.Desktop.Window;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Desktop;

/// <summary>
/// The game in an open window: the engine on the Raylib renderer, sound, the devices (then the
/// autopilot when asked for) behind the scripted input, and the F3 overlay. One <see cref="Frame"/>
/// is everything the window does for a frame.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    private readonly RaylibAudio audio;

    public WindowGame(GameSetup setup)
    {
        Renderer = new RaylibRenderer(setup.Log);
        audio = new RaylibAudio(setup.Log);
        var devices = new DeviceInput();
        Script = new ScriptedInput(setup.Script) { Then = devices };
        if (setup.Recorder != null) setup.Recorder.Inner = Script;
        Engine = new Engine(setup.Scenes, setup.Store, new EngineServices
        {
            Renderer = Renderer,
            Audio = audio,
            Os = setup.Os,
            Physics = setup.CreatePhysics(),
            Input = (IInputSource?)setup.Recorder ?? Script,
            Log = setup.Log,
            Seed = setup.Seed,
            // Saves once a second of real time, whatever --dt or the recorded frame times say.
            SaveClock = new WallClock().Seconds,
        });
        if (setup.Keepsakes != null) Engine.Keepsakes = setup.Keepsakes;
        if (setup.Recorder != null) setup.Recorder.Engine = Engine;
        devices.Then = setup.Player(Engine);
    }

    /// <summary>The scripted input, first of the frame's input sources (its frame times and end frame steer the loop).</summary>
    public ScriptedInput Script { get; }

    public Engine Engine { get; }

    public RaylibRenderer Renderer { get; }

    public DebugOverlay Overlay { get; } = new();

    /// <summary>Loads the first scene and shows its first picture at once, before the first frame.</summary>
    public void Start(string scene)
    {
        Engine.LoadSceneNow(scene);
        Renderer.Draw(Engine);
        Renderer.Present(Overlay);
    }

    /// <summary>The game's frame (which draws into the virtual screen), the sounds, the overlay's figures, and the picture shown.</summary>
    public void Frame(float dt)
    {
        long start = Stopwatch.GetTimestamp();
        Engine.Frame(dt);
        audio.Update();
        Overlay.Sample(Raylib.GetFrameTime(), Stopwatch.GetElapsedTime(start).TotalSeconds,
            Engine.CurrentScene.Objects.Count, Renderer.LastCommandCount);
        Renderer.Present(Overlay);
    }

    public void Dispose()
    {
        audio.Dispose();
        Renderer.Dispose();
    }
}
