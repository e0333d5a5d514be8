/*
 * Checks the JSON state dump and the statistics of a headless run. Most tests run the whole
 * program in-process through Cli and parse what it printed or wrote; one builds its own scene and
 * calls StateDump directly, to control exactly which objects exist. Because the program shares the
 * test's process, the UIManager statics set in the constructor are the values expected under
 * "play".
 */
using System.Numerics;
using System.Text.Json;
using Coil.Desktop;
using Coil.Platform;
using Coil.Play;

namespace Coil.Tests.CommandLine;

public sealed class DumpTests : IDisposable
{
    private readonly Cli cli = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so these values are set afresh every time. The
    /// fraction in 12.5 is needed by the culture test, where a decimal comma would show.
    /// </summary>
    public DumpTests()
    {
        UIManager.score = 12.5f;
        UIManager.heart = 20;
        UIManager.Highscore = 40;
        UIManager.sa = 1;
    }

    public void Dispose()
    {
        // One test leaves NaN here, and as a static it would reach the tests of other classes;
        // Dispose runs even when an assertion has failed.
        UIManager.heart = 0;
        cli.Dispose();
    }

    [Fact]
    public void Three_headless_frames_dump_every_field_to_standard_output()
    {
        var run = cli.Run("--headless", "--scene", "demo", "--frames", "3", "--dump", "-");

        // Comparing the error text as well shows that the run reported nothing; the dump itself is
        // on standard output.
        Assert.Equal((0, ""), (run.Exit, run.Err));
        using var dump = JsonDocument.Parse(run.Out);
        var root = dump.RootElement;
        Assert.Equal("demo", root.GetProperty("scene").GetString());
        Assert.Equal(3, root.GetProperty("frame").GetInt64());
        // Three frames of 1/60 s.
        Assert.Equal(0.05, root.GetProperty("time").GetDouble());
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(0.5, root.GetProperty("masterVolume").GetDouble());
        var play = root.GetProperty("play");
        // The run loads its scene without resetting these statics, so the constructor's values
        // come through.
        Assert.Equal((12.5, 20.0, 40.0, 1),
            (play.GetProperty("score").GetDouble(), play.GetProperty("heart").GetDouble(),
             play.GetProperty("Highscore").GetDouble(), play.GetProperty("sa").GetInt32()));
        Assert.Equal(JsonValueKind.Object, root.GetProperty("store").ValueKind);

        var taps = Object(root, "taps");
        Assert.Equal("Untagged", taps.GetProperty("tag").GetString());
        Assert.True(taps.GetProperty("active").GetBoolean());
        Assert.True(taps.GetProperty("activeSelf").GetBoolean());
        Assert.Equal((360.0, 900.0, 0.0), (taps.GetProperty("x").GetDouble(), taps.GetProperty("y").GetDouble(), taps.GetProperty("z").GetDouble()));
        Assert.Equal("taps: 0", taps.GetProperty("text").GetString());
        // The ball slides 2.5 units a second: three frames of 1/60 s take it 0.125 to the right.
        Assert.Equal(0.125, Object(root, "ball").GetProperty("x").GetDouble(), 5);
        // An object without a text has no "text" property at all, rather than a null one.
        Assert.False(Object(root, "ball").TryGetProperty("text", out _));
    }

    [Fact]
    public void A_dump_to_a_file_leaves_standard_output_alone_and_numbers_keep_a_point_in_any_culture()
    {
        // Called without text, File only builds the path, so the file read below was created by
        // the run.
        var path = cli.File("state.json");

        // German writes 1.5 as "1,5", which would break the JSON. Three steps of 0.5 give a time
        // with a fraction, so the slip would show.
        var run = cli.RunIn("de-DE", "--headless", "--frames", "3", "--dt", "0.5", "--dump", path);

        Assert.Equal((0, "", ""), (run.Exit, run.Out, run.Err));
        var text = File.ReadAllText(path);
        // The raw text is searched instead of parsed, which also pins the space after the colon
        // and the comma that follows the value.
        Assert.Contains("\"time\": 1.5,", text);
        Assert.Contains("\"score\": 12.5,", text);
    }

