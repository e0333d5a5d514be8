/*
 * Times one physics step at three depths, so the cost each layer adds can be read against bare
 * Aether as the baseline. The bare setup builds a World by hand; the other two share SetUpScene,
 * which loads BuildScene into a headless host and then steps either the physics alone or whole
 * frames. Both builders take positions from SegmentAt and PickupPlaces, but write shapes, joints
 * and body kinds separately, so a change to one must be repeated in the other. Each setup ends in
 * WarmUp, and the chain keeps swinging from one measured call to the next.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Order;
using Coil.Platform;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Coil.Bench;

/// <summary>
/// A 12-segment chain pinned at one end swings through a field of 100 sensor pickups, so that
/// contacts begin and end all the time. The same bodies are stepped in bare Aether, through
/// <see cref="AetherPhysics"/> (step and contact delivery) and as whole headless frames.
/// </summary>
[MemoryDiagnoser]
[Orderer(SummaryOrderPolicy.Declared, MethodOrderPolicy.Declared)]
public class PhysicsBench
{
    private const int Segments = 12;
    private const float Half = 0.25f;
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Pivot = new(0, 10);

    /// <summary>
    /// Filled by SetUpBare alone; host and physics are filled by SetUpScene. Each setup targets one
    /// benchmark, so a benchmark must touch only the fields its own setup fills.
    /// </summary>
    private World bare = null!;
    private HeadlessHost host = null!;
    private AetherPhysics physics = null!;

    [GlobalSetup(Target = nameof(BareAether))]
    public void SetUpBare()
    {
        bare = new World(new PVector2(0, -9.80665f));
        var ground = bare.CreateBody(PVector2.Zero, 0, BodyType.Static);
        Body? previous = null;
        for (int i = 0; i < Segments; i++)
        {
            var p = SegmentAt(i);
            var body = bare.CreateBody(new PVector2(p.X, p.Y), 0, BodyType.Dynamic);
            body.CreateRectangle(2 * Half, 0.1f, 1, PVector2.Zero).Friction = 0.2f;
            var other = previous ?? ground;
            var anchor = new PVector2(p.X - Half, p.Y);
            // The final false means both anchors are in body coordinates. For segment 1 the anchor
            // is at x 0.5 and segment 0 is centred at 0.25, so the joint ties the local point
            // 0.25, its right end, to -0.25, the left end of segment 1. Segment 0 hangs from the
            // ground body at the pivot.
            bare.Add(new RevoluteJoint(other, body, other.GetLocalPoint(anchor), new PVector2(-Half, 0), false));
            previous = body;
        }
        foreach (var p in PickupPlaces())
        {
            var pickup = bare.CreateBody(new PVector2(p.X, p.Y), 0, BodyType.Static);
            pickup.CreateCircle(0.2f, 1).IsSensor = true;
        }
        WarmUp(() => bare.Step(Dt));
    }

    /// <summary>
    /// The lambda reads physics and host when it runs, not when it is passed, so it finds the
    /// objects SetUpScene has assigned by then.
    /// </summary>
    [GlobalSetup(Target = nameof(ThroughAetherPhysics))]
    public void SetUpPhysics() => SetUpScene(() =>
    {
        physics.Step(Dt);
        physics.DeliverContacts(host.Engine);
    });

    [GlobalSetup(Target = nameof(HeadlessFrame))]
    public void SetUpFrame() => SetUpScene(() => host.Run(1));

    [Benchmark(Baseline = true, Description = "bare Aether step")]
    public void BareAether() => bare.Step(Dt);

    [Benchmark(Description = "AetherPhysics step + contacts")]
    public void ThroughAetherPhysics()
    {
        physics.Step(Dt);
        physics.DeliverContacts(host.Engine);
    }

    [Benchmark(Description = "headless frame")]
    public void HeadlessFrame() => host.Run(1);

    private void SetUpScene(Action step)
    {
        var scenes = new SceneCatalog();
        scenes.Add("bench", BuildScene);
        physics = new AetherPhysics();
        host = new HeadlessHost(scenes, physics: physics).Load("bench");
        // Bodies and joints are made in the scene's first frame, not by the load, so the counts
        // below need this frame first.
        host.Run(1);
        // Expects 112 bodies and 12 joints; a scene that built anything else would be timed
        // against a different bare world, so the setup stops.
        if (physics.BodyCount != Segments + 100 || physics.JointCount != Segments)
            throw new InvalidOperationException($"the scene has {physics.BodyCount} bodies and {physics.JointCount} joints");
        WarmUp(step);
    }

    private static void BuildScene(Engine e)
    {
        Body2D? previous = null;
        for (int i = 0; i < Segments; i++)
        {
            var segment = e.CreateObject("seg" + i);
            segment.Transform.Position = new Vector3(SegmentAt(i), 0);
            var body = segment.AddComponent<Body2D>();
            body.shapes.Add(Shape2D.Box(2 * Half, 0.1f));
            var pin = segment.AddComponent<RevoluteJoint2D>();
            pin.anchor = new Vector2(-Half, 0);
            // Null for the first segment, which has no body before it; the bare world uses its
            // ground body there.
            pin.connectedBody = previous;
            previous = body;
        }
        int n = 0;
        foreach (var p in PickupPlaces())
        {
            var pickup = e.CreateObject("star" + n++);
            pickup.Transform.Position = new Vector3(p, 0);
            var body = pickup.AddComponent<Body2D>();
            body.bodyType = BodyKind.Static;
            body.isSensor = true;
            body.shapes.Add(Shape2D.Circle(0.2f));
            pickup.AddComponent<PickupCounter>();
        }
    }

    /// <summary>
    /// Centres lie half a segment past each joint: x is 0.25 for segment 0 and 5.75 for segment 11,
    /// all level with the pivot, so the chain starts stretched out sideways and falls.
    /// </summary>
    private static Vector2 SegmentAt(int i) => new(Pivot.X + Half + i * 2 * Half, Pivot.Y);

    /// <summary>A 10 by 10 grid under the pivot, where the chain sweeps.</summary>
    private static IEnumerable<Vector2> PickupPlaces()
    {
        // Runs from (-5.4, 9.4) at row 0, column 0 to (5.4, 4) at row 9, column 9.
        for (int row = 0; row < 10; row++)
            for (int col = 0; col < 10; col++)
                yield return new Vector2(-5.4f + col * 1.2f, Pivot.Y - 0.6f - row * 0.6f);
    }

    /// <summary>Runs the step for a second and a half of wall time, past the JIT's tiering, with the chain in full swing (a few steps in a check).</summary>
    private static void WarmUp(Action step)
    {
        var clock = Stopwatch.StartNew();
        double seconds = BenchArgs.Checking ? 0 : 1.5;
        // The clock is read after the step, so even a limit of 0 runs it once.
        do step(); while (clock.Elapsed.TotalSeconds < seconds);
    }
}

/// <summary>What a pickup does with a contact, at its cheapest: counts it.</summary>
internal sealed class PickupCounter : Component
{
    /// <summary>
    /// Static, so all pickups add to one total.
    /// </summary>
    public static long Entries;

    protected internal override void OnTriggerEnter(GameObject other) => Entries++;
}
