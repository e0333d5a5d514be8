using System.Diagnostics;
using System.Numerics;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;

namespace Coil.Bench;

/// <summary>
/// Whole headless frames of levels in play, with the real physics and the autopilot playing, the
/// levels in turns within one process. A won level freezes and is not a level in play, so each
/// play times the frames from the load up to the win, or up to the most frames asked for when the
/// level is still in play then, and says which: a level redesigned to be won sooner is timed for
/// fewer frames instead of stopping the bench. Every play gets a new host (fixed frame time, the
/// random source seeded anew), so it plays the same frames; each is checked to end where the
/// first did.
/// <code>dotnet run -c Release --project bench/Coil.Bench -- levels [--rounds N] [--frames N] [--level NAME]... [--warmup on|off]</code>
/// The first level named is the one the others are compared with (level1 unless told).
/// </summary>
internal static class LevelFrameBench
{
    /// <summary>Most frames timed in a play: 90 seconds of climbing.</summary>
    public const int MostFrames = 5_400;

    public static int Run(string[] args)
    {
        int rounds = 10, frames = MostFrames;
        bool warmUp = true;
        var levels = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": rounds = BenchArgs.Whole("--rounds", Value(), 1); break;
                case "--frames": frames = BenchArgs.Whole("--frames", Value(), 1); break;
                case "--level": levels.Add(Value()); break;
                case "--warmup": warmUp = BenchArgs.OnOff("--warmup", Value()); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (levels.Count == 0) levels.AddRange(["level1", LevelBenchLevels.Tallest, LevelBenchLevels.MostBodies]);
        var plays = levels.Select(l => new Play(l, frames)).ToArray();
        Console.WriteLine($"# level frames in play, headless, the autopilot playing; {BenchArgs.Runtime()}");
        foreach (var p in plays) Console.WriteLine($"{p.Level}: {p.Describe()}");

        // Warm-up until every level's rounds settle (the rule of BenchArgs).
        var warm = plays.Select(_ => new List<double>()).ToArray();
        int warmRounds = 0;
        bool settled = false;
        while (warmUp && warmRounds < BenchArgs.MostWarmUpRounds && !settled)
        {
            for (int k = 0; k < plays.Length; k++) warm[k].Add(plays[k].Time().MicrosPerFrame);
            warmRounds++;
            settled = warm.All(BenchArgs.Settled);
        }

        var times = plays.Select(_ => new List<double>()).ToArray();
        var bytes = plays.Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < rounds; round++)
        {
            // The order turns every round, so no level always follows the same one.
            for (int turn = 0; turn < plays.Length; turn++)
            {
                int k = (turn + round) % plays.Length;
                var (micros, perFrame) = plays[k].Time();
                times[k].Add(micros);
                bytes[k].Add(perFrame);
            }
        }
        Console.WriteLine($"{rounds} rounds after {warmRounds} warm-up rounds ({(settled ? "settled" : "not settled: the machine is busy")}); per frame, min / median / max:");
        double first = Figures.Median(times[0]);
        for (int k = 0; k < plays.Length; k++)
        {
            double median = Figures.Median(times[k]);
            Console.WriteLine($"  {plays[k].Level,-9} {plays[k].Frames,5} frames  {Figures.Spread(times[k], "F2")} us  {1e6 / median:N0} frames/s  " +
                $"{Figures.Median(bytes[k]):F0} B a frame  x{median / first:F2} of {plays[0].Level}");
        }
        return 0;
    }

    /// <summary>One level played from its load: how many frames are in play, and timed plays of exactly those.</summary>
    private sealed class Play
    {
        private readonly Vector3 end;

        public Play(string level, int mostFrames)
        {
            Level = level;
            var host = NewPlay();
            int frames = 0;
            while (frames < mostFrames)
            {
                host.Run(1);
                frames++;
                if (Over(host.Engine)) { WonAt = frames; break; }
            }
            Frames = frames;
            end = SnakeAt(host);
        }

        public string Level { get; }
        public int Frames { get; }
        public int? WonAt { get; }

        public string Describe() => WonAt is { } won ? $"{Frames} frames, up to the end of play at frame {won}" : $"{Frames} frames, still in play at the end";

        /// <summary>Microseconds and bytes a frame over one play of <see cref="Frames"/> frames.</summary>
        public (double MicrosPerFrame, double BytesPerFrame) Time()
        {
            var host = NewPlay();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Run(Frames);
            double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var at = SnakeAt(host);
            if (at != end)
                throw new InvalidOperationException($"{Level}: the play is not the same every time: the snake ended at {at}, first at {end}");
            return (micros / Frames, (double)bytes / Frames);
        }

        private HeadlessHost NewPlay()
        {
            var host = new HeadlessHost(GameScenes.Create(), physics: new AetherPhysics());
            host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false };
            host.Load(Level);
            return host;
        }

        private Vector3 SnakeAt(HeadlessHost host) =>
            (host.Engine.Find(ObjectNames.Snake) ?? throw new InvalidOperationException($"{Level} has no snake")).Transform.Position;

        /// <summary>Won or lost: the level froze and its end panel shows.</summary>
        private bool Over(Engine engine) =>
            engine.CurrentScene.Name != Level || engine.Find(ObjectNames.Winner) is { ActiveInHierarchy: true } || engine.Find(ObjectNames.GameOver) is { ActiveInHierarchy: true };
    }
}

/// <summary>The levels the level benchmarks use.</summary>
public static class LevelBenchLevels
{
    /// <summary>The tallest tower.</summary>
    public const string Tallest = "level105";

    /// <summary>The most objects and bodies of any level.</summary>
    public const string MostBodies = "level103";
}
