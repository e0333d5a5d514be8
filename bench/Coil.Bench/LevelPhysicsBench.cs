using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;
using PVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using nkast.Aether.Physics2D.Dynamics;

namespace Coil.Bench;

/// <summary>
/// A level's physics step, ours against bare Aether on the same bodies. The level is played by
/// the autopilot once, and what the game hands the physics before each step is recorded: the
/// snake's velocities and forces (steering, bounces, the tail's wriggle) and the places of the
/// bodies the level moves (its kinematic platforms and walkers). Each iteration then loads the
/// level afresh, runs its first frame (every body made), and replays those steps: on our side
/// through the objects' fields and transforms with <see cref="AetherPhysics.Step"/> and
/// <see cref="AetherPhysics.DeliverContacts"/>, as the engine does each fixed step; on the bare
/// side into a world copied from ours (bodies, shapes, fixture and body settings, joints,
/// placement and motion) with the one-way and contacts-only rules ours applies, and nothing
/// else. So the snake climbs through the level's contacts in both worlds alike.
/// <para>
/// What differs: ours also counts contact pairs, ends them, hands new ones to the scene's
/// components (whose handlers run, as in play), looks for kinematic bodies' sensor overlaps,
/// reads every body's settings before each step and writes the dynamic bodies back to their
/// objects: that is the cost measured. Bodies the game makes or removes during play (shots,
/// rewards, collected stars) are not replayed: both worlds keep the bodies of the first frame.
/// </para>
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class LevelPhysicsBench
{
    /// <summary>Steps replayed per iteration: 90 seconds of play.</summary>
    public const int Steps = LevelFrameBench.Frames;

    private const float Dt = Engine.FixedStep;

    private PlayRecording recording = null!;
    private HeadlessHost host = null!;
    private AetherPhysics physics = null!;
    private OurSide ours = null!;
    private BareWorld bare = null!;

    [Params(LevelBenchLevels.Tallest, LevelBenchLevels.MostBodies)]
    public string Level = "";

    [GlobalSetup]
    public void Setup()
    {
        recording = PlayRecording.Of(Level, Steps);
        CheckWorldsAgree();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1.5)
        {
            StartOurs();
            ReplayOurs();
            StartBare();
            ReplayBare();
        }
    }

    [IterationSetup(Target = nameof(BareAether))]
    public void StartBare()
    {
        StartOurs();
        bare = BareWorld.CopyOf(physics, ours.Bodies, recording);
        Collect();
    }

    [IterationSetup(Target = nameof(ThroughAetherPhysics))]
    public void StartOurs()
    {
        host = recording.FirstFrame();
        physics = (AetherPhysics)host.Engine.Physics;
        ours = new OurSide(host, recording);
        Collect();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps, Description = "bare Aether step")]
    public void BareAether() => ReplayBare();

    [Benchmark(OperationsPerInvoke = Steps, Description = "AetherPhysics step + contacts")]
    public void ThroughAetherPhysics() => ReplayOurs();

    internal void ReplayBare()
    {
        for (int i = 0; i < Steps; i++) bare.Step(i);
    }

    internal void ReplayOurs()
    {
        for (int i = 0; i < Steps; i++)
        {
            ours.Apply(i);
            physics.Step(Dt);
            physics.DeliverContacts(host.Engine);
        }
    }

    /// <summary>
    /// The same replay, returning the time spent in the physics step and contact delivery alone:
    /// moving the level's objects by their transforms is the components' work in play, while the
    /// bare side's input (velocities, the kinematic follow) is what our step does before it steps.
    /// </summary>
    internal TimeSpan ReplayOursStepsOnly()
    {
        long inStep = 0;
        for (int i = 0; i < Steps; i++)
        {
            ours.Apply(i);
            long start = Stopwatch.GetTimestamp();
            physics.Step(Dt);
            physics.DeliverContacts(host.Engine);
            inStep += Stopwatch.GetTimestamp() - start;
        }
        return Stopwatch.GetElapsedTime(0, inStep);
    }

    /// <summary>
    /// Replays both worlds once and compares where the snake's bodies end: the two must move
    /// alike for the comparison to mean anything. Also tells how closely the replay follows the
    /// recorded play.
    /// </summary>
    private void CheckWorldsAgree()
    {
        StartOurs();
        var copy = BareWorld.CopyOf(physics, ours.Bodies, recording);
        float apart = 0;
        for (int i = 0; i < Steps; i++)
        {
            ours.Apply(i);
            physics.Step(Dt);
            physics.DeliverContacts(host.Engine);
            copy.Step(i);
            apart = MathF.Max(apart, copy.MostApart());
        }
        var end = ours.Bodies[recording.Dynamic[0]].transform.Position;
        Console.WriteLine($"// {Level}: {recording.Names.Length} bodies, {recording.Dynamic.Length} dynamic, {recording.Moved.Length} moved by the level; " +
            $"{copy.World.ContactManager.ContactCount} contacts at the end");
        Console.WriteLine($"// replay: the snake's bodies were at most {apart:F4} apart between the worlds; the head ends at {end}, " +
            $"in the recorded play at {recording.HeadEnd}");
        if (!(apart < 0.5f))
            throw new InvalidOperationException($"the bare world and ours moved apart by {apart} units: they do not step the same bodies alike");
    }

    /// <summary>
    /// <c>physics [--rounds N] [--level NAME]</c>: the two sides in turns within one process, the
    /// order swapped every round, so both see the same machine; each round times one whole
    /// replay a side. Per-step min / median / max of each side, and the ratio of the medians.
    /// </summary>
    internal static int RunPaired(string[] args)
    {
        int rounds = 20;
        var levels = new List<string>();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--level") levels.Add(args[i + 1]);
            else throw new ArgumentException($"unknown option '{args[i]}'");
        }
        if (levels.Count == 0) levels.AddRange([LevelBenchLevels.Tallest, LevelBenchLevels.MostBodies]);
        foreach (var level in levels)
        {
            var bench = new LevelPhysicsBench { Level = level };
            bench.Setup();
            var bareTimes = new List<double>();
            var ourTimes = new List<double>();
            var stepTimes = new List<double>();
            var ratios = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                // Three turns a round, bare in the middle every other round.
                for (int turn = 0; turn < 3; turn++)
                {
                    int which = (turn + round) % 3;
                    if (which == 0)
                    {
                        bench.StartBare();
                        long start = Stopwatch.GetTimestamp();
                        bench.ReplayBare();
                        bareTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / Steps);
                    }
                    else if (which == 1)
                    {
                        bench.StartOurs();
                        long start = Stopwatch.GetTimestamp();
                        bench.ReplayOurs();
                        ourTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / Steps);
                    }
                    else
                    {
                        bench.StartOurs();
                        stepTimes.Add(bench.ReplayOursStepsOnly().TotalMicroseconds / Steps);
                    }
                }
                ratios.Add(stepTimes[^1] / bareTimes[^1]);
            }
            double bare = Figures.Median(bareTimes);
            Console.WriteLine($"{level}, {rounds} rounds, per step (min / median / max):");
            Console.WriteLine($"  bare Aether (input and step)             {Figures.Spread(bareTimes)} us");
            Console.WriteLine($"  ours, step and contacts                  {Figures.Spread(stepTimes)} us  ratio {Figures.Median(stepTimes) / bare:F3}, per round {Figures.Spread(ratios, "F3")}");
            Console.WriteLine($"  ours, with the objects moved as in play  {Figures.Spread(ourTimes)} us  ratio {Figures.Median(ourTimes) / bare:F3}");
        }
        return 0;
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Hands a recorded step's input to our side through the objects, as the game's components do.</summary>
    private sealed class OurSide
    {
        private readonly PlayRecording recording;
        private readonly Vector3[] placed;

        public OurSide(HeadlessHost host, PlayRecording recording)
        {
            this.recording = recording;
            Bodies = recording.BodiesOf(host);
            placed = recording.Moved.Select(i => PlayRecording.PlaceOf(Bodies[i])).ToArray();
        }

        /// <summary>This host's bodies, in the recording's order.</summary>
        public Body2D[] Bodies { get; }

        public void Apply(int step)
        {
            var dynamic = recording.Dynamic;
            int d0 = step * dynamic.Length;
            for (int k = 0; k < dynamic.Length; k++)
            {
                var b = Bodies[dynamic[k]];
                b.Velocity = recording.Velocity[d0 + k];
                b.constantForce = recording.Force[d0 + k];
            }
            var moved = recording.Moved;
            int m0 = step * moved.Length;
            for (int k = 0; k < moved.Length; k++)
            {
                var place = recording.Place[m0 + k];
                // Kinematic bodies are moved every frame by their components; others only when they move.
                var b = Bodies[moved[k]];
                if (b.bodyType != BodyKind.Kinematic && place == placed[k]) continue;
                placed[k] = place;
                var t = b.gameObject.Transform;
                t.Position = new Vector3(place.X, place.Y, t.Position.Z);
                t.Rotation = t.Rotation with { Z = place.Z };
            }
        }
    }
}

