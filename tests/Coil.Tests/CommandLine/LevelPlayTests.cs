/*
 * Tests the levels play command, which has computer players try levels on numbered seeds and
 * reports their share of wins. Some tests call the parts directly: the reading of level choices,
 * the naming of players and the win-share interval. Others run the command through Cli and check
 * its exit code and lines, and the last one starts the built program as a process and reads the
 * files it writes. Where --seed-base is given the seeds are known in advance, so exact lines can
 * be expected.
 */
using System.Diagnostics;
using Coil.Desktop;

namespace Coil.Tests.CommandLine;

public sealed class LevelPlayTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    /// <summary>
    /// 105 is the highest level allowed, so 3-106 gives null, as do a 0, a reversed range, an empty
    /// item and a leading minus. One bad item spoils the whole text. A good choice comes back in
    /// ascending order: 9-10,2,3-3 gives 2, 3, 9, 10, where 3-3 is a range of one level.
    /// </summary>
    [Theory]
    [InlineData("7", new[] { 7 })]
    [InlineData("1-3", new[] { 1, 2, 3 })]
    [InlineData("9-10,2,3-3", new[] { 2, 3, 9, 10 })]
    [InlineData("0-3", null)]
    [InlineData("5-2", null)]
    [InlineData("3-106", null)]
    [InlineData("a", null)]
    [InlineData("1,,2", null)]
    [InlineData("-4", null)]
    public void A_choice_of_levels_reads_as_numbers_and_ranges(string text, int[]? levels) =>
        Assert.Equal(levels, LevelPlay.ReadLevels(text, 105)?.ToArray());

    [Fact]
    public void A_bad_choice_of_levels_exits_with_2_in_one_line()
    {
        var run = cli.Run("levels", "play", "--levels", "0-3");
        Assert.Equal(2, run.Exit);
        Assert.Contains("--levels", Assert.Single(run.ErrLines));
    }

    [Fact]
    public void Play_prints_a_summary_per_level_and_player_on_the_seeds_it_names()
    {
        // Seeds run from base + 1 to base + count, here 501 to 502. The players are given as
        // quick,slow but the heading lists slow first, so the order is the program's and not the
        // option's.
        var run = cli.Run("levels", "play", "--levels", "1", "--players", "quick,slow", "--seeds", "2", "--seed-base", "500", "--jobs", "1");
        Assert.Equal((0, ""), (run.Exit, run.Err));
        Assert.Equal("seed base 500: seeds 501 to 502; players slow, quick", run.OutLines[0]);
        // The bracket holds the share and its Wilson interval. For 2 wins of 2 the lower end is 2
        // / (2 + 1.96 * 1.96), about 0.34, so even a perfect result reads 34%-100% on so few
        // seeds.
        Assert.Contains(run.OutLines, l => l.StartsWith("level   1 slow    : won 2/2 (100%, 95% 34%-100%)", StringComparison.Ordinal));
        Assert.Contains(run.OutLines, l => l.StartsWith("level   1 quick   : won 2/2 (100%, 95% 34%-100%)", StringComparison.Ordinal));
        Assert.DoesNotContain(run.OutLines, l => l.Contains("ordinary", StringComparison.Ordinal));

        // Without a base, one is drawn and printed.
        var fresh = cli.Run("levels", "play", "--levels", "1", "--players", "ordinary", "--seeds", "1", "--jobs", "1");
        Assert.Equal(0, fresh.Exit);
        // The drawn base is not known beforehand, so the line is matched by its shape.
        Assert.Matches(@"^seed base \d+: seeds \d+ to \d+; players ordinary$", fresh.OutLines[0]);
    }

    /// <summary>
    /// Refused here are an unknown player, an empty list, a base below 0 or too high, an assist of
    /// 50 and one written with a percent sign. The option takes a bare number such as 70, though
    /// the player's name then shows 70%.
    /// </summary>
    [Theory]
    [InlineData("--players", "slow,fast")]
    [InlineData("--players", "")]
    [InlineData("--seed-base", "-1")]
    [InlineData("--seed-base", "1000001")]
    [InlineData("--assist", "50")]
    [InlineData("--assist", "100%")]
    public void A_bad_choice_of_players_or_seeds_exits_with_2_in_one_line(string option, string value)
    {
        var run = cli.Run("levels", "play", "--levels", "1", option, value);
        Assert.Equal(2, run.Exit);
        Assert.Contains(option, Assert.Single(run.ErrLines));
    }

    [Fact]
    public void Play_with_the_assist_plays_every_try_at_its_speed_under_a_name_of_its_own()
    {
        var run = cli.Run("levels", "play", "--levels", "1", "--players", "slow", "--seeds", "2", "--seed-base", "500", "--assist", "70", "--jobs", "1");
        Assert.Equal((0, ""), (run.Exit, run.Err));
        Assert.Equal("seed base 500: seeds 501 to 502; players slow@70%", run.OutLines[0]);
        Assert.Contains(run.OutLines, l => l.StartsWith("level   1 slow@70%: won 2/2", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("slow", "slow", 100)]
    [InlineData("quick@85%", "quick", 85)]
    [InlineData("slow@70%", "slow", 70)]
    [InlineData("slow@60%", null, 0)]
    [InlineData("slow@70", null, 0)]
    [InlineData("fast@70%", null, 0)]
    public void A_player_s_name_tells_its_kind_and_speed(string name, string? kind, int speed)
    {
        // Named gives null for an unknown kind, for a speed it does not accept such as 60, and for
        // a speed without its percent sign. A plain name means 100.
        var run = PlayerRun.Named(name);
        Assert.Equal(kind, run?.Kind.Name);
        if (run == null) return;
        Assert.Equal((speed, name), (run.Assist, run.Name));
        // At full speed the store reads 0 under this key, not 100; slow@70% reads 70.
        Assert.Equal(speed < 100 ? speed : 0, run.FreshStore().GetInt(Coil.Scenes.PlayAids.SpeedKey));
    }

    [Theory]
    [InlineData(0, 10, 0.0, 0.278)]
    [InlineData(10, 10, 0.722, 1.0)]
    [InlineData(32, 64, 0.381, 0.619)]
    [InlineData(60, 64, 0.850, 0.975)]
    public void A_win_share_has_its_wilson_interval(int wins, int n, double low, double high)
    {
        // Wilson's score interval at 95 %, as the textbooks give it for these counts.
        var (lo, hi) = LevelMeasure.Wilson(wins, n);
        // Compared to three decimals. With 0 wins of 10 the upper end is 3.84 / (10 + 3.84) =
        // 0.278, and 10 of 10 mirrors it with a lower end of 1 - 0.278 = 0.722.
        Assert.Equal(low, lo, 3);
        Assert.Equal(high, hi, 3);
    }

    /// <summary>The real program, with its workers in processes of their own, writes the table and the plot.</summary>
    [Fact]
    public void Play_with_workers_writes_the_table_and_the_plot()
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Coil.Desktop.exe" : "Coil.Desktop");
        var docs = Path.Combine(cli.Folder, "docs");
        Directory.CreateDirectory(docs);
        // The file exists beforehand with a line of its own, so the test can tell that --write
        // keeps the text around the measured part.
        File.WriteAllText(Path.Combine(docs, "levels.md"), "# Coil levels\n\nkept\n");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "levels", "play", "--levels", "1-2", "--players", "slow,ordinary", "--seeds", "2", "--seed-base", "40", "--campaigns", "1", "--jobs", "3", "--write", "--docs", docs })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd(), error = p.StandardError.ReadToEnd();
        p.WaitForExit();

        // The program's error output is the assertion's message, so a failed run shows its reason.
        Assert.True(p.ExitCode == 0, error);
        Assert.Contains("ordinary: whole games: finished", output);
        var doc = File.ReadAllText(Path.Combine(docs, "levels.md"));
        Assert.Contains("kept", doc);
        Assert.Contains("--seed-base 40", doc);
        // With the slow player among them, the report measures it with the 70 % assist too.
        Assert.Contains("| level | slow | ordinary | slow@70% | home |", doc);
        Assert.Contains("| 1 | 100% (34-100) | 100% (34-100) | 100% (34-100) |", doc);
        Assert.Contains("The slow@70% column is the slow player with the assist's game speed of 70%", doc);
        var png = File.ReadAllBytes(Path.Combine(docs, "levels-play.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        // Writing again replaces the measured part only.
        var again = LevelPlayReport.Put(doc, LevelPlayReport.Begin + "\nnew\n" + LevelPlayReport.End);
        // Put swaps what lies between the Begin and End markers: the text outside stays, the new
        // body is in and the old row for level 1 is gone.
        Assert.Contains("kept", again);
        Assert.Contains("new", again);
        Assert.DoesNotContain("| 1 | 100%", again);
    }
}
