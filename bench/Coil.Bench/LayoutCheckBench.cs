using BenchmarkDotNet.Attributes;
using Coil.LevelTools;
using Coil.Scenes;

namespace Coil.Bench;

/// <summary>
/// The layout check of a tower (<c>levels check --layout-only</c>) against its number of
/// platforms: the most a level file may hold (400), and ten and a hundred times that, built
/// in memory past the file's bound to show how the check grows, at one platform a unit of
/// height (the shipped levels have about one in three) and ten times as crowded. The
/// platforms stand in a zigzag up the tower, every 97th set 3 units higher, some sliding,
/// every fifth a hidden ledge.
/// </summary>
[MemoryDiagnoser]
public class LayoutCheckBench
{
    private LevelData level = null!;

    [Params(400, 4_000, 40_000)]
    public int Platforms { get; set; }

    [Params(1, 10)]
    public int PerUnit { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var lines = new List<LevelLine>();
        for (int i = 0; i < Platforms; i++)
        {
            float y = -5 + (float)i / PerUnit + (i % 97 == 96 ? 3 : 0);
            var motion = i % 11 == 0 ? new PlatformMotion(new System.Numerics.Vector2(1, 0), 1, Centred: true) : null;
            lines.Add(new PlatformLine(i + 1, (i * 37 % 70 - 35) / 10f, y, 1.2f, "yellow", Hidden: i % 5 == 0, motion));
        }
        float height = (float)Platforms / PerUnit;
        lines.Add(new HomeLine(Platforms + 1, 0, height - 5));
        level = new LevelData { Source = "bench", Height = height, Lines = lines };
    }

    [Benchmark]
    public int LayoutOnly() => LevelCheck.Check(5, level, play: false).Problems.Count;
}