/// <summary>
/// What the game handed the physics before each step of a played level, recorded once from a
/// real run of the autopilot: per step the velocity and force of each dynamic body, and the
/// place (x, y, z turn) of each other body that the level moves. Bodies are named by their
/// index among the bodies of the level's first frame, in the scene's object order, which is
/// the same in every load.
/// </summary>
internal sealed class PlayRecording
{
    private PlayRecording(string level) => Level = level;

    public string Level { get; }

    /// <summary>The names of the first frame's bodies' objects, to check a load against.</summary>
    public string[] Names { get; private set; } = [];

    /// <summary>Indexes of the dynamic bodies, the snake's head first.</summary>
    public int[] Dynamic { get; private set; } = [];

    /// <summary>Indexes of the other bodies that moved during the play.</summary>
    public int[] Moved { get; private set; } = [];

    public Vector2[] Velocity { get; private set; } = [];
    public Vector2[] Force { get; private set; } = [];
    public Vector3[] Place { get; private set; } = [];
    public Vector3 HeadEnd { get; private set; }

    /// <summary>A new host with the level loaded and its first frame run: the replay starts here.</summary>
    public HeadlessHost FirstFrame()
    {
        var host = new HeadlessHost(GameScenes.Create(), physics: new AetherPhysics());
        host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false };
        host.Load(Level);
        host.Run(1);
        host.Input.Then = null;
        return host;
    }

    public static PlayRecording Of(string level, int steps)
    {
        var recording = new PlayRecording(level);
        var host = recording.FirstFrame();
        host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false };
        var bodies = MadeBodies(host);
        recording.Names = bodies.Select(b => b.gameObject.Name).ToArray();
        var head = host.Engine.Find("snake")?.GetComponent<Body2D>() ?? throw new InvalidOperationException($"{level} has no snake");
        var dynamic = Enumerable.Range(0, bodies.Length).Where(i => bodies[i].bodyType == BodyKind.Dynamic)
            .OrderBy(i => bodies[i] == head ? 0 : 1).ToArray();
        var others = Enumerable.Range(0, bodies.Length).Where(i => bodies[i].bodyType != BodyKind.Dynamic).ToArray();
        var gravityScales = dynamic.Select(i => bodies[i].gravityScale).ToArray();
        var velocity = new Vector2[steps * dynamic.Length];
        var force = new Vector2[steps * dynamic.Length];
        var place = new Vector3[steps * others.Length];
        var moved = new bool[others.Length];
        var first = others.Select(i => PlaceOf(bodies[i])).ToArray();
        for (int s = 0; s < steps; s++)
        {
            for (int k = 0; k < dynamic.Length; k++)
            {
                var b = bodies[dynamic[k]];
                velocity[s * dynamic.Length + k] = b.Velocity;
                force[s * dynamic.Length + k] = b.constantForce;
                if (b.gravityScale != gravityScales[k])
                    throw new InvalidOperationException($"'{b.gameObject.Name}' changed its gravity scale in play; the replay keeps it fixed");
            }
            for (int k = 0; k < others.Length; k++)
            {
                var p = PlaceOf(bodies[others[k]]);
                place[s * others.Length + k] = p;
                if (p != first[k]) moved[k] = true;
            }
            host.Run(1);
            if (host.Engine.Find("winner") is { ActiveInHierarchy: true })
                throw new InvalidOperationException($"{level} was won within {steps} steps: replay fewer");
        }
        // Only the bodies that moved are replayed.
        var keep = Enumerable.Range(0, others.Length).Where(k => moved[k]).ToArray();
        var movedPlace = new Vector3[steps * keep.Length];
        for (int s = 0; s < steps; s++)
            for (int k = 0; k < keep.Length; k++)
                movedPlace[s * keep.Length + k] = place[s * others.Length + keep[k]];
        recording.Dynamic = dynamic;
        recording.Moved = keep.Select(k => others[k]).ToArray();
        recording.Velocity = velocity;
        recording.Force = force;
        recording.Place = movedPlace;
        recording.HeadEnd = head.transform.Position;
        return recording;
    }

    /// <summary>The bodies of a host's first frame, checked against the recorded ones by object name.</summary>
    public Body2D[] BodiesOf(HeadlessHost host)
    {
        var bodies = MadeBodies(host);
        if (bodies.Length != Names.Length)
            throw new InvalidOperationException($"{Level} made {bodies.Length} bodies in its first frame, {Names.Length} when recorded");
        for (int i = 0; i < bodies.Length; i++)
            if (bodies[i].gameObject.Name != Names[i])
                throw new InvalidOperationException($"{Level}: body {i} is '{bodies[i].gameObject.Name}', recorded as '{Names[i]}'");
        return bodies;
    }

    private static Body2D[] MadeBodies(HeadlessHost host)
    {
        var list = new List<Body2D>();
        foreach (var o in host.Engine.CurrentScene.Objects)
        {
            var b = o.GetComponent<Body2D>();
            if (b != null && b.body != null) list.Add(b);
        }
        return list.ToArray();
    }

    public static Vector3 PlaceOf(Body2D b)
    {
        var t = b.gameObject.Transform;
        var p = t.Position;
        return new Vector3(p.X, p.Y, t.Rotation.Z);
    }
}

