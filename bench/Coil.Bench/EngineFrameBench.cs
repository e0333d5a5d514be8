using BenchmarkDotNet.Attributes;
using Coil.Platform;

namespace Coil.Bench;

/// <summary>A component that does nothing in its per-frame operation: the cost measured is the engine's own.</summary>
public sealed class Idle : Component
{
    protected internal override void Update() { }
}

/// <summary>The engine's frame for a scene of idle objects, one component each.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;

    [Params(1_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneCatalog();
        scenes.Add("idle", e =>
        {
            for (int i = 0; i < Objects; i++) e.CreateObject("o" + i).AddComponent<Idle>();
        });
        host = new HeadlessHost(scenes).Load("idle");
        host.Run(120);
    }

    [Benchmark]
    public void Frame() => host.Engine.Frame(HeadlessHost.DefaultFrameTime);
}
