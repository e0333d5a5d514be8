/*
 * Builds tiny levels from text and plays them with real physics to see that each kind of line does
 * what it promises. Fixture parses the text, resets the static hearts and score, builds the level
 * as a scene and loads it; a test then runs frames, 60 to the second, and looks objects up by
 * name, tag or component. Because of that reset the tests can expect absolute values, such as 21
 * hearts after one pickup.
 */
using Coil.Actors;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

/// <summary>Every kind of level line, placed in a level and played with real physics.</summary>
public class LevelActorTests
{
    private const string Frame = "height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\n";

    /// <summary>
    /// The cases come from the parser's own table, so a newly added kind is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in LevelFile.Kinds) data.Add(k.Word);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_line_kind_reads_its_example_and_builds_into_a_level_that_runs(string word)
    {
        var kind = LevelFile.Kinds.First(k => k.Word == word);
        // The space after the word keeps kinds apart that begin alike: an example starting "bomb2
        // " does not pass for "bomb".
        Assert.StartsWith(word + " ", kind.Example);
        Assert.Contains(word, LevelFile.Guide());
        // Header lines replace the frame's own; the others add to it.
        string text = word switch
        {
            "height" => "home 0 20\nplace 0 5 1\nplace 0 9 2\n",
            "home" => "height 30\nplace 0 5 1\nplace 0 9 2\n",
            "place" => "height 30\nhome 0 20\nplace 0 5 1\n",
            _ => Frame,
        } + kind.Example;
        // The word decides which frame lines are left out above: an example for "height" comes
        // with no other height line, and one for "place" supplies the second place itself.
        var data = LevelFile.Parse(text, "level3.txt");
        // A top of negative infinity marks a line that has no height of its own, so the ground
        // rule does not apply to it.
        foreach (var line in data.Lines)
            Assert.True(float.IsNegativeInfinity(line.Top) || line.Top >= LevelFile.Ground, $"{line}: its top is under the ground");
        var host = Fixture(data);
        host.Run(120);
        Assert.Empty(host.Engine.Log.Errors);
    }

    [Fact]
    public void Every_level_file_opens_with_the_guide_to_the_line_kinds_as_they_are()
    {
        var stale = new List<int>();
        // Carriage returns are removed first, so a file saved with Windows line endings still
        // matches. The numbers of stale levels are gathered so that one run names them all.
        for (int n = 1; n <= Coil.Levels.LevelKeys.LevelCount; n++)
            if (!LevelFile.ReadShipped(n).Replace("\r", "", StringComparison.Ordinal).Contains(LevelFile.Guide(), StringComparison.Ordinal)) stale.Add(n);
        Assert.True(stale.Count == 0, "levels whose guide is out of date (levels guide prints it): " + string.Join(", ", stale));
    }