/// <summary>
/// A bare Aether world with the same bodies as ours, read from our world: every body with its
/// type, placement, motion and settings, every fixture's shape and settings, every joint. The
/// only callbacks are the one-way and contacts-only rules, which change how bodies move.
/// </summary>
internal sealed class BareWorld
{
    private readonly PlayRecording recording;
    private readonly Body[] dynamic;
    private readonly float[] extraGravity;
    private readonly Body[] moved;
    private readonly Vector3[] placed;
    private readonly PVector2 gravity;
    private readonly Body[] ourDynamic;

    private BareWorld(World world, PlayRecording recording, Body[] dynamic, float[] extraGravity, Body[] moved, Vector3[] placed, Body[] ourDynamic)
    {
        World = world;
        this.recording = recording;
        this.dynamic = dynamic;
        this.extraGravity = extraGravity;
        this.moved = moved;
        this.placed = placed;
        this.ourDynamic = ourDynamic;
        gravity = world.Gravity;
        world.ContactManager.BeginContact = OneWayRules.Begin;
        world.ContactManager.PreSolve = OneWayRules.PreSolve;
    }

    public World World { get; }

    /// <summary>A copy of our world; bodies are our bodies in the recording's order.</summary>
    public static BareWorld CopyOf(AetherPhysics physics, Body2D[] bodies, PlayRecording recording)
    {
        var source = physics.World;
        var world = new World(source.Gravity);
        var cm = source.ContactManager;
        world.ContactManager.VelocityConstraintsMultithreadThreshold = cm.VelocityConstraintsMultithreadThreshold;
        world.ContactManager.PositionConstraintsMultithreadThreshold = cm.PositionConstraintsMultithreadThreshold;
        world.ContactManager.CollideMultithreadThreshold = cm.CollideMultithreadThreshold;
        var copies = new Dictionary<Body, Body>();
        foreach (Body s in source.BodyList) copies.Add(s, CopyBody(world, s));
        foreach (Joint j in source.JointList) world.Add(CopyJoint(j, copies));
        Body Copy(int i) => copies[bodies[i].body!];
        var dynamic = recording.Dynamic.Select(Copy).ToArray();
        var extra = recording.Dynamic.Select(i => bodies[i].gravityScale).ToArray();
        var moved = recording.Moved.Select(Copy).ToArray();
        var placed = recording.Moved.Select(i => PlayRecording.PlaceOf(bodies[i])).ToArray();
        return new BareWorld(world, recording, dynamic, extra, moved, placed, recording.Dynamic.Select(i => bodies[i].body!).ToArray());
    }

