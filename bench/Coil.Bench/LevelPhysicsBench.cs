using System.Diagnostics;
using System.Numerics;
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
/// bodies the level moves (its kinematic platforms and walkers). The recording stops at the win
/// or after the most steps asked for, whichever comes first, and says which: so a level that is
/// redesigned to be won sooner is replayed for fewer steps instead of stopping the bench. Each
/// replay then loads the level afresh, runs its first frame (every body made), and replays those
/// steps: on our side through the objects' fields and transforms with
/// <see cref="AetherPhysics.Step"/> and <see cref="AetherPhysics.DeliverContacts"/>, as the
/// engine does each fixed step; on the bare side into a world copied from ours (bodies, shapes,
/// fixture and body settings, joints, placement and motion) with the one-way and contacts-only
/// rules ours applies, and nothing else. So the snake climbs through the level's contacts in
/// both worlds alike.
/// <para>
/// Equal work: with resting on, the bare side rests the same kinematic bodies by the same rule as
/// ours (far from every dynamic body that can touch things, and not reacting to contacts or
/// clicks: asleep where they are, put where their objects are when woken); with resting off,
/// neither side rests anything and every kinematic body follows its place every step. What ours
/// does beyond that: it counts contact pairs, ends them, hands new ones to the scene's components
/// (whose handlers run, as in play), looks for kinematic bodies' sensor overlaps, reads every
/// body's settings before each step and writes the dynamic bodies back to their objects: that is
/// the cost measured. Bodies the game makes or removes during play (shots, rewards, collected
/// stars) are not replayed: both worlds keep the bodies of the first frame.
/// </para>
/// </summary>
internal sealed class LevelPhysicsBench
{
    /// <summary>Most steps replayed: 90 seconds of play, fewer when the autopilot wins sooner.</summary>
    public const int MostSteps = 5_400;

    /// <summary>The snake's bodies may be at most this far apart (units) between the worlds at any step of the replay.</summary>
    public const float AgreeWithin = 0.25f;

    private const float Dt = Engine.FixedStep;

    private readonly PlayRecording recording;
    private readonly bool resting;
    private HeadlessHost host = null!;
    private AetherPhysics physics = null!;
    private OurSide ours = null!;
    private BareWorld bare = null!;

    public LevelPhysicsBench(PlayRecording recording, bool resting)
    {
        this.recording = recording;
        this.resting = resting;
    }

    public int Steps => recording.Steps;

    public void StartBare()
    {
        StartOurs();
        bare = BareWorld.CopyOf(physics, ours.Bodies, recording, resting);
        Collect();
    }

    public void StartOurs()
    {
        host = recording.FirstFrame(resting);
        physics = (AetherPhysics)host.Engine.Physics;
        ours = new OurSide(host, recording);
        Collect();
    }

    public void ReplayBare()
    {
        for (int i = 0; i < Steps; i++) bare.Step(i);
    }

    public void ReplayOurs()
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
    public TimeSpan ReplayOursStepsOnly()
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
    /// Replays both worlds once and compares where the snake's bodies are after every step: the
    /// two must move alike for the comparison to mean anything, so a replay that parts by more
    /// than <see cref="AgreeWithin"/> is an error. Also tells how closely the replay follows the
    /// recorded play, and how many bodies rest on each side.
    /// </summary>
    public float CheckWorldsAgree()
    {
        StartOurs();
        var copy = BareWorld.CopyOf(physics, ours.Bodies, recording, resting);
        float apart = 0;
        long oursResting = 0, bareResting = 0;
        for (int i = 0; i < Steps; i++)
        {
            ours.Apply(i);
            physics.Step(Dt);
            physics.DeliverContacts(host.Engine);
            copy.Step(i);
            oursResting += physics.RestingCount;
            bareResting += copy.RestingCount;
            apart = MathF.Max(apart, copy.MostApart());
        }
        var end = ours.Bodies[recording.Dynamic[0]].transform.Position;
        Console.WriteLine($"// {recording.Level}, resting {(resting ? "on" : "off")}: bodies resting a step, ours {(double)oursResting / Steps:F1}, bare {(double)bareResting / Steps:F1}; " +
            $"the snake's bodies at most {apart:F4} apart; the head ends at {end}, in the recorded play at {recording.HeadEnd}");
        if (!(apart <= AgreeWithin))
            throw new InvalidOperationException($"{recording.Level}: the bare world and ours moved the snake apart by {apart} units (at most {AgreeWithin}): they do not step the same bodies alike");
        return apart;
    }

