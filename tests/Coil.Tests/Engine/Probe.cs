using Coil.Platform;

namespace Coil.Tests.Engine;

/// <summary>A shared record of calls. Not a plain list: copies of a component get their own lists.</summary>
public sealed class Journal : List<string>;

/// <summary>A component that writes each call it gets into a shared journal, as "name:operation".</summary>
public sealed class Probe : Component
{
    [SharedWithCopies]
    public Journal journal = new();
    public string label = "";
    public bool throwInUpdate;
    public GameObject? partner;
    public Probe? partnerProbe;

    private void Note(string what) => journal.Add($"{label}:{what}@{engine.FrameCount}");

    protected internal override void Start() => Note("start");

    protected internal override void Update()
    {
        Note("update");
        if (throwInUpdate) throw new InvalidOperationException("boom");
    }

    protected internal override void LateUpdate() => Note("late");

    protected internal override void OnTriggerEnter(GameObject other) => Note("trigger " + other.Name);

    public void After(float seconds, string what) => Invoke(() => Note(what), seconds);

    public void Every(float delay, float interval) => InvokeRepeating(() => Note("tick"), delay, interval);
}

/// <summary>A scene catalog with one scene made by the given builder, and a host on it.</summary>
public static class Scenes
{
    public static HeadlessHost Host(SceneBuilder build, string name = "test", int seed = 1)
    {
        var scenes = new SceneCatalog();
        scenes.Add(name, build);
        scenes.Add("other", _ => { });
        return new HeadlessHost(scenes, seed: seed).Load(name);
    }

    public static Probe Probe(this Platform.Engine e, string name, Journal journal, GameObject? parent = null)
    {
        var o = e.CreateObject(name, parent);
        var p = o.AddComponent<Probe>();
        p.label = name;
        p.journal = journal;
        return p;
    }
}