    private static Body CopyBody(World world, Body s)
    {
        var d = world.CreateBody(s.Position, s.Rotation, s.BodyType);
        foreach (Fixture f in s.FixtureList)
        {
            var c = d.CreateFixture(f.Shape.Clone());
            c.Friction = f.Friction;
            c.Restitution = f.Restitution;
            c.IsSensor = f.IsSensor;
            c.CollisionCategories = f.CollisionCategories;
            c.CollidesWith = f.CollidesWith;
            c.CollisionGroup = f.CollisionGroup;
            c.Tag = OneWayRules.TagOf(f.Tag as Body2D);
        }
        d.FixedRotation = s.FixedRotation;
        if (d.Mass != s.Mass || d.Inertia != s.Inertia || d.LocalCenter != s.LocalCenter)
        {
            d.Mass = s.Mass;
            d.Inertia = s.Inertia;
            d.LocalCenter = s.LocalCenter;
        }
        d.IsBullet = s.IsBullet;
        d.IgnoreCCD = s.IgnoreCCD;
        d.IgnoreGravity = s.IgnoreGravity;
        d.SleepingAllowed = s.SleepingAllowed;
        d.LinearDamping = s.LinearDamping;
        d.AngularDamping = s.AngularDamping;
        d.LinearVelocity = s.LinearVelocity;
        d.AngularVelocity = s.AngularVelocity;
        d.Awake = s.Awake;
        d.Enabled = s.Enabled;
        return d;
    }