    /// <summary>
    /// <c>physics [--rounds N] [--level NAME]... [--steps N] [--resting on|off|both] [--warmup on|off]</c>: the two
    /// sides in turns within one process, the order turned every round, so both see the same
    /// machine; each round times one whole replay a side. Before the timed rounds, rounds are run
    /// until they settle (see <see cref="Settle"/>). Per-step min / median / max of each side, and
    /// the ratio of the medians.
    /// </summary>
    public static int RunPaired(string[] args)
    {
        int rounds = 20, steps = MostSteps;
        bool warmUp = true;
        var levels = new List<string>();
        bool[] restingModes = [true, false];
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": rounds = BenchArgs.Whole("--rounds", Value(), 1); break;
                case "--steps": steps = BenchArgs.Whole("--steps", Value(), 1); break;
                case "--level": levels.Add(Value()); break;
                case "--warmup": warmUp = BenchArgs.OnOff("--warmup", Value()); break;
                case "--resting":
                    restingModes = Value() switch
                    {
                        "on" => [true],
                        "off" => [false],
                        "both" => [true, false],
                        var v => throw new ArgumentException($"--resting is on, off or both, not '{v}'"),
                    };
                    break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (levels.Count == 0) levels.AddRange([LevelBenchLevels.Tallest, LevelBenchLevels.MostBodies]);
        Console.WriteLine($"# physics step, ours against bare Aether; {BenchArgs.Runtime()}");
        foreach (var level in levels)
        {
            var recording = PlayRecording.Of(level, steps);
            Console.WriteLine($"{level}: {recording.Describe()}");
            foreach (bool resting in restingModes)
            {
                var bench = new LevelPhysicsBench(recording, resting);
                bench.CheckWorldsAgree();
                var settled = warmUp ? Settle(bench) : "no warm-up";
                var bareTimes = new List<double>();
                var stepTimes = new List<double>();
                var ourTimes = new List<double>();
                var ratios = new List<double>();
                for (int round = 0; round < rounds; round++)
                {
                    var (b, s, o) = bench.Round(round);
                    bareTimes.Add(b);
                    stepTimes.Add(s);
                    ourTimes.Add(o);
                    ratios.Add(s / b);
                }
                double bare = Figures.Median(bareTimes);
                Console.WriteLine($"{level}, resting {(resting ? "on both sides" : "off on both sides")}, {bench.Steps} steps a replay, {rounds} rounds after {settled}; per step (min / median / max):");
                Console.WriteLine($"  bare Aether (input and step)             {Figures.Spread(bareTimes)} us");
                Console.WriteLine($"  ours, step and contacts                  {Figures.Spread(stepTimes)} us  ratio {Figures.Median(stepTimes) / bare:F3}, per round {Figures.Spread(ratios, "F3")}");
                Console.WriteLine($"  ours, with the objects moved as in play  {Figures.Spread(ourTimes)} us  ratio {Figures.Median(ourTimes) / bare:F3}");
            }
        }
        return 0;
    }

    /// <summary>
    /// One round: a replay of each side and one of ours timed by its step alone, in an order that
    /// turns with the round. Microseconds a step: bare, ours (step and contacts), ours with the input.
    /// </summary>
    private (double Bare, double Steps, double Ours) Round(int round)
    {
        double bareTime = 0, stepTime = 0, ourTime = 0;
        for (int turn = 0; turn < 3; turn++)
        {
            switch ((turn + round) % 3)
            {
                case 0:
                {
                    StartBare();
                    long start = Stopwatch.GetTimestamp();
                    ReplayBare();
                    bareTime = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Steps;
                    break;
                }
                case 1:
                {
                    StartOurs();
                    long start = Stopwatch.GetTimestamp();
                    ReplayOurs();
                    ourTime = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Steps;
                    break;
                }
                default:
                    StartOurs();
                    stepTime = ReplayOursStepsOnly().TotalMicroseconds / Steps;
                    break;
            }
        }
        return (bareTime, stepTime, ourTime);
    }

