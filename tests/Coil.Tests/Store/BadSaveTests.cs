/*
 * Feeds damaged or odd save files to the store and checks what is kept, what is logged and what
 * becomes of the file. There are three outcomes: a file that can't be parsed is set aside and the
 * store starts empty, a single unreadable value is dropped while the rest is kept, and readable
 * values the game never writes are kept and reported in one line. Most tests let GameKeys fill a
 * store, flush it, change the text on disk and open it again with a fresh log.
 */
using Coil.Platform;
using Coil.Play;
using Coil.Tests.CommandLine;

namespace Coil.Tests.Store;

/// <summary>Saves that are damaged or odd, as the next start of the game finds them.</summary>
public sealed class BadSaveTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_real_save_cut_at_every_byte_is_kept_aside_and_the_game_starts_from_defaults()
    {
        // The good save is made in a folder of its own, so that the folder under test holds
        // nothing but the cut file.
        var scratch = new TempFolder();
        byte[] good;
        int keys;
        using (scratch)
        {
            var player = StoreFile.Open(scratch.Path, new Log());
            GameKeys.FillLikeAPlayer(player);
            // Quotes, accented letters and an emoji take escapes or several bytes, so some of the
            // cuts fall inside a character or an escape sequence.
            player.SetString("odd text", "quote \" ünïcödé 🐍");
            player.Flush();
            keys = player.Count;
            good = File.ReadAllBytes(scratch[StoreFile.FileName]);
        }

        string main = folder[StoreFile.FileName];
        // Starts at 0, the empty file, and stops one byte short of the whole, which is tested
        // after the loop.
        for (int length = 0; length < good.Length; length++)
        {
            File.WriteAllBytes(main, good[..length]);
            var log = new Log();
            var store = StoreFile.Open(folder.Path, log);

            var names = folder.Names();
            // All conditions go into one flag, so that a failure can report the cut together with
            // the keys, log and files. The only file left must be the one set aside, holding
            // exactly the bytes that were cut.
            bool whole = store.Count == 0 && log.Entries.Count == 1 && log.Errors.Count() == 1 && names.Length == 1
                && names[0].StartsWith(StoreFile.FileName + StoreFile.BrokenInfix, StringComparison.Ordinal)
                && File.ReadAllBytes(folder[names[0]]).AsSpan().SequenceEqual(good.AsSpan(0, length));
            Assert.True(whole, $"cut at {length} of {good.Length} bytes: {store.Count} keys, log [{string.Join(" | ", log.Entries)}], files [{string.Join(", ", names)}]");
            // Clears the folder for the next length, since the check above expects a single file.
            File.Delete(folder[names[0]]);
        }
        // The whole file reads back as written.
        File.WriteAllBytes(main, good);
        var log2 = new Log();
        Assert.Equal(keys, StoreFile.Open(folder.Path, log2).Count);
        Assert.Empty(log2.Entries);
    }

    /// <summary>One value that cannot be read, put among the values of a player deep into the game.</summary>
    [Theory]
    [InlineData("score", """{ "type": "float", "value": "nan" }""", "is not a float")]
    [InlineData("score", """{ "type": "float", "value": 1e39 }""", "too large for a float")]
    [InlineData("DEL9", """{ "type": "int", "value": 1e39 }""", "32-bit integer")]
    [InlineData("DEL9", """{ "type": "int", "value": 9.0 }""", "32-bit integer")]
    [InlineData("DEL9", """{ "type": "int", "value": 3000000000 }""", "32-bit integer")]
    [InlineData("level1", """{ "type": "string", "value": 1 }""", "is not a string")]
    [InlineData("level1", """{ "type": "bool", "value": true }""", "unknown type")]
    [InlineData("level1", "5", "not a typed value")]
    [InlineData("score", """{ "type": "float", "value": NaN }""", "bare word")]
    [InlineData("score", """{ "type": "float", "value": -Infinity}""", "bare word")]
    [InlineData("level1", """{ "type": "string", "value": "\ud800" }""", "is not valid text")]
    public void One_bad_value_costs_only_itself_and_the_file_is_kept_aside_whole(string key, string entry, string why)
    {
        var player = StoreFile.Open(folder.Path, new Log());
        GameKeys.FillLikeAPlayer(player);
        player.Flush();
        int keys = player.Count;
        string main = folder[StoreFile.FileName];
        // The pattern takes the key and its flat object up to the first closing brace, and puts
        // the bad entry in its place. For score it matches "score": { ... } and leaves the
        // neighbours alone.
        var text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(main),
            $"\"{key}\": \\{{[^}}]*\\}}", $"\"{key}\": {entry}");
        // Guards against a pattern that matched nothing, which would leave a good save and test
        // nothing.
        Assert.NotEqual(File.ReadAllText(main), text);
        File.WriteAllText(main, text);

        var log = new Log();
        var store = StoreFile.Open(folder.Path, log);

        Assert.Equal(keys - 1, store.Count);
        Assert.False(store.TryGet(key, out _));
        // A value beside the bad one must come through unchanged.
        Assert.Equal(234567.5f, store.GetFloat("Highscore"));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"\"{key}\"", line.Message);
        Assert.Contains(why, line.Message);
        Assert.Contains($"the other {keys - 1} are kept", line.Message);
        var kept = Assert.Single(folder.Names(), n => n.Contains(StoreFile.BrokenInfix, StringComparison.Ordinal));
        // The copy set aside is the whole text with the bad value still in it, so nothing is lost
        // when the next save overwrites the main file.
        Assert.Equal(text, File.ReadAllText(folder[kept]));

        // The first save writes the values that were read; the next start reads them without a word.
        store.Flush();
        // A new log, so that the warning from the first opening can't be mistaken for one from
        // this start.
        var again = new Log();
        Assert.Equal(keys - 1, StoreFile.Open(folder.Path, again).Count);
        Assert.Empty(again.Entries);
    }

    [Fact]
    public void A_key_that_no_string_can_hold_costs_only_itself()
    {
        var player = StoreFile.Open(folder.Path, new Log());
        GameKeys.FillLikeAPlayer(player);
        player.Flush();
        int keys = player.Count;
        string main = folder[StoreFile.FileName];
        // Half of a UTF-16 pair, escaped: valid JSON syntax, but no key the game can hold.
        File.WriteAllText(main, File.ReadAllText(main).Replace("\"values\": {", "\"values\": { \"\\udc00x\": { \"type\": \"int\", \"value\": 1 }, \"NaN\": { \"type\": \"string\", \"value\": \"NaN, \\\" Infinity\" },"));

        var log = new Log();
        var store = StoreFile.Open(folder.Path, log);

        // Two entries were added and one of them is dropped, which leaves one more than before.
        Assert.Equal(keys + 1, store.Count);
        Assert.Equal("NaN, \" Infinity", store.GetString("NaN")); // the words inside strings are left alone
        Assert.Equal(234567.5f, store.GetFloat("Highscore"));
        var line = Assert.Single(log.Entries);
        // The bad key can't be printed, so the message gives its position instead; it was inserted
        // in front of all the others and is number 1.
        Assert.Contains("key number 1 is not valid text", line.Message);
    }

    /// <summary>
    /// Wraps entries in a complete save. With two dollar signs only double braces are filled in, so
    /// the single ones stay as JSON.
    /// </summary>
    private static string File1(string values) => $$"""{ "version": 1, "values": { {{values}} } }""";

    /// <summary>
    /// The key and the value are inserted as raw JSON, so the caller brings the quotes: a string
    /// value is passed as "\"yes\"", a number as "1".
    /// </summary>
    private static string Entry(string key, string type, string value) => $$"""{{key}}: { "type": "{{type}}", "value": {{value}} }""";

    /// <summary>
    /// Each row pairs entries that parse correctly with the words the report must contain, covering
    /// wrong types as well as values out of range. The last row holds 20 bad levels, 2 to 21; the
    /// report names 8 and sums up the remaining 12.
    /// </summary>
    public static TheoryData<string, string> OddValues() => new()
    {
        { Entry("\"score\"", "string", "\"lots\""), "score is a string, not a float" },
        { Entry("\"Highscore\"", "float", "\"NaN\""), "Highscore = NaN" },
        { Entry("\"level3\"", "string", "\"yes\""), "level3 = \"yes\"" },
        { Entry("\"level4\"", "int", "1"), "level4 is an int, not a string" },
        { Entry("\"DEL9\"", "int", "1000"), "DEL9 = 1000" },
        { Entry("\"DEL52\"", "float", "52"), "DEL52 is a float, not an int" },
        { Entry("\"DELgift\"", "int", "-1"), "DELgift = -1" },
        { Entry("\"i\"", "int", "1"), "i = 1" },
        { Entry("\"music1on\"", "int", "7"), "music1on = 7" },
        { string.Join(", ", Enumerable.Range(2, 20).Select(n => Entry($"\"level{n}\"", "string", "\"off\""))), "and 12 more" },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void A_valid_save_with_values_the_game_never_writes_starts_the_game_with_one_line_and_keeps_them(string values, string named)
    {
        using var cli = new Cli();
        // Two harmless entries are added to every row: a normal level1 and a key the game doesn't
        // know, to show that both survive and neither is reported.
        string text = File1(values + ", " + Entry("\"level1\"", "string", "\"on\"") + ", " + Entry("\"mine\"", "string", "\"anything\""));
        File.WriteAllText(Path.Combine(cli.Folder, StoreFile.FileName), text);

        var run = cli.Run("--headless", "--frames", "30");

        Assert.Equal(0, run.Exit);
        // Standard error must hold one line in all, however many values are odd.
        var line = Assert.Single(run.ErrLines);
        Assert.Contains("values the game never writes", line);
        Assert.Contains(named, line);
        Assert.DoesNotContain("mine", line); // keys the game does not use are no concern of the game's
        // The file is read, not put aside: everything in it is still there.
        Assert.Equal(StoreFile.FileName, Assert.Single(Directory.GetFiles(cli.Folder, "progress.json*").Select(Path.GetFileName)));
        // Read again after the run, so this also covers anything the game itself saved in those 30
        // frames.
        var store = StoreFile.Open(cli.Folder, new Log());
        Assert.Equal("on", store.GetString("level1"));
        Assert.Equal("anything", store.GetString("mine"));
    }

    [Fact]
    public void A_save_as_the_game_writes_it_gives_no_line()
    {
        var store = new ProgressStore();
        GameKeys.FillLikeAPlayer(store);
        // An allowed value for a key that the rows above report when it is 7.
        store.SetInt("music1on", 0);
        store.SetFloat("score", -60f); // the play state repairs a negative score itself
        var log = new Log();
        // Check returns false when it has nothing to report, and the log stays empty.
        Assert.False(ProgressKeys.Check(store, log));
        Assert.Empty(log.Entries);
        // An empty store, as on a first start, has nothing to report either.
        Assert.False(ProgressKeys.Check(new ProgressStore(), log));
    }
}
