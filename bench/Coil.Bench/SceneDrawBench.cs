using BenchmarkDotNet.Attributes;
using Coil.Desktop.Window;
using Coil.Platform;
using Coil.Players;
using Coil.Scenes;

namespace Coil.Bench;

/// <summary>
/// Coil's own part of a window frame that needs no window: the whole engine frame and the draw
/// list the renderer turns into Raylib calls, for the busiest scene (the menu on its main page,
/// 212 draw commands) and the tallest level in play. The window bench's frame-by-frame
/// difference against a replay adds the turning of the list into calls.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class SceneDrawBench
{
    private HeadlessHost host = null!;
    private readonly DrawList list = new();

    [Params("main_level", LevelBenchLevels.Tallest)]
    public string Scene = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameScenes.Create(), physics: new AetherPhysics());
        host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false };
        host.Load(Scene);
        host.Run(600);
    }

    [Benchmark]
    public int FrameAndDrawList()
    {
        host.Engine.Frame(HeadlessHost.DefaultFrameTime);
        list.Build(host.Engine);
        return list.Commands.Count;
    }
}
