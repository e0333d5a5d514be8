namespace Coil.Platform;

/// <summary>The objects of one loaded scene, in creation order, and the templates kept beside them.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> objects = new();
    internal readonly List<GameObject> templates = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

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

    internal SceneBuilder? Find(string name) => builders.TryGetValue(name, out var b) ? b : null;
}
