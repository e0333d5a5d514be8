using System.Numerics;

namespace Coil.Platform;

/// <summary>
/// One loaded scene and everything that belongs to it: its objects and templates in creation
/// order, the components waiting to start or called each frame, its canvases and cameras, its
/// pending removals and delayed steps, the physics time not yet stepped, the pointer's hover
/// and press, and the argument it was loaded with. A load makes a new scene and drops the old
/// one whole, so nothing of a scene outlives it by being forgotten in a list.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> objects = new();
    internal readonly List<GameObject> templates = new();

    internal readonly List<Component> unstarted = new();
    internal readonly List<Component> updates = new();
    internal readonly List<Component> lateUpdates = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Camera> cameras = new();

    internal readonly List<GameObject> removeNow = new();
    internal readonly List<GameObject> timedRemovals = new();
    internal readonly PriorityQueue<PendingStep, StepKey> steps = new(new StepKeyComparer());
    internal long nextStepSeq;

    /// <summary>Game time not yet stepped by physics (less than one fixed step, as a rule).</summary>
    internal double physicsBacklog;

    internal Button? pressedButton;
    internal Button? hoveredButton;
    internal Button? focusedButton;

    /// <summary>
    /// Whether the keys move a focus over the buttons while the game runs. A level sets it off:
    /// there the arrows and Space belong to the snake, and the focus works only while frozen.
    /// </summary>
    public bool FocusWhileRunning { get; set; } = true;

    /// <summary>Where the pointer was when hover was last worked out; none yet, so the first frame works it out.</summary>
    internal Vector2 lastPointer = new(float.NaN, float.NaN);

    internal Scene(string name, object? argument = null, string cameFrom = "")
    {
        Name = name;
        Argument = argument;
        CameFrom = cameFrom;
    }

    public string Name { get; }

    /// <summary>The name of the scene that was loaded before this one; empty for the first.</summary>
    public string CameFrom { get; }

    /// <summary>What the scene that asked for this one handed over with the load; null when nothing.</summary>
    public object? Argument { get; }

    /// <summary>
    /// Input the scene's own code adds to each frame after the player's (a demo's autopilot): it
    /// is part of the game, so a recording of the player's input leaves it out.
    /// </summary>
    public IInputSource? Input { get; set; }

    /// <summary>Every living object of the scene (not templates), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public IReadOnlyList<GameObject> Templates => templates;

    public override string ToString() => Name;
}

/// <summary>Builds a scene: creates its objects, sets their components' fields and binds controls.</summary>
public delegate void SceneBuilder(Engine engine);

/// <summary>The scenes the game can load, by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);

    public void Add(string name, SceneBuilder builder) => builders[name] = builder;

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Where a player is sent when a scene cannot be built (the game's map); none when null.</summary>
    public string? Home { get; set; }

    internal SceneBuilder? Find(string name) => builders.TryGetValue(name, out var b) ? b : null;
}
