using Coil.Levels;
using Coil.Platform;

namespace Coil.Tests.Menus;

/// <summary>
/// Scaffolding for the menu and progression tests: a host whose catalog holds the test scene
/// and, as empty scenes, every scene the game loads by name, so a test can see which one was
/// loaded; small builders for objects and buttons; and the process-wide statics set to the
/// values they have when the game starts.
/// </summary>
public static class MenuScene
{
    public const string TestScene = "t";

    /// <summary>A host on the test scene; extra scenes replace the empty ones of the same name.</summary>
    public static HeadlessHost Host(SceneBuilder build, ProgressStore? store = null, float frameTime = HeadlessHost.DefaultFrameTime,
        params (string name, SceneBuilder build)[] scenes)
    {
        ResetStatics();
        var catalog = new SceneCatalog();
        catalog.Add(LevelKeys.MapScene, _ => { });
        for (int n = 1; n <= LevelKeys.LevelCount; n++) catalog.Add(LevelKeys.Level(n), _ => { });
        foreach (var (name, builder) in scenes) catalog.Add(name, builder);
        catalog.Add(TestScene, build);
        return new HeadlessHost(catalog, store, frameTime: frameTime).Load(TestScene);
    }

    /// <summary>The statics of the menus and the play state as at the start of the game.</summary>
    public static void ResetStatics() => ProcessStatics.Reset();

    public static string Scene(this HeadlessHost host) => host.Engine.CurrentScene.Name;

    public static GameObject Obj(this Platform.Engine e, string name, bool active = true, GameObject? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.SetActive(active);
        return o;
    }

    /// <summary>An object carrying one new component.</summary>
    public static T Add<T>(this Platform.Engine e, string name, GameObject? parent = null) where T : Component, new() =>
        e.CreateObject(name, parent).AddComponent<T>();

    /// <summary>A button a test clicks by name, bound to a handler as a scene binds it, with a place of its own on the screen.</summary>
    public static Button ButtonFor(this Platform.Engine e, string name, Action handler, GameObject? parent = null)
    {
        var button = e.ButtonAt(name, parent);
        button.onClick.AddListener(handler);
        return button;
    }

    /// <summary>
    /// A button with a small face of its own on the screen, so that a click by name reaches it
    /// the way a player's would: each new one takes the next free cell of a grid, and the root
    /// of its parents becomes an interface canvas if it is not one.
    /// </summary>
    public static Button ButtonAt(this Platform.Engine e, string name, GameObject? parent = null)
    {
        const int cell = 48, columns = 14;
        var root = parent ?? e.Find("test canvas") ?? e.CreateObject("test canvas");
        while (root.Parent != null) root = root.Parent;
        if (root.GetComponent<Canvas>() == null) root.AddComponent<Canvas>();
        int index = 0;
        foreach (var o in e.CurrentScene.Objects)
            if (o.GetComponent<Button>() != null) index++;
        var at = new System.Numerics.Vector3(cell / 2 + cell * (index % columns), cell / 2 + cell * (index / columns), 0);
        var obj = e.CreateObject(name, parent ?? root);
        obj.Transform.Position = at;
        obj.AddComponent<UIImage>().size = new System.Numerics.Vector2(cell - 8, cell - 8);
        return obj.AddComponent<Button>();
    }

    /// <summary>Clicks several buttons in the next frame, in this order.</summary>
    public static HeadlessHost Click(this HeadlessHost host, params string[] names)
    {
        foreach (var name in names) host.Input.Click(name);
        return host;
    }

    public static bool Shown(this GameObject? o) => o != null && o.ActiveInHierarchy;

    public static bool Gone(this GameObject? o) => o == null || o.IsDestroyed;
}

/// <summary>Writes down, in each of its per-frame operations, what a function reads; for seeing a value mid-frame.</summary>
public sealed class Watch : Component
{
    public Func<string>? read;
    public List<string> seen = new();

    protected internal override void Update()
    {
        if (read != null) seen.Add(read());
    }
}

/// <summary>A level map as a scene builds it: 105 buttons named levels1 … levels105 with a marker lo1 … lo105 each.</summary>
public static class MapBuilder
{
    public static levels_menu Build(Platform.Engine e)
    {
        var map = e.Add<levels_menu>("map");
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            map.SetLevelButton(n, e.ButtonAt("levels" + n));
            map.SetLockMarker(n, e.CreateObject("lo" + n));
        }
        return map;
    }
}