    private static Joint CopyJoint(Joint j, Dictionary<Body, Body> copies)
    {
        var a = copies[j.BodyA];
        var b = copies[j.BodyB];
        Joint copy;
        switch (j)
        {
            case RevoluteJoint r:
            {
                var c = new RevoluteJoint(a, b, r.LocalAnchorA, r.LocalAnchorB, false) { ReferenceAngle = r.ReferenceAngle };
                c.SetLimits(r.LowerLimit, r.UpperLimit);
                c.LimitEnabled = r.LimitEnabled;
                c.MotorSpeed = r.MotorSpeed;
                c.MaxMotorTorque = r.MaxMotorTorque;
                c.MotorEnabled = r.MotorEnabled;
                copy = c;
                break;
            }
            case DistanceJoint dj:
                copy = new DistanceJoint(a, b, dj.LocalAnchorA, dj.LocalAnchorB, false)
                {
                    Length = dj.Length,
                    Frequency = dj.Frequency,
                    DampingRatio = dj.DampingRatio,
                };
                break;
            default:
                throw new NotSupportedException($"a {j.GetType().Name} cannot be copied yet");
        }
        copy.CollideConnected = j.CollideConnected;
        copy.Breakpoint = j.Breakpoint;
        copy.Enabled = j.Enabled;
        return copy;
    }

