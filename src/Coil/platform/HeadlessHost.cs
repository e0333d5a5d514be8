namespace Coil.Platform;

/// <summary>
/// The real engine with nothing drawn, heard or opened: a fixed frame time, scripted input and
/// a seeded random source. Tests step it synchronously; <c>--headless</c> runs the game on it,
/// with the wall clock for the store's saves.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(SceneCatalog scenes, ProgressStore? store = null, int seed = 1, float frameTime = DefaultFrameTime,
        IPhysics? physics = null, IEnumerable<InputEvent>? script = null, Log? log = null, InputRecorder? recorder = null,
        Func<double>? saveClock = null)
    {
        Input = new ScriptedInput(script);
        if (recorder != null) recorder.Inner = Input;
        Os = new RecordingOs();
        Audio = new NullAudio();
        FrameTime = frameTime;
        Engine = new Engine(scenes, store ?? new ProgressStore(), new EngineServices
        {
            Input = (IInputSource?)recorder ?? Input,
            Os = Os,
            Audio = Audio,
            Physics = physics ?? new NoPhysics(),
            Log = log ?? new Log(),
            Seed = seed,
            SaveClock = saveClock,
        });
        if (recorder != null) recorder.Engine = Engine;
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public RecordingOs Os { get; }
    public NullAudio Audio { get; }
    public float FrameTime { get; set; }

    public HeadlessHost Load(string scene)
    {
        Engine.LoadSceneNow(scene);
        return this;
    }

    /// <summary>Runs frames; stops early when the game quits.</summary>
    public HeadlessHost Run(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.Frame(FrameTime);
        return this;
    }

    /// <summary>Runs frames until seconds of real time have passed at the fixed frame time.</summary>
    public HeadlessHost RunSeconds(float seconds) => Run((int)MathF.Round(seconds / FrameTime));
}
