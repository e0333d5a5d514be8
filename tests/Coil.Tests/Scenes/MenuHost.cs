using Coil.Levels;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

/// <summary>
/// The game's real scenes in the headless host: the catalog of <see cref="GameScenes.Create"/>,
/// with an empty stand-in for each level scene it does not hold yet, so a test can see which
/// level a button started. The game's statics and settings are put back to how a fresh start
/// finds them.
/// </summary>
public static class MenuHost
{
    public static HeadlessHost Start(string scene, ProgressStore? store = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        ResetStatics();
        var scenes = GameScenes.Create();
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
            if (!scenes.Contains(LevelKeys.Level(n))) scenes.Add(LevelKeys.Level(n), static _ => { });
        return new HeadlessHost(scenes, store ?? Seen(), frameTime: frameTime).Load(scene);
    }

    /// <summary>A fresh store of a player who has seen how to play, so that Play goes straight to the towers.</summary>
    public static ProgressStore Seen()
    {
        var store = new ProgressStore();
        store.SetInt(PlayAids.HowtoKey, 1);
        return store;
    }

    /// <summary>The menu after its first frame.</summary>
    public static HeadlessHost Menu(ProgressStore? store = null, float frameTime = HeadlessHost.DefaultFrameTime) =>
        Start(GameScenes.MainLevel, store, frameTime).Run(1);

    public static void ResetStatics() => ProcessStatics.Reset();

    /// <summary>A store with levels 1 to last unlocked.</summary>
    public static ProgressStore Unlocked(int last, float score = 0)
    {
        var store = new ProgressStore();
        for (int n = 1; n <= last; n++) store.SetString(LevelKeys.Level(n), LevelKeys.Unlocked);
        if (score != 0) store.SetFloat("score", score);
        return store;
    }

    public static string Scene(this HeadlessHost host) => host.Engine.CurrentScene.Name;

    /// <summary>The object of that name that is shown, else the first living one (there must be one).</summary>
    public static GameObject Get(this HeadlessHost host, string name)
    {
        foreach (var o in host.Engine.CurrentScene.Objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return host.Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");
    }

    public static T Get<T>(this HeadlessHost host, string name) where T : class =>
        host.Get(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Whether an object of that name is shown.</summary>
    public static bool Shown(this HeadlessHost host, string name)
    {
        foreach (var o in host.Engine.CurrentScene.Objects)
            if (o.Name == name && o.ActiveInHierarchy) return true;
        return false;
    }

    public static bool Gone(this HeadlessHost host, string name) => host.Engine.Find(name) == null;

    /// <summary>The text shown by a label (or a button's caption).</summary>
    public static string TextOf(this HeadlessHost host, string name)
    {
        var o = host.Get(name);
        return (o.GetComponent<Label>() ?? o.GetComponentInChildren<Label>())?.Text
            ?? throw new Xunit.Sdk.XunitException($"'{name}' shows no text");
    }

    /// <summary>Clicks one object by name and runs frames for the click to be served.</summary>
    public static HeadlessHost Press(this HeadlessHost host, string name, int frames = 2)
    {
        host.Input.Click(name);
        return host.Run(frames);
    }

    public static HeadlessHost Escape(this HeadlessHost host, int frames = 2)
    {
        host.Input.Key(Key.Escape);
        return host.Run(frames);
    }

    /// <summary>The names of the buttons under an object that a player can press now.</summary>
    public static List<string> ButtonsUnder(this HeadlessHost host, string root)
    {
        var names = new List<string>();
        void Walk(GameObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.GetComponent<Button>() is { interactable: true }) names.Add(o.Name);
            foreach (var child in o.Children) Walk(child);
        }
        Walk(host.Get(root));
        return names;
    }
}
