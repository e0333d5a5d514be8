namespace Coil.Platform;

/// <summary>A scripted input event named something that is not there (or is there twice).</summary>
public sealed class ScriptedInputException(string message) : Exception(message);

/// <summary>What the engine draws, plays, opens and simulates with. Defaults do nothing.</summary>
public sealed class EngineServices
{
    public IRenderer Renderer { get; init; } = new NullRenderer();
    public IAudio Audio { get; init; } = new NullAudio();
    public IOsServices Os { get; init; } = new RecordingOs();
    public IPhysics Physics { get; init; } = new NoPhysics();
    public IInputSource Input { get; init; } = new NoInput();
    public Log Log { get; init; } = new();
    public int Seed { get; init; }

    /// <summary>
    /// Seconds of real time, which the store's once-a-second saves follow: the game passes the
    /// wall clock (in the window and headless alike, whatever the frame time). Null follows
    /// the frames' own unscaled time, for tests that step time by hand.
    /// </summary>
    public Func<double>? SaveClock { get; init; }
}

/// <summary>The wall clock the game's saves follow: seconds since it was made.</summary>
public sealed class WallClock
{
    private readonly long start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Seconds() => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
}

/// <summary>What a scene that could not be built hands to the scene the player is sent back to.</summary>
public sealed record SceneBuildFailure(string Scene, string Message);

/// <summary>
/// The game's engine: time, input, physics, the services, and the loaded scene (which owns its
/// objects, components, steps and pointer state). <see cref="Frame"/> is the whole frame, in
/// order, in one place. Everything the engine owns lives in this instance; the game's
/// process-wide values are statics of its own components (all listed, with their reset, in
/// the library's ProcessStatics).
/// </summary>
public sealed partial class Engine
{
    /// <summary>Physics runs in fixed steps of this many seconds of game time.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>At most this many physics steps in one frame; a longer frame drops the rest.</summary>
    public const int MaxPhysicsSteps = 4;

    private long nextOrder;
    private (string Name, object? Argument)? requestedScene;
    private bool drawing;
    private float timeScale = 1;
    private float gameSpeed = 1;
    private float masterVolume = 1;
    private readonly Func<double>? saveClock;

    public Engine(SceneCatalog scenes, ProgressStore store, EngineServices? services = null)
    {
        services ??= new EngineServices();
        Scenes = scenes;
        Store = store;
        Renderer = services.Renderer;
        Audio = services.Audio;
        Os = services.Os;
        Physics = services.Physics;
        InputSource = services.Input;
        Log = services.Log;
        Random = new GameRandom(services.Seed);
        saveClock = services.SaveClock;
        store.Log ??= Log;
        CurrentScene = new Scene("");
        Audio.SetMasterVolume(masterVolume);
    }

    public SceneCatalog Scenes { get; }
    public ProgressStore Store { get; }
    public IRenderer Renderer { get; }
    public IAudio Audio { get; }
    public IOsServices Os { get; }
    public IPhysics Physics { get; }
    public IInputSource InputSource { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();

    /// <summary>The loaded scene; a load replaces it with a new one.</summary>
    public Scene CurrentScene { get; private set; }

    /// <summary>The last scene that could not be built since the engine started; null when every build worked.</summary>
    public SceneBuildFailure? LastBuildFailure { get; private set; }

    /// <summary>Frames run so far; the frame being run has this number (the first is 1).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds of game time since the start: real time times the time scale.</summary>
    public double GameTime { get; private set; }

    public float Time => (float)GameTime;

    /// <summary>This frame's step in seconds of game time: 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>1 running, 0 paused or frozen. The engine's own, so it survives scene loads.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The listener's volume, 0 to 1, applied to every sound.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            Audio.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>
    /// How fast the simulation runs against the clock, from 0.1 to 1: game time, and with it
    /// physics, delayed steps and fuses, advances by the frame time times the time scale times
    /// this, and each physics step is this share of <see cref="FixedStep"/>, so a slowed game
    /// still takes one step a frame. 1 unless the scene sets it; every scene load puts it back to 1.
    /// </summary>
    public float GameSpeed
    {
        get => gameSpeed;
        set => gameSpeed = float.IsNaN(value) ? 1 : Math.Clamp(value, 0.1f, 1);
    }

    /// <summary>
    /// A second store beside the progress, for what the game keeps that is not progress (the
    /// ghosts of the best wins): saved like the progress, at most once a second, at scene loads
    /// and at the end. In memory only unless the host gives it a file.
    /// </summary>
    public ProgressStore Keepsakes { get; set; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Delayed steps and repeating calls waiting to run.</summary>
    public int PendingStepCount => CurrentScene.steps.Count;

    /// <summary>True in a frame that ended with a scene load (nothing is drawn in it).</summary>
    public bool SceneLoadedThisFrame { get; private set; }

    /// <summary>The first active camera of the scene.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in CurrentScene.cameras)
                if (camera.gameObject.ActiveInHierarchy && camera.enabled) return camera;
            return null;
        }
    }

    internal IReadOnlyList<Canvas> Canvases => CurrentScene.canvases;

