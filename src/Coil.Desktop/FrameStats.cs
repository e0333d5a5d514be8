using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Coil.Desktop;

/// <summary>
/// Timing and memory figures of a run, for <c>--stats</c>: headless, a frame is the engine's
/// frame; in the window, the time from one picture to the next. Frame times go into a
/// histogram of one-microsecond buckets, so recording a frame costs a few instructions and no
/// memory however long the run is. Allocation is counted after the first frames, when the scene
/// is built and the code has warmed up.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmUpFrames = 120;
    private const int Buckets = 100_000; // 100 ms; longer frames share the last bucket
    private static readonly double MicrosPerTick = 1e6 / Stopwatch.Frequency;

    private readonly int[] histogram = new int[Buckets + 1];
    private readonly int[] collectionsAtStart = new int[3];
    private long frames;
    private long startTimestamp;
    private long wallTicks;
    private long bytesAtStart;
    private long bytesAtWarmUp;
    private long bytesAtEnd;
    private long longestTicks;
    private long loadTicks;
    private long firstFrameTicks;
    private long jitMethodsAtLoad;
    private long jitMethodsInLoad;
    private TimeSpan jitTimeAtLoad;
    private TimeSpan jitTimeInLoad;
    private readonly int[] collections = new int[3];

    /// <summary>Before the first scene's load: what the JIT has compiled so far.</summary>
    public void LoadStarting()
    {
        jitMethodsAtLoad = JitInfo.GetCompiledMethodCount();
        jitTimeAtLoad = JitInfo.GetCompilationTime();
    }

    /// <summary>Records how long loading the first scene took, before the first frame.</summary>
    public void SceneLoaded(long ticks) => loadTicks = ticks;

    public void Begin()
    {
        for (int g = 0; g < 3; g++) collectionsAtStart[g] = GC.CollectionCount(g);
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        startTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Records one frame that took this many stopwatch ticks.</summary>
    public void Record(long ticks)
    {
        frames++;
        if (frames == 1)
        {
            firstFrameTicks = ticks;
            jitMethodsInLoad = JitInfo.GetCompiledMethodCount() - jitMethodsAtLoad;
            jitTimeInLoad = JitInfo.GetCompilationTime() - jitTimeAtLoad;
        }
        double micros = ticks * MicrosPerTick;
        histogram[micros >= Buckets ? Buckets : (int)micros]++;
        if (ticks > longestTicks) longestTicks = ticks;
        if (frames == WarmUpFrames) bytesAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End()
    {
        wallTicks = Stopwatch.GetTimestamp() - startTimestamp;
        bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
        for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g) - collectionsAtStart[g];
    }

    public long Frames => frames;

    /// <summary>Bytes allocated per frame after the warm-up; over every frame when the run is shorter.</summary>
    public double BytesPerFrame =>
        frames > WarmUpFrames ? (double)(bytesAtEnd - bytesAtWarmUp) / (frames - WarmUpFrames)
        : frames > 0 ? (double)(bytesAtEnd - bytesAtStart) / frames : 0;

    /// <summary>The frame time in milliseconds that this fraction of the frames stayed within.</summary>
    public double PercentileMs(double fraction)
    {
        if (frames == 0) return 0;
        long needed = Math.Max(1, (long)Math.Ceiling(fraction * frames));
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += histogram[i];
            if (seen >= needed) return (i + 0.5) / 1000.0;
        }
        return longestTicks * 1000.0 / Stopwatch.Frequency;
    }

    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        double seconds = (double)wallTicks / Stopwatch.Frequency;
        double fps = seconds > 0 ? frames / seconds : 0;
        output.WriteLine(string.Create(c, $"frames: {frames}"));
        output.WriteLine(string.Create(c, $"wall seconds: {seconds:0.00}"));
        output.WriteLine(string.Create(c, $"frames per second: {fps:0}"));
        output.WriteLine(string.Create(c, $"frame time p50 ms: {PercentileMs(0.50):0.00}"));
        output.WriteLine(string.Create(c, $"frame time p99 ms: {PercentileMs(0.99):0.00}"));
        output.WriteLine(string.Create(c, $"bytes allocated per frame: {BytesPerFrame:0}"));
        output.WriteLine(string.Create(c, $"gc collections: gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}"));
        // The load and the first frame, which runs the new objects' starts and makes their bodies.
        output.WriteLine(string.Create(c, $"first scene load ms: {(loadTicks + firstFrameTicks) * 1000.0 / Stopwatch.Frequency:0.00}"));
        // What of it was the JIT compiling methods that were not compiled ahead of time (on every thread).
        output.WriteLine(string.Create(c, $"first scene load jit: {jitMethodsInLoad} methods, {jitTimeInLoad.TotalMilliseconds:0.00} ms"));
    }
}
