using Coil.Levels;
using Coil.Platform;
using Coil.Tests.Scenes;
using Xunit.Abstractions;

namespace Coil.Tests.Reliability;

/// <summary>
/// One level played for a long time by the autopilot, paused and resumed through the pause
/// controls every few seconds and loaded again now and then: memory, delayed steps and the
/// scene's objects must stay where they were. COIL_SOAK_FULL=1 runs 1,000,000 frames instead
/// of 50,000.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    public const int Level = 20;
    public const int ShortFrames = 50_000;
    public const int FullFrames = 1_000_000;
    private const int WarmUp = 5_000;
    private const int PauseEvery = 200;   // frames of play between pauses (a little over 3 seconds)
    private const int PauseFor = 45;      // frames the pause panel stays up
    private const int ReloadEvery = 4_000;
    private const int StepBound = 256;    // far above any level's own delayed steps

    private static bool Full => Environment.GetEnvironmentVariable("COIL_SOAK_FULL") == "1";

    [Fact]
    public void A_long_run_with_pauses_and_reloads_holds_memory_steps_and_objects_steady()
    {
        int frames = Full ? FullFrames : ShortFrames;
        var sink = new ErrorSink();
        var run = new LevelRun(Level, autopilot: true, seed: 7);
        run.Pilot!.ReplayAfterLoss = true;
        run.Engine.Log.Sink = sink;
        var host = run.Host;
        var engine = run.Engine;
        string scene = LevelKeys.Level(Level);

        long baseline = 0;
        int baseObjects = -1, basePending = -1, maxPending = 0, maxObjects = 0;
        int pauses = 0, resumes = 0, reloads = 0, replays = 0, wins = 0, losses = 0;
        var faults = new List<string>();
        bool ended = false;
        long memory = 0;

        for (int frame = 1; frame <= frames; frame++)
        {
            int phase = frame % (PauseEvery + PauseFor);
            if (phase == PauseEvery && Clickable(engine, "pausebtn")) { host.Input.Click("pausebtn"); pauses++; }
            // The pause panel lies over the HUD's play button: resume through the panel's own button.
            else if (phase == 0 && Clickable(engine, "resume")) { host.Input.Click("resume"); resumes++; }
            bool reload = frame % ReloadEvery == 0;
            if (reload) { engine.LoadScene(scene); reloads++; }

            host.Run(1);

            bool over = run.Won || run.Lost;
            if (over && !ended) { if (run.Won) wins++; else losses++; }
            ended = over;
            // The autopilot stays on the win panel: replay through the panel's own button.
            if (run.Won && frame % 600 == 0 && Clickable(engine, "winner_replay")) { host.Input.Click("winner_replay"); replays++; }

            maxPending = Math.Max(maxPending, engine.PendingStepCount);
            maxObjects = Math.Max(maxObjects, engine.CurrentScene.Objects.Count);
            if (!reload) continue;

            // Right after a load the level is as it was built: the same objects, the same steps.
            int objects = engine.CurrentScene.Objects.Count, pending = engine.PendingStepCount;
            if (frame < WarmUp) continue;
            memory = Settled();
            if (baseObjects < 0)
            {
                (baseline, baseObjects, basePending) = (memory, objects, pending);
                continue;
            }
            if (objects != baseObjects) faults.Add($"frame {frame}: {objects} objects after a load, {baseObjects} after the first");
            if (pending != basePending) faults.Add($"frame {frame}: {pending} delayed steps after a load, {basePending} after the first");
            if (memory > baseline * 1.10) faults.Add($"frame {frame}: {memory:N0} bytes managed after a load, {baseline:N0} after the first");
        }

        output.WriteLine($"{frames} frames of {scene}: {pauses} pauses, {resumes} resumes, {reloads} loads, {replays} replays from the win panel, {wins} wins, {losses} losses; " +
            $"after a load {baseObjects} objects and {basePending} delayed steps; at most {maxObjects} objects and {maxPending} steps; " +
            $"managed memory {baseline:N0} bytes after warm-up, {memory:N0} at the end");
        Assert.True(pauses > frames / (PauseEvery + PauseFor) / 2, $"only {pauses} pauses");
        Assert.True(resumes > pauses / 2, $"only {resumes} resumes");
        Assert.True(baseObjects > 0, "no load after warm-up");
        Assert.True(maxPending <= StepBound, $"{maxPending} delayed steps waiting at once");
        Assert.True(maxObjects <= 2 * baseObjects, $"{maxObjects} objects at once, {baseObjects} after a load");
        faults.AddRange(sink.Errors.Select(static e => "logged: " + e));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    private static bool Clickable(Platform.Engine engine, string name)
    {
        var o = engine.Find(name);
        return o != null && o.ActiveInHierarchy && o.GetComponent<Button>() is { interactable: true };
    }

    private static long Settled()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