    /// <summary>One recorded step: the same input ours gets, in the library's terms, then the library's step.</summary>
    public void Step(int step)
    {
        var rec = recording;
        int d0 = step * dynamic.Length;
        for (int k = 0; k < dynamic.Length; k++)
        {
            var body = dynamic[k];
            body.LinearVelocity = PhysicsUnits.ToPhysics(rec.Velocity[d0 + k]);
            float scale = extraGravity[k];
            if (scale != 1 && scale != 0 && body.Awake) body.ApplyForce(gravity * (scale * body.Mass));
            var force = rec.Force[d0 + k];
            if (force != default) body.ApplyForce(PhysicsUnits.ToPhysics(force));
        }
        int m0 = step * moved.Length;
        for (int k = 0; k < moved.Length; k++)
        {
            var place = rec.Place[m0 + k];
            var body = moved[k];
            var target = PhysicsUnits.ToPhysics(place.X, place.Y);
            float angle = PhysicsUnits.ToRadians(place.Z);
            if (body.BodyType == BodyType.Kinematic) Follow(body, target, angle);
            else if (place != placed[k])
            {
                WakeTouching(body);
                body.SetTransform(target, angle);
            }
            placed[k] = place;
        }
        World.Step(Engine.FixedStep);
    }

    private static void Follow(Body body, PVector2 target, float angle)
    {
        var delta = target - body.Position;
        float turn = PhysicsUnits.WrapRadians(angle - body.Rotation);
        if (delta.LengthSquared() > AetherPhysics.TeleportDistance * AetherPhysics.TeleportDistance || MathF.Abs(turn) > AetherPhysics.TeleportTurn)
        {
            WakeTouching(body);
            body.SetTransform(target, angle);
            body.LinearVelocity = PVector2.Zero;
            body.AngularVelocity = 0;
        }
        else
        {
            body.LinearVelocity = delta * (1 / Engine.FixedStep);
            body.AngularVelocity = turn * (1 / Engine.FixedStep);
        }
    }

    /// <summary>A body put somewhere else wakes what touched it, as ours does.</summary>
    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
    }

    /// <summary>How far apart the two worlds' dynamic bodies are now, in units.</summary>
    public float MostApart()
    {
        float most = 0;
        for (int k = 0; k < dynamic.Length; k++)
            most = MathF.Max(most, (dynamic[k].Position - ourDynamic[k].Position).Length());
        return most;
    }

    /// <summary>The one-way and contacts-only rules of ours, on a small tag per fixture.</summary>
    private static class OneWayRules
    {
        private sealed class Tag(bool oneWay, bool contactsOnly)
        {
            public readonly bool OneWay = oneWay;
            public readonly bool ContactsOnly = contactsOnly;
        }

        public static object? TagOf(Body2D? b) => b != null && (b.oneWay || b.contactsOnly) ? new Tag(b.oneWay, b.contactsOnly) : null;

        public static bool Begin(Contact contact)
        {
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            return fa.IsSensor || fb.IsSensor || !PassesOneWay(contact);
        }

        // The physics library hands over the manifold from before this step; the rules need only the contact.
        public static void PreSolve(Contact contact, ref Manifold _)
        {
            if (contact.Enabled && (ContactsOnly(contact) || PassesOneWay(contact))) contact.Enabled = false;
        }

        private static bool ContactsOnly(Contact contact) =>
            (contact.FixtureA.Tag is Tag a && a.ContactsOnly) || (contact.FixtureB.Tag is Tag b && b.ContactsOnly);

        private static bool PassesOneWay(Contact contact)
        {
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.Tag is Tag a && a.OneWay && AetherPhysics.PassesThrough(fa, contact.ChildIndexA, fb, contact.ChildIndexB, Engine.FixedStep)) return true;
            if (fb.Tag is Tag b && b.OneWay && AetherPhysics.PassesThrough(fb, contact.ChildIndexB, fa, contact.ChildIndexA, Engine.FixedStep)) return true;
            return false;
        }
    }
}
