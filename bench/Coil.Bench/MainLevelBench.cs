using BenchmarkDotNet.Attributes;
using Coil.Levels;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Bench;

/// <summary>
/// The menu scene as the game builds it: one frame on the main page, with a level map open,
/// and with the refill panel's countdown running; and the load of the whole scene. Steady
/// state: a frame should not allocate (the countdown's text changes once a second).
/// </summary>
[MemoryDiagnoser]
public class MainLevelBench
{
    private HeadlessHost host = null!;

    [Params("main page", "map", "refill panel")]
    public string Screen = "";

    [GlobalSetup]
    public void Setup()
    {
        var store = new ProgressStore();
        for (int n = 1; n <= 20; n++) store.SetString(LevelKeys.Level(n), LevelKeys.Unlocked);
        host = new HeadlessHost(GameScenes.Create(), store).Load(GameScenes.MainLevel);
        host.Run(2);
        if (Screen != "main page")
        {
            host.Input.Click("play");
            host.Run(2);
            host.Input.Click("btn1");
            host.Run(60);
        }
        if (Screen == "refill panel")
        {
            host.Input.Click("REFILBTTN14");
            host.Run(60);
        }
    }

    [Benchmark]
    public void Frame() => host.Engine.Frame(HeadlessHost.DefaultFrameTime);

    [Benchmark]
    public void Load() => host.Engine.LoadSceneNow(GameScenes.MainLevel);
}
