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

    /// <summary>
    /// Asks for a scene to be loaded at the end of this frame, handing it an argument (the new
    /// scene's <see cref="Scene.Argument"/>). When several loads are asked for in one frame, the
    /// first one wins: it is the first thing the player did.
    /// </summary>
    public void LoadScene(string name, object? argument = null)
    {
        if (requestedScene is not { } first) requestedScene = (name, argument);
        else if (first.Name != name) Log.Info($"scene '{name}' asked for after '{first.Name}' in the same frame; '{first.Name}' wins");
    }

    /// <summary>Loads a scene at once; for starting the game, before the first frame.</summary>
    public void LoadSceneNow(string name, object? argument = null)
    {
        if (drawing) throw new InvalidOperationException("Scenes cannot change while drawing.");
        if (Scenes.Find(name) == null) throw new ArgumentException($"there is no scene named '{name}'");
        requestedScene = (name, argument);
        ApplySceneRequest();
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

    public GameObject CreateObject(string name, GameObject? parent = null) => Create(name, parent, template: false);

    /// <summary>An object kept outside the scene, only for copying; it dies with the scene.</summary>
    public GameObject CreateTemplate(string name, GameObject? parent = null) => Create(name, parent, template: true);

    /// <summary>The first living object of the scene with this name (templates not included).</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in CurrentScene.objects)
            if (o.IsAlive && o.Name == name) return o;
        return null;
    }

    /// <summary>The one object of this name active in the hierarchy; an error when there is none or several.</summary>
    public GameObject FindActiveOne(string name)
    {
        GameObject? found = null;
        foreach (var o in CurrentScene.objects)
        {
            if (!o.ActiveInHierarchy || o.Name != name) continue;
            if (found != null) throw new ScriptedInputException($"several active objects are named '{name}'");
            found = o;
        }
        return found ?? throw new ScriptedInputException($"no active object is named '{name}'");
    }

    /// <summary>
    /// Removes an object (and its subtree) at the end of this frame, or after seconds of game
    /// time. Asking again never postpones it; a dead object or a template is left alone.
    /// </summary>
    public void Destroy(GameObject? target, float seconds = 0)
    {
        if (target == null || target.IsDestroyed || target.IsTemplate) return;
        if (drawing) throw new InvalidOperationException("Objects cannot be removed while drawing.");
        var scene = target.Scene ?? CurrentScene;
        if (!(seconds > 0))
        {
            if (target.RemovalPending) return;
            target.RemovalPending = true;
            scene.removeNow.Add(target);
            return;
        }
        double due = GameTime + seconds;
        if (due >= target.RemoveAt) return;
        if (double.IsPositiveInfinity(target.RemoveAt)) scene.timedRemovals.Add(target);
        target.RemoveAt = due;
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

    private GameObject Create(string name, GameObject? parent, bool template)
    {
        if (drawing) throw new InvalidOperationException("Objects cannot be made while drawing.");
        var o = new GameObject(this, name, CurrentScene, template) { Order = nextOrder++ };
        (template ? CurrentScene.templates : CurrentScene.objects).Add(o);
        if (parent != null) o.SetParent(parent, worldPositionStays: false);
        o.RefreshActive();
        return o;
    }

    internal void Register(Component c)
    {
        var owner = c.gameObject;
        if (owner.IsTemplate) return;
        var scene = owner.Scene ?? CurrentScene;
        c.Order = nextOrder++;
        scene.unstarted.Add(c);
        var kind = ComponentKinds.Of(c.GetType());
        c.PlacedPhase = c.PhaseInFrame;
        if (kind.Update) InPhase(scene.updates, c);
        if (kind.LateUpdate) InPhase(scene.lateUpdates, c);
        if (c is Canvas canvas) scene.canvases.Add(canvas);
        if (c is Camera camera) scene.cameras.Add(camera);
    }

    /// <summary>Adds a component after every one of its phase or an earlier one: creation order within a phase.</summary>
    private static void InPhase(List<Component> list, Component c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].PlacedPhase > c.PlacedPhase) i--;
        list.Insert(i, c);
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

    private void RunRemovals()
    {
        var scene = CurrentScene;
        var timedRemovals = scene.timedRemovals;
        var removeNow = scene.removeNow;
        for (int i = timedRemovals.Count - 1; i >= 0; i--)
        {
            var o = timedRemovals[i];
            if (o.IsDestroyed) { timedRemovals.RemoveAt(i); continue; }
            if (o.RemoveAt <= GameTime)
            {
                timedRemovals.RemoveAt(i);
                if (!o.RemovalPending) { o.RemovalPending = true; removeNow.Add(o); }
            }
        }
        if (removeNow.Count == 0) return;
        for (int i = 0; i < removeNow.Count; i++)
        {
            var o = removeNow[i];
            if (o.IsDestroyed) continue;
            o.MarkDestroyed();
            o.DetachFromParent();
        }
        removeNow.Clear();
        Compact(scene);
    }

    private static void Compact(Scene scene)
    {
        scene.objects.RemoveAll(static o => o.IsDestroyed);
        scene.unstarted.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.updates.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.lateUpdates.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.canvases.RemoveAll(static c => c.gameObject.IsDestroyed);
        scene.cameras.RemoveAll(static c => c.gameObject.IsDestroyed);
    }

    /// <summary>
    /// Loads the scene asked for, if any: the store is saved, the old scene is ended and dropped,
    /// and a new one is built. A build that throws is logged and its half-made scene dropped in
    /// turn; the player is sent to the catalog's home scene (the map), which is handed the
    /// <see cref="SceneBuildFailure"/>.
    /// </summary>
    private bool ApplySceneRequest()
    {
        if (requestedScene is not { } request) return false;
        requestedScene = null;
        var builder = Scenes.Find(request.Name);
        if (builder == null)
        {
            Log.Error($"there is no scene named '{request.Name}'; staying in '{CurrentScene.Name}'");
            return false;
        }
        // A sandbox of the store lasts as long as the scene that began it.
        Store.EndSandbox();
        Store.Flush();
        Keepsakes.Flush();
        gameSpeed = 1;
        if (Build(request.Name, request.Argument, builder) is not { } failure) return true;
        var home = Scenes.Home;
        if (home != null && home != request.Name && Scenes.Find(home) is { } homeBuilder)
        {
            Log.Info($"back to '{home}', as '{request.Name}' could not be built");
            Build(home, failure, homeBuilder);
        }
        return true;
    }

    /// <summary>Ends the old scene and builds the new one; what went wrong if the build threw.</summary>
    private SceneBuildFailure? Build(string name, object? argument, SceneBuilder builder)
    {
        string cameFrom = CurrentScene.Name;
        Unload();
        CurrentScene = new Scene(name, argument, cameFrom);
        try
        {
            builder(this);
            return null;
        }
        catch (Exception e)
        {
            Log.Error($"{name}: building the scene failed: {e.GetType().Name}: {e.Message}");
            return LastBuildFailure = new SceneBuildFailure(name, e.Message);
        }
    }

    /// <summary>
    /// Ends every object of the scene; the scene itself, with its lists, pending steps, removals
    /// and pointer state, is dropped when the next one takes its place.
    /// </summary>
    private void Unload()
    {
        var old = CurrentScene;
        foreach (var o in old.objects)
            if (o.Parent == null) o.MarkDestroyed();
        foreach (var o in old.templates)
            if (o.Parent == null) o.MarkDestroyed();
        old.objects.Clear();
        old.templates.Clear();
        Physics.Reset();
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

/// <summary>Which of the per-frame operations a component type overrides, found once per type.</summary>
internal static class ComponentKinds
{
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> kinds = new();

    public static (bool Update, bool LateUpdate) Of(Type type)
    {
        lock (kinds)
        {
            if (kinds.TryGetValue(type, out var kind)) return kind;
            kind = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
            kinds[type] = kind;
            return kind;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
