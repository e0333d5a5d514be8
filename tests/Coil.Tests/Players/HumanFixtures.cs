using System.Globalization;
using Coil.Platform;
using Coil.Players;
using Coil.Play;
using Coil.Scenes;
using Coil.Tests.Scenes;

namespace Coil.Tests.Players;

/// <summary>Small towers that each show what a person sees and does, and a way to play them.</summary>
internal static class HumanFixtures
{
    /// <summary>
    /// Two platforms over the start, the lower on the left, the higher (the better climb) on
    /// the right with its top at <paramref name="highTop"/>; the start's view shows the tower
    /// up to 6.1 (the HUD strip covers the rest). For a snake that bounces higher than the
    /// game's, see <see cref="Floaty"/>.
    /// </summary>
    public static string TwoLedges(float highTop) => string.Create(CultureInfo.InvariantCulture, $"""
        title Two Ledges
        height 40
        platform -2.5 4.85 2 yellow
        platform 2.5 {highTop - 0.15f} 2 yellow
        place 0 20 1
        place 0 24 2
        home 0 30
        """);

    /// <summary>A quarter of the pull on the snake: a bounce from the ground lifts it some 15 units, past the top of the view.</summary>
    public static void Floaty(LevelRun run)
    {
        foreach (var o in run.Engine.CurrentScene.Objects)
            if (o.Name.StartsWith("snake", StringComparison.Ordinal) && o.GetComponent<Body2D>() is { } body) body.gravityScale *= 0.25f;
    }

    /// <summary>One narrow platform sliding fast from wall to wall over the start, and nothing else in reach.</summary>
    public const string Slider = """
        title Slider
        height 30
        platform 0 -3 1.4 yellow move 2.6 4.2
        place 0 12 1
        place 0 16 2
        home 0 20
        """;

    /// <summary>
    /// A vent of rising blocks under the start, a climb of platforms over it, and beside it a
    /// climb a little lower that keeps clear of it and leads home as well.
    /// </summary>
    public const string Column = """
        title Column
        height 24
        riser 0 -6 0.05 25
        platform 0 -3 2.2 yellow
        platform -2.9 -3.4 2 yellow
        platform 0 -0.4 2.2 yellow
        platform -2.9 -0.8 2 yellow
        platform 0 2.2 2.2 yellow
        platform -2.9 1.8 2 yellow
        platform 0 4.8 2.2 yellow
        platform -2.9 4.4 2 yellow
        place 0 10 1
        place 0 14 2
        home -2.9 7.2
        """;

    /// <summary>A post beside the start letting balloons go, their baskets the only platforms, and home over the post.</summary>
    public const string Balloons = """
        title Balloons
        height 30
        spawner 2.6 -5.6 0.02 60 yellow
        place 0 12 1
        place 0 16 2
        home 2.6 2.4
        """;

    /// <summary>Two platforms in reach: the higher bare, the lower with a mouse running on it.</summary>
    public const string Mouse = """
        title Mouse
        height 30
        platform 2.6 -3.0 2 yellow
        platform -2.6 -3.9 2.4 yellow
        mouse -2.6 -3.58 r
        place 0 12 1
        place 0 16 2
        home 0 20
        """;

    /// <summary>
    /// Two columns of four bombs over the start, all lit by the first rise, with fuses of 3 s:
    /// a person has to click five of them in that time, one after the other, or lose.
    /// </summary>
    public const string Fuses = """
        title Fuses
        height 20
        bomb -0.25 -5.3 3
        bomb 0.25 -5.3 3
        bomb -0.25 -4.45 3
        bomb 0.25 -4.45 3
        bomb -0.25 -3.6 3
        bomb 0.25 -3.6 3
        bomb -0.25 -2.75 3
        bomb 0.25 -2.75 3
        platform 2.4 -3 2.4 yellow
        platform -1 -0.4 2.4 yellow
        place 0 6 1
        place 0 8 2
        home -1 2.2
        """;

    /// <summary>A fixture level with the human-like player of these settings on it, staying on the end panels.</summary>
    public static LevelRun Run(string text, int seed, HumanSettings? settings = null)
    {
        var run = new LevelRun(1, seed: seed, data: LevelFile.Parse(text, "fixture"));
        run.Host.Input.Then = new HumanPlayer(seed, settings) { Engine = run.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
        return run;
    }

    /// <summary>The platforms the snake bounced on, in order, over some frames, each as its place "X Y" (the ground left out).</summary>
    public static List<string> Landings(LevelRun run, int frames, Action<int>? each = null)
    {
        var controller = run.Snake.GetComponent<SnakeController>()!;
        var landings = new List<string>();
        int bounces = controller.Bounces;
        for (int f = 0; f < frames && !run.Won && !run.Lost; f++)
        {
            each?.Invoke(f);
            run.Host.Run(1);
            if (controller.Bounces == bounces) continue;
            bounces = controller.Bounces;
            if (controller.LastFloor is { Tag: not "ground" } floor)
                landings.Add(string.Create(CultureInfo.InvariantCulture, $"{floor.Transform.Position.X:0.#} {floor.Transform.Position.Y:0.#}"));
        }
        return landings;
    }

    /// <summary>Hearts as the HUD shows them.</summary>
    public static float Hearts => UIManager.heart;
}
