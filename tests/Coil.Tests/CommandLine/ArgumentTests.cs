/*
 * Runs the program in-process with faulty arguments, with --help and with its data folder named by
 * an environment variable, and checks exit code and output. Each test has its own Cli and so its
 * own temporary folder, which Dispose deletes. Cli.Run appends --data-dir with that folder, while
 * Cli.RunRaw passes the arguments as given, and choosing between them matters wherever the data
 * folder is itself under test.
 */
namespace Coil.Tests.CommandLine;

public sealed class ArgumentTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    /// <summary>Arguments are separated by spaces; '' is an empty argument.</summary>
    [Theory]
    [InlineData("--headless --frames -1", "--frames")]
    [InlineData("--headless --frames many", "--frames")]
    [InlineData("--headless --frames", "--frames")]
    [InlineData("--headless --dt 0", "--dt")]
    [InlineData("--headless --dt -0.5", "--dt")]
    [InlineData("--headless --dt NaN", "--dt")]
    [InlineData("--headless --dt Infinity", "--dt")]
    [InlineData("--headless --seed 1.5", "--seed")]
    [InlineData("--window 10x", "--window")]
    [InlineData("--window 0x100", "--window")]
    [InlineData("--headless --bogus", "--bogus")]
    [InlineData("--headless --scene nowhere", "'nowhere'")]
    [InlineData("--headless --input no-such-script.txt", "no-such-script.txt")]
    [InlineData("--headless --input ''", "--input")]
    [InlineData("--dump --headless", "--dump")]
    [InlineData("--headless --frames --seed 3", "--frames")]
    [InlineData("--headless --dump no-such-folder/state.json", "no-such-folder")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--headless --window 720x1280", "--window")]
    [InlineData("--headless --fullscreen", "--fullscreen")]
    [InlineData("store", "store needs")]
    [InlineData("store get", "'get'")]
    [InlineData("store set key int", "set")]
    [InlineData("store set key text hello", "'text'")]
    [InlineData("store set '' int 1", "key")]
    [InlineData("store wipe", "wipe")]
    [InlineData("store list --data-dir ''", "--data-dir needs a folder")]
    public void A_bad_argument_exits_with_2_and_one_line_naming_it(string words, string named)
    {
        var args = words.Split(' ').Select(w => w == "''" ? "" : w).ToArray();

        // A case with its own --data-dir goes in raw, since Run would add the option a second
        // time. For the others the added option comes last, so a case ending in "--frames" is read
        // with --data-dir where the value should be.
        var run = args.Contains("--data-dir") ? Cli.RunRaw(args) : cli.Run(args);

        Assert.Equal(2, run.Exit);
        var line = Assert.Single(run.ErrLines);
        Assert.StartsWith("coil: ", line);
        Assert.Contains(named, line);
        // Errors go to standard error alone.
        Assert.Empty(run.Out);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        var run = Cli.RunRaw("--help");

        Assert.Equal(0, run.Exit);
        foreach (var option in new[] { "--scene", "--data-dir", "--headless", "--frames", "--dt", "--seed", "--input", "--autopilot",
                     "--dump", "--screenshot", "--fullscreen", "--window", "--stats", "store" })
            Assert.Contains(option, run.Out);
    }

    [Fact]
    public void The_data_folder_comes_from_the_environment_when_no_option_names_one()
    {
        var before = Environment.GetEnvironmentVariable("COIL_DATA_DIR");
        // The variable belongs to the whole process, so the finally block puts the old value back
        // even when the assertion fails.
        Environment.SetEnvironmentVariable("COIL_DATA_DIR", cli.Folder);
        try
        {
            // Raw, because Run's --data-dir would name the folder and the variable would go
            // untested.
            Assert.Equal(0, Cli.RunRaw("store", "set", "level3", "string", "on").Exit);
        }
        finally
        {
            Environment.SetEnvironmentVariable("COIL_DATA_DIR", before);
        }
        // Reading back through --data-dir shows that the value landed in this very folder.
        Assert.Equal("on", cli.Run("store", "get", "level3").Out.Trim());
    }
}
