using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Bench;

/// <summary>
/// Copying the templates a level copies in play (explosions, rewards, the mouse's reward, the
/// shot, the song), one copy of each per operation, each removed again at the end of a frame.
/// The bytes are what the copies are made of: their objects, components and lists.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class CopyBench
{
    private HeadlessHost host = null!;
    private GameObject[] templates = [];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameScenes.Create());
        host.Load(LevelBenchLevels.MostBodies);
        templates = [.. host.Engine.CurrentScene.Templates.Where(static t => t.Parent == null)];
    }

    [Benchmark]
    public int CopyEveryTemplate()
    {
        var engine = host.Engine;
        foreach (var t in templates) engine.Destroy(engine.Instantiate(t, Vector3.Zero, Vector3.Zero));
        return templates.Length;
    }

    /// <summary>Removes the copies now and then, so the scene does not grow through the run.</summary>
    [IterationCleanup]
    public void Clear() => host.Run(1);
}
