using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Physics;

/// <summary>Small physics scenes for tests: a headless host with real Aether bodies.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Run(Action<Platform.Engine> build, out AetherPhysics physics)
    {
        var scenes = new SceneCatalog();
        scenes.Add("physics", e => build(e));
        physics = new AetherPhysics();
        return new HeadlessHost(scenes, physics: physics).Load("physics");
    }

    public static GameObject Box(Platform.Engine e, string name, Vector2 at, Vector2 size, BodyKind kind = BodyKind.Static,
        Action<Body2D>? setup = null) => Body(e, name, at, kind, Shape2D.Box(size.X, size.Y), setup);

    public static GameObject Ball(Platform.Engine e, string name, Vector2 at, float radius = 0.25f, BodyKind kind = BodyKind.Dynamic,
        Action<Body2D>? setup = null) => Body(e, name, at, kind, Shape2D.Circle(radius), setup);

    public static GameObject Body(Platform.Engine e, string name, Vector2 at, BodyKind kind, Shape2D shape, Action<Body2D>? setup = null)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<Body2D>();
        body.bodyType = kind;
        body.shapes.Add(shape);
        setup?.Invoke(body);
        o.AddComponent<ContactRecorder>();
        return o;
    }

    /// <summary>A flat floor whose top is at y = 0.</summary>
    public static GameObject Floor(Platform.Engine e, string name = "floor") => Box(e, name, new Vector2(0, -0.5f), new Vector2(20, 1));

    public static ContactRecorder Contacts(this GameObject o) => o.GetComponent<ContactRecorder>()!;

    public static Vector2 XY(this GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>A local point of the object in world coordinates, flattened.</summary>
    public static Vector2 Point(this GameObject o, float x, float y)
    {
        var p = o.Transform.TransformPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>Moves its object by its transform at a steady speed in game time.</summary>
internal sealed class Slide : Component
{
    public Vector2 speed;
    public float turnSpeed;

    protected internal override void Update()
    {
        transform.Translate(new Vector3(speed * engine.DeltaTime, 0));
        if (turnSpeed != 0) transform.RotateZ(turnSpeed * engine.DeltaTime);
    }
}

/// <summary>Writes down every contact entry its object receives, as "trigger NAME" or "collision NAME".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Entries { get; } = new();

    /// <summary>Called after an entry is written down (a test's own reaction to the contact).</summary>
    public Action<GameObject>? OnEntry { get; set; }

    protected internal override void OnTriggerEnter(GameObject other)
    {
        Entries.Add("trigger " + other.Name);
        OnEntry?.Invoke(other);
    }

    protected internal override void OnCollisionEnter(GameObject other)
    {
        Entries.Add("collision " + other.Name);
        OnEntry?.Invoke(other);
    }
}
