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
    public static void ResetStatics() => GameStatics.Reset();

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

    /// <summary>A button a test clicks by name, bound to a handler as a scene binds it.</summary>
    public static Button ButtonFor(this Platform.Engine e, string name, Action handler, GameObject? parent = null)
    {
        var button = e.CreateObject(name, parent).AddComponent<Button>();
        button.onClick.AddListener(handler);
        return button;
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
            map.SetLevelButton(n, e.CreateObject("levels" + n).AddComponent<Button>());
            map.SetLockMarker(n, e.CreateObject("lo" + n));
        }
        return map;
    }
}