    /// <summary>
    /// One frame. Reads top to bottom: every per-frame call to a component is made here, in
    /// this order. The only other calls are the hooks an object makes at once when it is sent a
    /// message, shown or hidden, removed or copied (see <see cref="Component"/>).
    /// </summary>
    public void Frame(float realSeconds)
    {
        if (drawing) throw new InvalidOperationException("A frame cannot start while drawing.");
        if (!(realSeconds >= 0) || float.IsInfinity(realSeconds)) realSeconds = 0;
        FrameCount++;
        SceneLoadedThisFrame = false;
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        DeltaTime = realSeconds * timeScale * gameSpeed;
        GameTime += DeltaTime;

        // 1. Input: sample the devices (or the script), then dispatch clicks.
        Input.BeginFrame();
        InputSource.Sample(Input, FrameCount);
        CurrentScene.Input?.Sample(Input, FrameCount);
        Input.CountQuickTouch();
        DispatchClicks();
        DispatchFocusKeys();

        // 2. Start operations of components that are active and have not started.
        RunStarts();

        // 3. Physics in fixed steps of game time; then the contacts that began.
        StepPhysics();

        // 4. Per-frame operations, by phase and within a phase in creation order.
        var updates = CurrentScene.updates;
        for (int i = 0; i < updates.Count; i++)
        {
            var c = updates[i];
            if (!c.Started || !c.enabled || !c.gameObject.ActiveInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { Report(c, "per-frame", e); }
        }

        // 5. Delayed steps and repeating calls that fell due in game time.
        RunDueSteps();

        // 6. Late per-frame operations, in the same order.
        var lateUpdates = CurrentScene.lateUpdates;
        for (int i = 0; i < lateUpdates.Count; i++)
        {
            var c = lateUpdates[i];
            if (!c.Started || !c.enabled || !c.gameObject.ActiveInHierarchy) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Report(c, "late per-frame", e); }
        }

        // 7. The keys' focus settles; removals that fell due, then a requested scene load, then the store and drawing.
        SettleFocus();
        RunRemovals();
        SceneLoadedThisFrame = ApplySceneRequest();
        double saveTime = saveClock?.Invoke() ?? UnscaledTime;
        Store.Tick(saveTime);
        Keepsakes.Tick(saveTime);
        if (!SceneLoadedThisFrame)
        {
            drawing = true;
            try { Renderer.Draw(this); }
            finally { drawing = false; }
        }
    }

    /// <summary>Ends the game: the operating system is told, the host stops after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Os.Quit();
    }

    /// <summary>Writes what is unsaved. The host calls it when the game ends.</summary>
    public void Shutdown()
    {
        Store.Flush();
        Keepsakes.Flush();
    }

    /// <summary>Sends a trigger entry to both objects' components.</summary>
    public void DispatchTrigger(GameObject a, GameObject b) => DispatchContact(a, b, trigger: true);

    /// <summary>Sends a collision entry to both objects' components.</summary>
    public void DispatchCollision(GameObject a, GameObject b) => DispatchContact(a, b, trigger: false);

    private void DispatchContact(GameObject a, GameObject b, bool trigger)
    {
        if (!a.ActiveInHierarchy || !b.ActiveInHierarchy) return;
        Deliver(a, b, trigger);
        Deliver(b, a, trigger);
    }

    private void Deliver(GameObject self, GameObject other, bool trigger)
    {
        var list = self.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            try
            {
                if (trigger) c.OnTriggerEnter(other);
                else c.OnCollisionEnter(other);
            }
            catch (Exception e) { Report(c, trigger ? "trigger entry" : "collision entry", e); }
        }
    }

    private void RunStarts()
    {
        var unstarted = CurrentScene.unstarted;
        bool anyStarted = false;
        // Starts may create or activate more components; those start in the same pass.
        for (int i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            if (c.Started || !c.enabled || !c.gameObject.ActiveInHierarchy) continue;
            c.Started = true;
            anyStarted = true;
            try { c.Start(); }
            catch (Exception e) { Report(c, "start", e); }
        }
        if (anyStarted) unstarted.RemoveAll(static c => c.Started || c.gameObject.IsDestroyed);
    }

    private void StepPhysics()
    {
        var scene = CurrentScene;
        scene.physicsBacklog += DeltaTime;
        float step = FixedStep * gameSpeed;
        int count = 0;
        while (scene.physicsBacklog >= step - 1e-7 && count < MaxPhysicsSteps)
        {
            Physics.Step(step);
            scene.physicsBacklog -= step;
            count++;
        }
        if (count == MaxPhysicsSteps && scene.physicsBacklog >= step) scene.physicsBacklog = 0;
        if (count > 0) Physics.DeliverContacts(this);
    }

    internal void Report(Component c, string operation, Exception e)
    {
        string objectName = c.gameObject.Name;
        Log.Error($"{CurrentScene.Name}: {objectName}: {c.GetType().Name} {operation} failed: {e.GetType().Name}: {e.Message}");
    }

    internal void Guard(Component c, string operation, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, operation, e); }
    }

    internal void Guard<T>(Component c, string operation, T argument, Action<Component, T> call)
    {
        try { call(c, argument); }
        catch (Exception e) { Report(c, operation, e); }
    }
}
