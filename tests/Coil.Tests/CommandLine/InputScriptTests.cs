/*
 * Checks how a headless run plays an input script: lines that name a frame and an event, written
 * to a file and passed with --input. The tests read back either the JSON dump that "--dump -" puts
 * on standard output, or the exit code and the single error line. A good run exits with 0 and a
 * silent error stream, a script that cannot be played exits with 2, and a run stopped by the
 * built-in limit exits with 1.
 */
using System.Text.Json;

namespace Coil.Tests.CommandLine;

public sealed class InputScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case has a Cli of its own,
    /// disposed when the case ends.
    /// </summary>
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    /// <summary>
    /// The run goes on to frame 10, past the last event at frame 5, so the dump holds the final
    /// count. The second and third cases differ in where the touch lands: 360 760 is on the button
    /// and counts, 360 300 misses it and leaves 0.
    /// </summary>
    [Theory]
    [InlineData("2 click tap\n5 click tap\n", "taps: 2")]
    [InlineData("# press and release over the button\n3 touch down 360 760\n4 touch up\n", "taps: 1")]
    [InlineData("3 touch down 360 300\n4 touch up\n", "taps: 0")]
    [InlineData("\uFEFF2 click tap\n5 click tap\n", "taps: 2")] // a byte-order mark, as some editors write
    public void A_script_drives_the_scene_and_the_dump_shows_it(string script, string shown)
    {
        var run = cli.Run("--headless", "--scene", "demo", "--frames", "10", "--input", cli.File("input.txt", script), "--dump", "-");

        Assert.Equal((0, ""), (run.Exit, run.Err));
        using var dump = JsonDocument.Parse(run.Out);
        var taps = dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "taps");
        Assert.Equal(shown, taps.GetProperty("text").GetString());
    }

    [Fact]
    public void Events_of_one_frame_happen_in_the_order_written_in_a_long_script()
    {
        // Down then up in one frame taps the button; the other way round it only holds the touch.
        var lines = Enumerable.Range(1, 30).Select(i => $"{(i % 2 == 0 ? 5 : 7)} key A").ToList();
        // The 30 key lines alternate between frames 7 and 5, so the script is out of frame order.
        // Both inserts use index 20, which puts the later one, the touch down, ahead of the touch
        // up. A sort by frame that did not keep equal frames in written order could swap them and
        // lose the tap.
        lines.Insert(20, "5 touch up");
        lines.Insert(20, "5 touch down 360 760");

        var run = cli.Run("--headless", "--scene", "demo", "--frames", "8", "--input", cli.File("input.txt", string.Join('\n', lines)), "--dump", "-");

        using var dump = JsonDocument.Parse(run.Out);
        var taps = dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "taps");
        Assert.Equal("taps: 1", taps.GetProperty("text").GetString());
    }

    [Theory]
    [InlineData("1 click tap\n\n2 jump\n", "line 3")]
    [InlineData("0 key D\n", "line 1")]
    [InlineData("1 key D\n2 touch down 10\n", "line 2")]
    [InlineData("seed 4\n3 axis 1.5\n", "line 2")]
    [InlineData("3 dt -0.01\n", "line 1")]
    [InlineData("3 pointer 10\n", "line 1")]
    [InlineData("seed x\n", "line 1")]
    public void A_bad_script_line_exits_with_2_naming_the_line(string script, string line)
    {
        var path = cli.File("input.txt", script);

        var run = cli.Run("--headless", "--frames", "10", "--input", path);

        Assert.Equal(2, run.Exit);
        var error = Assert.Single(run.ErrLines);
        Assert.Contains(path, error);
        Assert.Contains(line, error);
    }

    [Fact]
    public void Clicking_something_that_is_not_there_exits_with_2_naming_it_and_the_frame()
    {
        // The line is well formed and only the object is missing, so the message gives the frame,
        // not a script line.
        var run = cli.Run("--headless", "--frames", "10", "--input", cli.File("input.txt", "4 click nothing\n"));

        Assert.Equal(2, run.Exit);
        var error = Assert.Single(run.ErrLines);
        Assert.Contains("'nothing'", error);
        Assert.Contains("frame 4", error);
    }

    [Fact]
    public void Without_frames_a_headless_run_lasts_until_the_game_quits()
    {
        var run = cli.Run("--headless", "--scene", "demo", "--input", cli.File("input.txt", "4 click quit\n"), "--dump", "-");

        Assert.Equal((0, ""), (run.Exit, run.Err));
        using var dump = JsonDocument.Parse(run.Out);
        // No --frames is given, so the click on quit at frame 4 ends the run and 4 is the frame
        // dumped.
        Assert.Equal(4, dump.RootElement.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void Without_frames_a_run_that_never_quits_stops_at_the_limit_and_says_so()
    {
        var run = cli.Run("--headless");

        Assert.Equal(1, run.Exit);
        var error = Assert.Single(run.ErrLines);
        Assert.Contains("--frames", error);
    }
}
