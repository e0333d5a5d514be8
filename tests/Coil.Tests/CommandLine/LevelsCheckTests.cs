/*
 * Tests the levels check command on shipped levels, picked by number or range, and on level files
 * written for the test. The Cli instance makes those files, while the command itself runs through
 * the static RunRaw and is judged by its exit code and lines. Exit 0 means the check passed, 1
 * that a readable level has a problem or a rule went unmeasured, and 2 that the arguments or the
 * file were refused.
 */
namespace Coil.Tests.CommandLine;

public sealed class LevelsCheckTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    [Fact]
    public void Shipped_levels_are_checked_by_number_and_range()
    {
        var run = Cli.RunRaw("levels", "check", "2", "4-5", "--layout-only");
        Assert.Equal(0, run.Exit);
        // The first line is skipped, then the lines that start with a digit are the level rows,
        // with the level as their first word. Reading l[0] relies on no line being empty. The
        // range 4-5 includes both ends.
        Assert.Equal(["2", "4", "5"], run.OutLines.Skip(1).Where(l => char.IsDigit(l[0])).Select(l => l.Split(' ')[0]));
    }

    [Fact]
    public void A_file_being_edited_is_checked_and_its_problems_fail_the_run_with_their_lines()
    {
        var path = cli.File("level7.txt", "height 30\nhome 0 -3\nplace 0 5 1\nplace 0 9 2\nplatform 0 -2.25 2 yellow\n");
        var run = Cli.RunRaw("levels", "check", "--file", path, "--layout-only");
        // The file reads well and the fault is in the level it describes, so the exit code is 1
        // and not 2.
        Assert.Equal(1, run.Exit);
        Assert.Contains("level7.txt: line 5: no bounce reaches this platform (yellow at 0, -2.25)", run.OutLines);
    }

    [Fact]
    public void A_campaign_carries_the_running_score_from_level_to_level()
    {
        var run = Cli.RunRaw("levels", "check", "1-3", "--campaign");
        Assert.Equal(0, run.Exit);
        // Columns are padded with spaces, so empty pieces are dropped before words are picked by
        // position: the second is the result, the third the running total. The totals must rise
        // strictly, since each includes the levels before it.
        var scores = run.OutLines.Skip(1).Take(3).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.All(scores, w => Assert.Equal("won", w[1]));
        var totals = scores.Select(w => float.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(totals[0] >= 1000 && totals[1] > totals[0] && totals[2] > totals[1], string.Join(", ", totals));
        Assert.Equal("the running score stays under 50000", run.OutLines[^1]);
    }

    /// <summary>
    /// Six bombs over the start with fuses of 0.9 s, lit by the first rise: the autopilot
    /// clicks them all in time, a person never does, so no human-like try reaches home.
    /// </summary>
    [Fact]
    public void A_rule_no_try_could_test_is_not_measured_and_fails_the_run()
    {
        var path = cli.File("level7.txt", """
            height 20
            bomb -0.25 -5.3 0.9
            bomb 0.25 -5.3 0.9
            bomb -0.25 -4.45 0.9
            bomb 0.25 -4.45 0.9
            bomb -0.25 -3.6 0.9
            bomb 0.25 -3.6 0.9
            platform 2.4 -3 2.4 yellow
            platform -1 -0.4 2.4 yellow
            platform 2 2.2 2.4 soorati
            place 0 6 1
            place 0 8 2
            home -1 2.2
            """);
        // There is no --layout-only here, because the rule under test needs the level to be
        // played.
        var run = Cli.RunRaw("levels", "check", "--file", path);
        Assert.Equal(1, run.Exit);
        // The autopilot wins and climbs; the human-like climb column says it was not measured.
        Assert.Contains(" won ", run.OutLines[1]);
        Assert.Contains(" not measured ", run.OutLines[1]);
        var reported = run.OutLines.Skip(2).ToList();
        // Comparing the whole list also shows that nothing else was reported, so the unmeasured
        // rule alone makes the exit code 1.
        Assert.Equal(["level7.txt: not measured: the 90-second climb rule: none of the 4 human-like tries from a running score of 60000 reached home"], reported);
    }

    /// <summary>
    /// 0 lies below the first level, 9-4 runs backwards and 106 is past the last level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "levels", "check", "0-3" }, "'0-3' is not a level or a range")]
    [InlineData(new[] { "levels", "check", "9-4" }, "'9-4' is not a level or a range")]
    [InlineData(new[] { "levels", "check", "106" }, "'106' is not a level or a range")]
    public void Bad_level_numbers_are_refused_in_one_line(string[] args, string what)
    {
        var run = Cli.RunRaw(args);
        Assert.Equal(2, run.Exit);
        Assert.Single(run.ErrLines);
        Assert.Contains(what, run.Err);
    }

    [Fact]
    public void A_malformed_file_is_refused_with_its_file_and_line()
    {
        var path = cli.File("level9.txt", "height 30\nhome 0 20\nplace 0 5 1\nplace 0 9 2\nplatform 0 1 2 purple\n");
        var run = Cli.RunRaw("levels", "check", "--file", path);
        Assert.Equal(2, run.Exit);
        Assert.Contains("level9.txt, line 5: 'purple' is not one of", run.Err);
        var misnamed = cli.File("tower.txt", "height 30\n");
        // The file name is checked too, since tower.txt carries no level number.
        Assert.Contains("a level file is named levelN.txt", Cli.RunRaw("levels", "check", "--file", misnamed).Err);
    }
}