    /// <summary>
    /// Warm-up until the rounds settle: rounds are run until, over the last
    /// <see cref="BenchArgs.SettledRounds"/>, each side's slowest is within
    /// <see cref="BenchArgs.SettledSpread"/> of its fastest (the JIT has recompiled what is hot and
    /// nothing is still getting faster), at most <see cref="BenchArgs.MostWarmUpRounds"/> rounds.
    /// </summary>
    private static string Settle(LevelPhysicsBench bench)
    {
        var bareTimes = new List<double>();
        var stepTimes = new List<double>();
        for (int round = 0; round < BenchArgs.MostWarmUpRounds; round++)
        {
            var (b, s, _) = bench.Round(round);
            bareTimes.Add(b);
            stepTimes.Add(s);
            if (BenchArgs.Settled(bareTimes) && BenchArgs.Settled(stepTimes)) return $"{round + 1} warm-up rounds (settled)";
        }
        return $"{BenchArgs.MostWarmUpRounds} warm-up rounds (not settled: the machine is busy)";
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

    /// <summary>Steps recorded: up to the win, or the most asked for.</summary>
    public int Steps { get; private set; }

    /// <summary>The step at which the level was won, or null when it was still in play at the end.</summary>
    public int? WonAt { get; private set; }

    public string Describe() =>
        $"{Names.Length} bodies, {Dynamic.Length} dynamic, {Moved.Length} moved by the level; {Steps} steps recorded, " +
        (WonAt is { } won ? $"up to the win at step {won}" : "still in play at the end");

    /// <summary>A new host with the level loaded and its first frame run: the replay starts here.</summary>
    public HeadlessHost FirstFrame(bool resting = true)
    {
        var host = new HeadlessHost(GameScenes.Create(), physics: new AetherPhysics { RestingAllowed = resting });
        host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false };
        host.Load(Level);
        host.Run(1);
        host.Input.Then = null;
        return host;
    }

