/*
 * Feeds malformed option values and input scripts to the program and requires the same answer each
 * time: exit code 2, one short line on standard error and nothing on standard output. Most tests
 * go through AssertOneLineAndExit2, which also looks for the piece of text that names the fault.
 * Scripts supplies the broken input files as bytes, and the last test sends very long values to
 * check that the error shortens them. Cli gives each test its own folder and captures the output.
 */
using System.Globalization;

namespace Coil.Tests.CommandLine;

/// <summary>Garbage fed to every option and to the input script: exit 2 and one line, never a stack trace.</summary>
public sealed class GarbageTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    /// <summary>
    /// The named text ties the error to its cause; without it a run refused for some other reason
    /// would pass too.
    /// </summary>
    private static void AssertOneLineAndExit2(Outcome run, string named)
    {
        Assert.Equal(2, run.Exit);
        var line = Assert.Single(run.ErrLines);
        Assert.StartsWith("coil: ", line);
        Assert.Contains(named, line);
        Assert.DoesNotContain("Exception", line);
        // Cases with a NUL in a scene name or a bell character in a script line depend on this:
        // the message may mention such input but not repeat the raw character.
        Assert.DoesNotContain(line, char.IsControl); // nothing that a terminal would act on
        // Searches the whole of standard error, since stack frames would stand on lines of their
        // own.
        Assert.DoesNotContain(" at Coil.", run.Err);
        Assert.Empty(run.Out);
    }

    /// <summary>Arguments separated by '|', so that a value may hold spaces; '' is an empty argument.</summary>
    [Theory]
    [InlineData("--headless|--frames|99999999999999999999", "--frames")]
    [InlineData("--headless|--frames|1e3", "--frames")]
    [InlineData("--headless|--frames| 3", "--frames")]
    [InlineData("--headless|--frames|1|--frames|2", "--frames")]
    [InlineData("--headless|--seed|99999999999", "--seed")]
    [InlineData("--headless|--seed|0x10", "--seed")]
    [InlineData("--headless|--dt|1e40", "--dt")]
    [InlineData("--headless|--dt|1,5", "--dt")]
    [InlineData("--headless|--dt|", "--dt")]
    [InlineData("--headless|--dt|3.4e38", "--dt")]
    [InlineData("--headless|--dt|1e-45", "--dt")]
    [InlineData("--headless|--dt|2", "--dt")]
    [InlineData("--window|99999x99999", "--window")]
    [InlineData("--window|-1x5", "--window")]
    [InlineData("--window|720x1280x3", "--window")]
    [InlineData("--window|720×1280", "--window")]
    [InlineData("--headless|--scene|", "--scene needs a scene name")]
    [InlineData("--headless|--scene|--frames|3", "--scene")]
    [InlineData("--headless|--scene|../../etc/passwd", "'../../etc/passwd'")]
    [InlineData("--headless|--scene|demo\u0000x", "there is no scene")]
    [InlineData("--headless|--dump|bad\u0000name", "--dump")]
    [InlineData("--headless|--input|bad\u0000name", "bad")]
    [InlineData("--headless|--frames|3|stray|words", "'stray'")]
    [InlineData("--headless|-x", "-x")]
    [InlineData("--version|--headless", "--version")]
    [InlineData("@args.txt", "@args.txt")]
    [InlineData("store|set|k|float|1e39", "'1e39'")]
    [InlineData("store|set|k|int|99999999999", "'99999999999'")]
    [InlineData("store|set|k|int|", "''")]
    [InlineData("store|set|k|INT|1", "'INT'")]
    [InlineData("store|get|a|b", "'b'")]
    public void Garbage_on_the_command_line(string words, string named)
    {
        // A bar at the end yields an empty argument: "--headless|--dt|" splits into --headless,
        // --dt and an empty string. Run then adds --data-dir after it.
        AssertOneLineAndExit2(cli.Run(words.Split('|')), named);
    }

    /// <summary>
    /// Each row holds a label, the script's bytes and the text that the error must contain. Bytes
    /// allow content that is not valid text.
    /// </summary>
    public static TheoryData<string, byte[], string> Scripts()
    {
        var random = new byte[3000];
        // A fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(5).NextBytes(random);
        return new()
        {
            { "random bytes", random, "line 1" },
            { "a frame beyond 64 bits", "99999999999999999999 key A\n"u8.ToArray(), "not a frame number" },
            { "a signed frame", "+1 key A\n"u8.ToArray(), "'+1'" },
            { "a fractional frame", "1.5 key A\n"u8.ToArray(), "'1.5'" },
            { "no event", "1\n"u8.ToArray(), "missing" },
            { "an unknown event", "1 jump\n"u8.ToArray(), "cannot read" },
            { "a key without a name", "1 key\n"u8.ToArray(), "cannot read" },
            { "a key that does not exist", "1 key Banana\n"u8.ToArray(), "'Banana'" },
            { "a key by number", "1 key 5\n"u8.ToArray(), "'5'" },
            { "no key", "1 key None\n"u8.ToArray(), "'None'" },
            { "NaN coordinates", "1 touch down NaN 0\n"u8.ToArray(), "two numbers" },
            { "a coordinate beyond float", "1 touch down 1e39 0\n"u8.ToArray(), "two numbers" },
            { "a decimal comma", "1 touch down 1,5 2\n"u8.ToArray(), "two numbers" },
            { "touch sideways", "1 touch sideways\n"u8.ToArray(), "cannot read" },
            { "extra words", "1 key A B\n"u8.ToArray(), "cannot read" },
            { "a click without a name", "1 click\n"u8.ToArray(), "cannot read" },
            { "a bad line after good ones", "1 key A\n# fine\n\n2 touch up\n3 key\u0007\n"u8.ToArray(), "line 5" },
            { "a very long line", System.Text.Encoding.UTF8.GetBytes("1 key " + new string('A', 100_000) + "\n"), "line 1" },
        };
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Garbage_in_the_input_script(string what, byte[] script, string named)
    {
        // The label only tells the cases apart in the test results; the discard counts as a use of
        // the parameter.
        _ = what;
        string path = Path.Combine(cli.Folder, "input.txt");
        File.WriteAllBytes(path, script);

        var run = cli.Run("--headless", "--frames", "5", "--input", path);

        AssertOneLineAndExit2(run, named);
        // The error must name the script file as well as the fault.
        Assert.Contains(path, run.Err);
        Assert.InRange(run.Err.Length, 1, 1000); // the line quotes what it cannot read, shortened
    }

    [Fact]
    public void An_input_script_that_is_a_folder_is_refused_in_one_line()
    {
        var run = cli.Run("--headless", "--frames", "5", "--input", cli.Folder);
        AssertOneLineAndExit2(run, "is a folder");
    }

    [Fact]
    public void An_input_script_without_end_is_refused_at_its_size_limit()
    {
        // This Unix device gives zero bytes without end and reports no useful length, so the limit
        // has to apply while reading; a check of the file size beforehand would let it through.
        var run = cli.Run("--headless", "--frames", "5", "--input", "/dev/zero");
        AssertOneLineAndExit2(run, "larger than 16 MiB");
    }

    /// <summary>Values of 100,000 characters, each where an error quotes it; '|' separates the arguments.</summary>
    [Theory]
    [InlineData("--headless|--scene|{0}")]
    [InlineData("--headless|--frames|{0}")]
    [InlineData("--headless|--input|/{0}")]
    [InlineData("--headless|--dump|/{0}/x.json")]
    [InlineData("--headless|{0}")]
    [InlineData("store|set|k|int|{0}")]
    public void An_error_quotes_a_short_piece_of_a_long_value_once(string words)
    {
        string value = new('v', 100_000);

        // The value goes in before the split and contains no bar, so it stays a single argument or
        // path.
        var run = cli.Run(string.Format(CultureInfo.InvariantCulture, words, value).Split('|'));

        Assert.Equal(2, run.Exit);
        var line = Assert.Single(run.ErrLines);
        // At most 500 characters for a value of 100,000 means that it was cut; the lower bound
        // rules out a nearly empty message.
        Assert.InRange(line.Length, 10, 500);
        // An unbroken run of v's matches once however long it is, so a second match would mean
        // that the value was quoted twice. A lone v in an ordinary word does not match.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(line, "vvvvvvvvvv+"));
    }
}