    [Theory]
    [InlineData("fish 0 3 1.6 bluered", "takes 5 values")]
    [InlineData("fish 0 3 1.6 purple 1", "'purple' is not one of")]
    [InlineData("spinner 0 8 60 1.4", "RADIUS comes with what it carries")]
    [InlineData("spinner 0 8 60 1.4 mouse", "'mouse' is not one of")]
    [InlineData("bomb 0 7 3 10", "takes 2 to 3 values")]
    [InlineData("effect colorimage red", "takes 1 values")]
    [InlineData("hint 0 1 sideways", "'sideways' is not one of")]
    [InlineData("spinner 0 33 60 2 star", "above the tower")]
    public void Malformed_new_lines_name_their_fault(string line, string what)
    {
        // Each case is wrong in one way: "bomb 0 7 3 10" gives four values where two or three are
        // taken, and the spinner at 33 stands above the frame's height of 30.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(Frame + line, "level4.txt"));
        Assert.StartsWith("level4.txt, line 5: ", e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void A_fish_swims_wall_to_wall_and_the_snake_bounces_on_its_back_for_points()
    {
        // Low over the start: the snake comes up through it and lands on it.
        var host = Fixture(Frame + "fish 0 -3.2 2.4 bluered 1.2");
        var fish = host.Engine.Find("fish1")!;
        float least = 0, most = 0;
        // Twelve seconds, long enough to reach both walls. The extremes are kept on each frame
        // because the final position alone would not show where the fish turned.
        for (int i = 0; i < 60 * 12; i++)
        {
            host.Run(1);
            least = MathF.Min(least, fish.Transform.Position.X);
            most = MathF.Max(most, fish.Transform.Position.X);
        }
        // It turns where its platform meets a wall, on both sides.
        Assert.InRange(most, 2.6f, 3.3f);
        Assert.InRange(least, -3.3f, -2.6f);
        Assert.True(UIManager.score >= 100, $"score {UIManager.score}");
    }

    [Fact]
    public void A_balloon_rises_with_its_basket_and_a_spawner_lets_balloons_go_that_last_5_seconds()
    {
        var host = Fixture(Frame + "balloon -2 -2 0.01 banafsh\nspawner 2 -4 0.02 8");
        var balloon = host.Engine.Find("balloon1")!;
        host.Run(120);
        // The speed is per frame: 0.01 * 120 lifts the balloon by 1.2, from -2 to -0.8, compared
        // to one decimal.
        Assert.Equal(-2 + 0.01f * 120, balloon.Transform.Position.Y, 1);
        // The template that copies are made from bears the same name start and must be left out.
        // ToList fixes the selection now, before later frames add or remove balloons.
        var spawned = host.Engine.CurrentScene.Objects.Where(o => o.Name.StartsWith("spawned balloon", StringComparison.Ordinal) && !o.IsTemplate).ToList();
        Assert.NotEmpty(spawned);
        // Each comes out at the post, at the world's size, with a basket as wide as a balloon's.
        var basket = spawned[0].Children.First(c => c.Tag == "bluered").Transform;
        // The scale is measured in the world, so a size inherited from the post would show; its
        // sign is ignored because a mirrored basket is as wide.
        Assert.Equal(1, MathF.Abs(basket.LossyScale.X), 3);
        Assert.InRange(spawned[0].Transform.Position.X, 1.9f, 2.1f);
        var first = spawned[0];
        // This balloon already exists, so five more seconds take it past its lifetime.
        host.Run(60 * 5);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_spinner_carries_its_bombs_round_and_a_bomb_on_it_still_lights_and_explodes()
    {
        var host = Fixture(Frame + "spinner 0 -3.6 90 1.2 bomb");
        var bombs = host.Engine.CurrentScene.Objects.Where(o => o.GetComponent<bomb>() != null).ToList();
        // One spinner line yields four bombs, one for each arm.
        Assert.Equal(4, bombs.Count);
        var start = bombs[0].Transform.Position;
        host.Run(60);
        // A quarter turn a second: the first bomb has gone from the right arm to the top.
        Assert.Equal(0, bombs[0].Transform.Position.X, 1);
        // 90 degrees a second for 60 frames is a quarter turn: from (1.2, -3.6) on the right to
        // (0, -2.4) at the top.
        Assert.Equal(-3.6f + 1.2f, bombs[0].Transform.Position.Y, 1);
        Assert.NotEqual(start, bombs[0].Transform.Position);
        // The snake bouncing in the middle meets the arms sweeping through: bombs go off.
        host.Run(60 * 10);
        // A level starts with 20 hearts, so fewer means that a bomb on the wheel hurt the snake.
        Assert.True(UIManager.heart < 20, $"hearts {UIManager.heart}");
    }

    [Fact]
    public void A_lit_bomb_shows_a_ring_that_closes_as_its_fuse_burns_and_none_once_it_went_off()
    {
        // On the snake's way up from the start: it is lit at once.
        var host = Fixture(Frame + "bomb 0 -2.6 3");
        var bomb = host.Engine.CurrentScene.Objects.First(o => o.GetComponent<bomb>() != null).GetComponent<bomb>()!;
        var ring = host.Engine.Find("fuse ring")!;
        host.Run(1);
        Assert.False(ring.ActiveSelf);
        // FuseLeft is below zero until the bomb is lit. The wait is capped at 120 frames, so a
        // bomb that never lights fails the next check instead of hanging the test.
        int frames = 0;
        while (bomb.FuseLeft < 0 && frames++ < 120) host.Run(1);
        Assert.True(ring.ActiveInHierarchy);
        // A dot's distance from the ring's centre serves as the radius, so a smaller value later
        // means that the ring has closed in.
        float wide = ring.Children[0].Transform.LocalPosition.Length();
        host.Run(90);
        float narrower = ring.Children[0].Transform.LocalPosition.Length();
        // 90 frames burn 1.5 of the 3 seconds, leaving about 1.5; the margin covers the frames
        // around the lighting.
        Assert.InRange(bomb.FuseLeft, 1.3f, 1.7f);
        Assert.True(narrower < wide - 0.2f, $"{wide} then {narrower}");
        // Two more seconds bring the total to 3.5, past the end of the fuse.
        host.Run(120);
        Assert.False(bomb.l);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void A_delayed_bomb_sleeps_until_its_wake_time_then_throbs_with_its_spikes_out()
    {
        var host = Fixture(Frame + "bomb2 3 10 3 4");
        var root = host.Engine.CurrentScene.Objects.First(o => o.GetComponent<bomb2>() != null);
        var spike = root.Children.First(c => c.Name == "spike").Transform;
        // The samples at 3 and 5 seconds lie on either side of the wake time of 4, and the spike's
        // distance from the bomb's centre tells the two states apart.
        host.Run(60 * 3);
        float asleep = spike.LocalPosition.Length();
        host.Run(60 * 2);
        float awake = spike.LocalPosition.Length();
        Assert.True(awake > asleep * 1.3f, $"{asleep} then {awake}");
    }

    [Fact]
    public void A_heart_gives_one_heart_back_once_and_a_hint_is_gone_after_5_seconds()
    {
        var host = Fixture(Frame + "love 0 -3.5\nhint 2 -3 up");
        host.Run(60 * 3);
        Assert.Equal(21, UIManager.heart);
        // A taken heart is switched off but can still be found, while the hint below is removed
        // altogether, so Find returns null. The number in a name runs on across kinds: the only
        // hint here is hint2.
        Assert.False(host.Engine.Find("love1")!.ActiveSelf);
        host.Run(60 * 3);
        Assert.Null(host.Engine.Find("hint2"));
    }

    [Fact]
    public void Each_scoring_colour_wears_its_own_mark_and_its_platforms_carry_it()
    {
        var marks = ScoringColours.All.Select(c => (c.Mark, c.Marks)).ToList();
        // Mark and count together must be unique. As the next line ties no mark to a count of 0,
        // at most one colour can go without a mark.
        Assert.Equal(marks.Count, marks.Distinct().Count());
        foreach (var c in ScoringColours.All) Assert.Equal(c.Mark == ScoreMark.None, c.Marks == 0);
        // One platform for each colour, two units apart, so the heights run 0, 2, 4 and on, and
        // each can be found by its tag.
        var text = Frame + string.Join("\n", ScoringColours.All.Select((c, i) => $"platform 0 {i * 2} 2 {c.Tag}"));
        var host = Fixture(text);
        foreach (var c in ScoringColours.All)
        {
            var platform = host.Engine.CurrentScene.Objects.First(o => o.Tag == c.Tag);
            Assert.Equal(c.Marks, platform.Children.Count(c => c.Name == "mark"));
        }
    }

    private static HeadlessHost Fixture(string text) => Fixture(LevelFile.Parse(text, "level3.txt"));

    private static HeadlessHost Fixture(LevelData data)
    {
        // Must come before the level is built and played: hearts and score are static and would
        // otherwise carry over from the test before.
        LevelRun.ResetStatics();
        var scenes = GameScenes.Create();
        // The 3 is the level number given to the builder, in step with the "level3.txt" that the
        // parsed texts are named after.
        scenes.Add("fixture", e => LevelBuilder.Build(e, data, 3));
        return new HeadlessHost(scenes, physics: new AetherPhysics()).Load("fixture");
    }
}