    /// <summary>Records the autopilot's play of the level for the most steps given, or up to the win when that comes first.</summary>
    public static PlayRecording Of(string level, int mostSteps)
    {
        int steps = mostSteps;
        var recording = new PlayRecording(level);
        var host = recording.FirstFrame();
        host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false };
        var bodies = MadeBodies(host);
        recording.Names = bodies.Select(b => b.gameObject.Name).ToArray();
        var head = host.Engine.Find(ObjectNames.Snake)?.GetComponent<Body2D>() ?? throw new InvalidOperationException($"{level} has no snake");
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
            // A won level freezes; what comes after is not play.
            if (host.Engine.Find(ObjectNames.Winner) is { ActiveInHierarchy: true } || host.Engine.Find(ObjectNames.GameOver) is { ActiveInHierarchy: true } ||
                host.Engine.CurrentScene.Name != level)
            {
                recording.WonAt = s + 1;
                steps = s + 1;
                break;
            }
        }
        // Only the bodies that moved are replayed.
        var keep = Enumerable.Range(0, others.Length).Where(k => moved[k]).ToArray();
        var movedPlace = new Vector3[steps * keep.Length];
        for (int s = 0; s < steps; s++)
            for (int k = 0; k < keep.Length; k++)
                movedPlace[s * keep.Length + k] = place[s * others.Length + keep[k]];
        recording.Steps = steps;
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
/// only callbacks are the one-way and contacts-only rules, which change how bodies move. With
/// resting on, far kinematic bodies rest by the rule ours uses (<see cref="AetherPhysics.WakeMargin"/>).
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
    private readonly bool resting;
    /// <summary>Dynamic bodies that can touch things: their places bound the wake area.</summary>
    private readonly Body[] wakers;
    private readonly float wakerReach;
    private readonly Kinematic[] kinematic;
    private readonly int[] kinematicOfMoved;
    /// <summary>The bodies moved before a step, in the scene's order: a moved body that is not kinematic by its index in the moved ones, a kinematic one by the complement of its index.</summary>
    private readonly int[] order;
    private AABB wakeArea;

    /// <summary>A kinematic body of the copy: where it is sent, whether it may rest (ours tells), whether it rests.</summary>
    private sealed class Kinematic(Body body, PVector2 target, float angle, float reach, bool heard, bool resting)
    {
        public readonly Body Body = body;
        public readonly float Reach = reach;
        public readonly bool Heard = heard;
        public PVector2 Target = target;
        public float Angle = angle;
        public bool Resting = resting;
    }

    private BareWorld(World world, PlayRecording recording, Body[] dynamic, float[] extraGravity, Body[] moved, Vector3[] placed, Body[] ourDynamic,
        bool resting, Body[] wakers, Kinematic[] kinematic, int[] kinematicOfMoved, int[] order)
    {
        this.order = order;
        World = world;
        this.recording = recording;
        this.dynamic = dynamic;
        this.extraGravity = extraGravity;
        this.moved = moved;
        this.placed = placed;
        this.ourDynamic = ourDynamic;
        this.resting = resting;
        this.wakers = wakers;
        wakerReach = wakers.Length == 0 ? 0 : wakers.Max(AetherPhysics.Reach);
        this.kinematic = kinematic;
        this.kinematicOfMoved = kinematicOfMoved;
        gravity = world.Gravity;
        world.ContactManager.BeginContact = OneWayRules.Begin;
        world.ContactManager.PreSolve = OneWayRules.PreSolve;
    }

    public World World { get; }

    /// <summary>Kinematic bodies asleep at the last step because nothing was near them.</summary>
    public int RestingCount { get; private set; }

    /// <summary>A copy of our world; bodies are our bodies in the recording's order.</summary>
    public static BareWorld CopyOf(AetherPhysics physics, Body2D[] bodies, PlayRecording recording, bool resting)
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
        var wakers = recording.Dynamic.Where(i => !bodies[i].touchesNothing).Select(Copy).ToArray();
        var kinematicIndexes = Enumerable.Range(0, bodies.Length).Where(i => bodies[i].bodyType == BodyKind.Kinematic).ToArray();
        var kinematic = kinematicIndexes.Select(i =>
        {
            var b = bodies[i];
            var place = PlayRecording.PlaceOf(b);
            return new Kinematic(Copy(i), PhysicsUnits.ToPhysics(place.X, place.Y), PhysicsUnits.ToRadians(place.Z), b.reach,
                !physics.UnheardWhenFar(b), b.resting);
        }).ToArray();
        var kinematicOfMoved = recording.Moved.Select(i => Array.IndexOf(kinematicIndexes, i)).ToArray();
        var order = recording.Moved.Select((body, k) => (body, entry: k)).Where(m => kinematicOfMoved[m.entry] < 0)
            .Concat(kinematicIndexes.Select((body, k) => (body, entry: ~k)))
            .OrderBy(m => m.body).Select(m => m.entry).ToArray();
        return new BareWorld(world, recording, dynamic, extra, moved, placed, recording.Dynamic.Select(i => bodies[i].body!).ToArray(),
            resting, wakers, kinematic, kinematicOfMoved, order);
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
            if (kinematicOfMoved[k] < 0) continue;
            var place = rec.Place[m0 + k];
            var target = kinematic[kinematicOfMoved[k]];
            target.Target = PhysicsUnits.ToPhysics(place.X, place.Y);
            target.Angle = PhysicsUnits.ToRadians(place.Z);
        }
        FindWakeArea();
        RestingCount = 0;
        // In the order of ours, which goes through its bodies in the scene's order: a body put
        // somewhere else finds its new contacts at once, so the order decides the contacts' order.
        foreach (int entry in order)
        {
            if (entry >= 0) MoveStatic(entry, rec.Place[m0 + entry]);
            else MoveKinematic(kinematic[~entry]);
        }
        World.Step(Engine.FixedStep);
    }

    /// <summary>A body the level moves that is not kinematic: put where its object is, when its object moved.</summary>
    private void MoveStatic(int k, Vector3 place)
    {
        var body = moved[k];
        if (!body.Enabled || place == placed[k]) return;
        WakeTouching(body);
        body.SetTransform(PhysicsUnits.ToPhysics(place.X, place.Y), PhysicsUnits.ToRadians(place.Z));
        placed[k] = place;
    }

    /// <summary>A kinematic body: rests far from the dynamic bodies, by the rule ours uses; else follows its place.</summary>
    private void MoveKinematic(Kinematic kin)
    {
        var body = kin.Body;
        if (!body.Enabled) return;
        if (resting && !kin.Heard && !Near(body.Position, kin.Reach) && !Near(kin.Target, kin.Reach))
        {
            RestingCount++;
            if (kin.Resting) return;
            kin.Resting = true;
            body.LinearVelocity = PVector2.Zero;
            body.AngularVelocity = 0;
            body.Awake = false;
        }
        else if (kin.Resting)
        {
            kin.Resting = false;
            body.SetTransform(kin.Target, kin.Angle);
            body.Awake = true;
        }
        else Follow(body, kin.Target, kin.Angle);
    }

    /// <summary>The box around the dynamic bodies that can touch things, grown by their reach and the wake margin.</summary>
    private void FindWakeArea()
    {
        if (!resting || wakers.Length == 0) return;
        var low = wakers[0].Position;
        var high = low;
        for (int i = 1; i < wakers.Length; i++)
        {
            var p = wakers[i].Position;
            low = new PVector2(MathF.Min(low.X, p.X), MathF.Min(low.Y, p.Y));
            high = new PVector2(MathF.Max(high.X, p.X), MathF.Max(high.Y, p.Y));
        }
        float grow = wakerReach + AetherPhysics.WakeMargin;
        wakeArea = new AABB(low - new PVector2(grow, grow), high + new PVector2(grow, grow));
    }

    private bool Near(PVector2 p, float reach) =>
        wakers.Length > 0 && !(p.X + reach < wakeArea.LowerBound.X || p.X - reach > wakeArea.UpperBound.X ||
          p.Y + reach < wakeArea.LowerBound.Y || p.Y - reach > wakeArea.UpperBound.Y);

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
