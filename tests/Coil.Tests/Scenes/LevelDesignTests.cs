/*
 * Tests what the text of a level file turns into: records, problems found by the checker, and a
 * scene that runs. Short texts go through LevelFile.Parse and then to LevelCheck.Check, or to
 * Fixture, which builds a scene that can be measured frame by frame. Shipped levels come from
 * LevelFile.Load and take the same check, and a selection of them is also played.
 */
using System.Numerics;
using Coil.LevelTools;
using Coil.Platform;
using Coil.Scenes;
using Coil.Levels;

namespace Coil.Tests.Scenes;

public class LevelDesignTests
{
    private const string Frame = "height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\n";

    /// <summary>The levels played here: the first five and every seventh in a test run, all of them with COIL_ALL_LEVELS=1.</summary>
    public static TheoryData<int> Designed()
    {
        // Only the exact value 1 turns the full set on; otherwise levels 1 to 5 are played, then
        // 7, 14, 21 and so on.
        bool all = Environment.GetEnvironmentVariable(AutopilotTests.AllLevelsVariable) == "1";
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
            if (all || n <= 5 || n % 7 == 0) data.Add(n);
        return data;
    }

    [Fact]
    public void Every_level_can_be_climbed_to_home_and_its_hazards_stand_out_against_its_group()
    {
        var problems = new List<string>();
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
            foreach (var p in LevelCheck.Check(n, LevelFile.Load(n), play: false).Problems)
                problems.Add($"level {n}: {p}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_hazard_colour_that_fades_into_the_backdrop_is_caught()
    {
        foreach (var look in new[] { LevelLook.Night, LevelLook.Garden, LevelLook.Forge })
        {
            foreach (var paint in LevelArt.HazardPaints)
                Assert.All(look.Behind(), c => Assert.True(LevelArt.HazardContrast(paint, c) >= LevelCheck.HazardContrast, $"{paint} on {c}"));
            // The bomb's dark shell alone would not do: it is the rim that carries it.
            Assert.Contains(look.Behind(), c => LevelLook.Contrast(Color.Hex(0x303245), c) < LevelCheck.HazardContrast);
        }
        // White against black gives (1 + 0.05) / (0 + 0.05) = 21 in the WCAG contrast ratio, which
        // ties the limits above to that scale.
        Assert.Equal(21, LevelLook.Contrast(Color.White, Color.Black), 2);
    }

    /// <summary>
    /// A null problem means the check must find nothing. In the sideways rows the centres are 6.4
    /// apart and each platform reaches 0.8 from its centre, which leaves the 4.8. In the last two
    /// rows the upper platform is 6.3 above the lower one; a path of 3 up cuts that to 3.3, within
    /// a bounce.
    /// </summary>
    [Theory]
    // A top 3.6 above the ground's is within a bounce (3.86); 3.9 is not.
    [InlineData("platform 0 -2.55 2 yellow", null)]
    [InlineData("platform 0 -2.25 2 yellow", "line 5: no bounce reaches this platform")]
    // Sideways: 4.8 units across on a rise of 3.4 is too far to steer; a platform under it makes the way.
    [InlineData("platform -3.2 -3 1.6 yellow\nplatform 3.2 0.4 1.6 yellow", "line 6: no bounce reaches")]
    [InlineData("platform -3.2 -3 1.6 yellow\nplatform 3.2 0.4 1.6 yellow\nplatform 3.2 -3 1.6 blue", null)]
    // A ledge is reached like a platform; a platform that only a moving one leads to is reached through its travel.
    [InlineData("ledge 2 -3 2 red", null)]
    [InlineData("platform 0 -3 2 red path 0 3 1\nplatform 0 3.3 2 green", null)]
    [InlineData("platform 0 -3 2 red\nplatform 0 3.3 2 green", "line 6: no bounce reaches")]
    public void The_check_finds_platforms_no_bounce_reaches(string lines, string? problem)
    {
        var data = LevelFile.Parse("height 30\nhome 0 -3\nplace 0 5 1\nplace 0 9 2\n" + lines, "level2.txt");
        var result = LevelCheck.Check(2, data, play: false);
        if (problem == null) Assert.Empty(result.Problems);
        else Assert.Contains(result.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Home_out_of_reach_is_a_problem_and_the_tightest_jump_home_is_measured()
    {
        var far = LevelCheck.Check(2, LevelFile.Parse(Frame + "platform 0 -3 3 yellow", "level2.txt"), play: false);
        Assert.Contains(far.Problems, p => p.StartsWith("line 2: no bounce reaches home", StringComparison.Ordinal));
        var near = LevelCheck.Check(2, LevelFile.Parse("height 30\nhome 0 0.5\nplace 0 5 1\nplace 0 9 2\nplatform 0 -3 3 yellow", "level2.txt"), play: false);
        Assert.Empty(near.Problems);
        Assert.InRange(near.TightestJump, 0.15f, LevelPhysics.BounceHeight);
    }

    [Theory]
    [InlineData("group 2", 2)]
    [InlineData("", 3)]
    public void The_group_line_picks_the_look_and_the_map_group_is_the_default(string line, int group)
    {
        // The third argument is the group used when the text has no group line. For level 80 that
        // is 3, and a group line overrides it.
        var data = LevelFile.Parse(Frame + line, "level80.txt", LevelFile.GroupOf(80));
        Assert.Equal(group, data.Group);
    }

    [Fact]
    public void Lines_read_into_their_own_records()
    {
        // The first number in the scenery and bomb records is their line: the platforms and the
        // ledge take 5 to 7, so these are 8 and 9. A path keeps its offset as written, while move
        // 1 2 becomes an offset of 1 sideways, marked as centred. A ledge is read as a platform
        // line with Hidden set.
        var data = LevelFile.Parse(Frame + "platform 1 2 2 red path 0 3 1.5  # a lift\nplatform -1 4 2 blue move 1 2\nledge 0 6 1.5 green\nscenery gear -4.6 10 2\nbomb2 0 7 4", "level1.txt");
        var platforms = data.Of<PlatformLine>();
        Assert.Equal(new PlatformMotion(new Vector2(0, 3), 1.5f, Centred: false), platforms[0].Motion);
        Assert.Equal(new PlatformMotion(new Vector2(1, 0), 2, Centred: true), platforms[1].Motion);
        Assert.True(platforms[2].Hidden);
        Assert.Equal(new SceneryLine(8, "gear", -4.6f, 10, 2), data.Of<SceneryLine>()[0]);
        Assert.Equal(new BombLine(9, 0, 7, 4, Delayed: true), data.Of<BombLine>()[0]);
    }

    [Theory]
    [InlineData("group 4", "4 is outside 1 to 3")]
    [InlineData("group 1.5", "not a whole number")]
    [InlineData("platform 3 1 2 red path 2 0 1", "outside the walls")]
    [InlineData("platform 0 1 2 red path 0 0 1", "must go somewhere")]
    [InlineData("platform 0 1 2 red slide 1 1", "'move RANGE SPEED' or 'path DX DY SPEED'")]
    [InlineData("scenery castle 0 1", "'castle' is not one of")]
    [InlineData("platform 0 26 2 red path 0 9 1", "above the tower")]
    public void New_lines_that_are_malformed_name_the_file_and_the_line(string line, string what)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(Frame + line, "level4.txt"));
        Assert.StartsWith("level4.txt, line 5: ", e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void A_travelling_platform_goes_to_the_end_of_its_path_and_back_at_its_speed()
    {
        var host = Fixture(Frame + "platform 2 0 2 yellow path -1 3 1.5");
        var platform = host.Engine.Find("platform1")!;
        float top = 0, fastest = 0;
        var last = platform.Transform.Position;
        for (int i = 0; i < 600; i++)
        {
            host.Run(1);
            var p = platform.Transform.Position;
            top = MathF.Max(top, p.Y);
            fastest = MathF.Max(fastest, Vector3.Distance(p, last) / host.FrameTime);
            last = p;
        }
        // A frame can end just short of the turning point, hence 2.95, while the upper bound
        // allows no overshoot beyond rounding.
        Assert.InRange(top, 2.95f, 3.001f);
        Assert.InRange(fastest, 1.4f, 1.55f);
        // It stays on its line from (2, 0) to (1, 3).
        Assert.Equal(2 - last.Y / 3, last.X, 3);
    }

    [Fact]
    public void The_view_keeps_the_whole_tower_in_sight_wherever_the_snake_goes_sideways()
    {
        var run = new LevelRun(40);
        run.Host.Run(3);
        var view = run.Object("Main Camera").GetComponent<Camera>()!;
        // High up against the right wall: the camera follows it up, but the picture does not pan.
        var offset = new Vector3(LevelFile.HalfWidth - 0.3f, 40, 0) - run.Snake.Transform.Position;
        // Head and tail pieces move by the same offset, so the snake keeps its shape.
        foreach (var o in run.Engine.CurrentScene.Objects)
            if (o.Name == "snake" || o.Name.StartsWith("snake tail ", StringComparison.Ordinal))
                o.Transform.Position += offset;
        run.Host.Run(1);
        float cameraX = run.Object("Main Camera").Transform.Position.X;
        Assert.Equal(run.Snake.Transform.Position.X, cameraX, 3);
        // Without this the wall checks would prove little: a camera near x 0 could show both walls
        // even if the picture did pan.
        Assert.True(cameraX > 3, $"camera at x {cameraX}");
        foreach (float x in new[] { -LevelFile.HalfWidth, LevelFile.HalfWidth })
            Assert.InRange(view.WorldToScreenPoint(new Vector3(x, 40, 0)).X, 0, Camera.VirtualWidth);
        // The walls' faces reach from the tower's inside to the edges of the view.
        Assert.Equal(0, view.WorldToScreenPoint(new Vector3(-LevelBuilder.ViewHalfWidth, 40, 0)).X, 2);
        Assert.Equal(Camera.VirtualWidth, view.WorldToScreenPoint(new Vector3(LevelBuilder.ViewHalfWidth, 40, 0)).X, 2);
    }

    [Theory]
    [MemberData(nameof(Designed))]
    public void A_designed_level_earns_little_when_left_alone_and_the_autopilot_wins_it_and_climbs_it(int level)
    {
        var result = LevelCheck.Check(level, LevelFile.Load(level), play: true);
        Assert.InRange(result.IdleScore, 0, 2000);
        Assert.True(result.Problems.Count == 0, string.Join("; ", result.Problems));
        Assert.InRange(result.ClimbFrames, 1, 90 * 60);
    }

    private static HeadlessHost Fixture(string text)
    {
        // Statics outlive a host, so they are reset before anything is built. The text is parsed
        // here and not in the builder, so a malformed fixture throws straight into the test.
        LevelRun.ResetStatics();
        var scenes = GameScenes.Create();
        var data = LevelFile.Parse(text, "level3.txt");
        scenes.Add("fixture", e => LevelBuilder.Build(e, data, 3));
        return new HeadlessHost(scenes, physics: new AetherPhysics()).Load("fixture");
    }
}
