using System.Text;
using Coil.Platform;
using Coil.Tests.CommandLine;

namespace Coil.Tests.Store;

/// <summary>The store never holds more than its file can take: what loads can be saved, and a change past the limit is refused when it is made.</summary>
public sealed class SizeLimitTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A compact hand-written file of numbered int keys, just under the limit.</summary>
    private int WriteCompactFileNearTheLimit()
    {
        var text = new StringBuilder("{\"version\":1,\"values\":{");
        int keys = 0;
        while (text.Length < StoreFile.MaxBytes - 200)
        {
            if (keys > 0) text.Append(',');
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\"key{keys:D6}\":{{\"type\":\"int\",\"value\":{keys}}}");
            keys++;
        }
        text.Append("}}");
        File.WriteAllText(folder[StoreFile.FileName], text.ToString());
        return keys;
    }

    [Fact]
    public void A_compact_file_near_the_limit_loads_saves_and_reads_back()
    {
        int keys = WriteCompactFileNearTheLimit();
        var log = new Log();
        var store = StoreFile.Open(folder.Path, log);
        Assert.Equal(keys, store.Count);

        store.SetInt("key000007", 70); // a change that does not grow the store
        store.SetString("level5", "on"); // one that grows it a little, well within the limit
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.False(store.SavesFailing);
        Assert.Empty(log.Entries);
        Assert.InRange(new FileInfo(folder[StoreFile.FileName]).Length, 1, StoreFile.MaxBytes);
        var back = StoreFile.Open(folder.Path, new Log());
        Assert.Equal(keys + 1, back.Count);
        Assert.Equal(70, back.GetInt("key000007"));
        Assert.Equal("on", back.GetString("level5"));
    }

    [Fact]
    public void A_change_past_the_limit_is_refused_with_one_line_and_everything_else_is_saved()
    {
        WriteCompactFileNearTheLimit();
        var log = new Log();
        var store = StoreFile.Open(folder.Path, log);
        int keys = store.Count;

        var big = new string('x', 64 * 1024);
        Assert.False(store.Fits("new", StoreValue.Of(big)));
        store.SetString("new", big);
        store.SetString("other", big);   // refused too, without a second line
        store.SetInt("key000001", -1);  // a change that fits is kept
        store.Flush();

        Assert.False(store.TryGet("new", out _));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"new\" is not kept", line.Message);
        var back = StoreFile.Open(folder.Path, new Log());
        Assert.Equal(keys, back.Count);
        Assert.Equal(-1, back.GetInt("key000001"));
    }

    [Fact]
    public void The_size_bound_is_never_below_what_the_file_takes()
    {
        // Keys and values the writer escapes (quotes, markup, controls, accents, a pair, an emoji) are the ones an estimate gets wrong.
        string[] texts = ["plain", "\"quoted\\", "<&'+`>", "tab\tline\nnul\0", "ünïcödé", "🐍🐍", "\u2028\uFFFF", ""];
        var store = new ProgressStore();
        int n = 0;
        foreach (var text in texts)
        {
            store.SetString(text + n++, text);
            store.SetFloat(text + n++, -1.17549435E-38f);
            store.SetFloat(text + n++, float.NegativeInfinity);
            store.SetInt(text + n++, int.MinValue);
            store.SetInt(text + n++, 0);
            store.SetInt(text + n++, 1000);
        }
        var json = new StoreJson();
        json.Encode(store.Values.ToList(), limit: 0); // compact
        Assert.InRange(json.Written.Length, 1, store.SizeBound);
    }

    [Fact]
    public void Store_set_refuses_a_value_past_the_limit_and_leaves_the_file_as_it_was()
    {
        using var cli = new Cli();
        var before = new string('v', 1000);
        Assert.Equal(0, cli.Run("store", "set", "a", "string", before).Exit);
        // A value that alone passes the limit once escaped (each '<' takes six bytes).
        var huge = new string('<', StoreFile.MaxBytes / 6 + 10);
        byte[] file = File.ReadAllBytes(Path.Combine(cli.Folder, StoreFile.FileName));

        var outcome = cli.Run("store", "set", "b", "string", huge);

        Assert.Equal(1, outcome.Exit);
        var error = Assert.Single(outcome.ErrLines);
        Assert.Contains("cannot take this value", error);
        Assert.Equal(file, File.ReadAllBytes(Path.Combine(cli.Folder, StoreFile.FileName)));
    }
}
