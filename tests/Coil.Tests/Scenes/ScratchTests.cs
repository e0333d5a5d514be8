/*
 * Prints how the autopilot fares, for a person to read: Trace follows one level closely and All
 * gives one line for each of levels 1 to 105. Neither asserts anything about the outcome, so a
 * lost level shows only in the output.
 */
using Coil.Platform;
using Coil.Scenes;
using Xunit.Abstractions;

namespace Coil.Tests.Scenes;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        // Level 1 unless TRACE_LEVEL names another; text that is no number makes int.Parse throw.
        int level = int.Parse(Environment.GetEnvironmentVariable("TRACE_LEVEL") ?? "1");
        var run = new LevelRun(level, autopilot: true);
        var head = run.Snake.GetComponent<Body2D>()!;
        float maxY = -99;
        for (int i = 0; i < 6000; i++)
        {
            run.Host.Run(1);
            var p = run.Snake.Transform.Position;
            if (p.Y > maxY) maxY = p.Y;
            // Every 20th frame is printed, three lines for a second of play, while maxY is
            // followed in every frame.
            if (i % 20 == 0) output.WriteLine($"{i} x={p.X:F2} y={p.Y:F2} vy={head.Velocity.Y:F2} axis={run.Engine.Input.AxisX:F2} score={Coil.Play.UIManager.score} sa={Coil.Play.UIManager.sa} h={Coil.Play.UIManager.heart}");
            if (run.Won || run.Lost) { output.WriteLine($"end {i} won={run.Won}"); break; }
        }
        output.WriteLine($"max {maxY}");
    }
}

public class ScratchAllTests(ITestOutputHelper output)
{
    [Fact]
    public void All()
    {
        for (int n = 1; n <= 105; n++)
        {
            var run = new LevelRun(n, autopilot: true);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // A level not ended within 20000 frames, about five and a half minutes of play, gives
            // a negative count here.
            int frames = run.RunUntilEnd(20000);
            output.WriteLine($"level {n}: frames {frames} won={run.Won} score={Coil.Play.UIManager.score} hearts={Coil.Play.UIManager.heart} y={run.Snake.Transform.Position.Y:F1} ms={sw.ElapsedMilliseconds} respawns={run.Object("Main Camera").GetComponent<RespawnWatcher>()!.Respawns}");
        }
    }
}