    [Fact]
    public void The_dump_holds_living_scene_objects_only_with_their_world_place_and_own_flags()
    {
        var scenes = new SceneCatalog();
        scenes.Add("fixture", e =>
        {
            // The template and the destroyed object must both be missing from the dump, while the
            // inactive parent and its child must stay in it.
            e.CreateTemplate("template").AddComponent<Label>().Text = "never shown";
            var parent = e.CreateObject("parent");
            parent.Transform.Position = new Vector3(10, 20, 0);
            parent.Tag = "Home";
            var child = e.CreateObject("child", parent);
            child.Transform.LocalPosition = new Vector3(1, 2, 3);
            child.AddComponent<Label>().Text = "+100";
            parent.SetActive(false);
            var doomed = e.CreateObject("doomed");
            e.Destroy(doomed);
        });
        var host = new HeadlessHost(scenes).Load("fixture").Run(1);
        // Set after the frame and right before the dump, so nothing in the run works with it. JSON
        // has no number for NaN, so the dump has to write it as a string.
        UIManager.heart = float.NaN;

        using var dump = JsonDocument.Parse(StateDump.ToUtf8(host.Engine));

        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()!).ToArray();
        Assert.Equal(["parent", "child"], objects);
        var parentJson = Object(dump.RootElement, "parent");
        Assert.Equal(("Home", false, false), (parentJson.GetProperty("tag").GetString(), parentJson.GetProperty("active").GetBoolean(),
            parentJson.GetProperty("activeSelf").GetBoolean()));
        var childJson = Object(dump.RootElement, "child");
        // Switching the parent off makes the child inactive in the scene but leaves its own flag
        // on, which is why the dump keeps the two apart.
        Assert.Equal((false, true), (childJson.GetProperty("active").GetBoolean(), childJson.GetProperty("activeSelf").GetBoolean()));
        // The parent's (10, 20, 0) plus the child's local (1, 2, 3): the dump gives world
        // positions.
        Assert.Equal((11.0, 22.0, 3.0), (childJson.GetProperty("x").GetDouble(), childJson.GetProperty("y").GetDouble(), childJson.GetProperty("z").GetDouble()));
        Assert.Equal("+100", childJson.GetProperty("text").GetString());
        // A broken play value still shows instead of breaking the dump.
        Assert.Equal("NaN", dump.RootElement.GetProperty("play").GetProperty("heart").GetString());
    }

    [Fact]
    public void Stats_print_their_lines_and_move_to_standard_error_when_the_dump_takes_standard_output()
    {
        var run = cli.Run("--headless", "--frames", "150", "--stats", "--dump", "-");

        Assert.Equal(0, run.Exit);
        // Parsing the whole output proves that no statistics line got mixed into the dump.
        using var _ = JsonDocument.Parse(run.Out);
        var lines = run.ErrLines;
        Assert.Equal(9, lines.Length);
        Assert.Equal("frames: 150", lines[0]);
        // Timings and counts differ from run to run, so only the form of each line is checked.
        // These eight patterns follow the "frames" line, hence nine lines in all and the i + 1
        // below.
        string[] patterns =
        [
            @"^wall seconds: \d+\.\d\d$", @"^frames per second: \d+$", @"^frame time p50 ms: \d+\.\d\d$",
            @"^frame time p99 ms: \d+\.\d\d$", @"^bytes allocated per frame: \d+$", @"^gc collections: gen0 \d+, gen1 \d+, gen2 \d+$",
            @"^first scene load ms: \d+\.\d\d$", @"^first scene load jit: \d+ methods, \d+\.\d\d ms$",
        ];
        for (int i = 0; i < patterns.Length; i++) Assert.Matches(patterns[i], lines[i + 1]);
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so an object looked up here needs a
    /// name of its own in the scene.
    /// </summary>
    private static JsonElement Object(JsonElement root, string name) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
}
