/*
 * Exercises the "store" commands set, get, list and erase as separate runs that share a data
 * folder, so a value read back must have been saved by an earlier run. Exit code 2 means the value
 * or type was refused, and 1 means the command was valid but could not be done, as with a missing
 * key or an unwritable folder. The last test checks that a game run sees the same store.
 */
using System.Globalization;

namespace Coil.Tests.CommandLine;

public sealed class StoreCommandTests : IDisposable
{
    private readonly Cli cli = new();

    public void Dispose() => cli.Dispose();

    /// <summary>
    /// Floats are kept in single precision and printed with just enough digits to read back the
    /// same: 3.14159265358979 comes out as 3.1415927.
    /// </summary>
    [Theory]
    [InlineData("int", "42", "42")]
    [InlineData("int", "-7", "-7")]
    [InlineData("float", "1.5", "1.5")]
    [InlineData("float", "3.14159265358979", "3.1415927")]
    [InlineData("float", "-2.5E-05", "-2.5E-05")]
    [InlineData("string", "on", "on")]
    [InlineData("string", "two words", "two words")]
    [InlineData("string", "@home", "@home")]
    public void A_value_set_is_read_back_by_a_later_run_with_its_type(string type, string value, string shown)
    {
        Assert.Equal(0, cli.Run("store", "set", "key", type, value).Exit);

        var got = cli.Run("store", "get", "key");
        Assert.Equal((0, ""), (got.Exit, got.Err));
        Assert.Equal(shown, got.Out.TrimEnd('\n'));
        if (type == "float")
            Assert.Equal(float.Parse(value, CultureInfo.InvariantCulture), float.Parse(got.Out, CultureInfo.InvariantCulture));
        Assert.Equal([$"key\t{type}\t{shown}"], cli.Run("store", "list").OutLines);
    }

    /// <summary>
    /// A raw tab or line break would split a row of the list, since tabs part the columns and line
    /// ends part the entries. Backslashes are doubled so that a real one cannot be taken for an
    /// escape. Terminal control codes and the right-to-left override are escaped too, while
    /// printable characters such as é stay as they are.
    /// </summary>
    [Theory]
    [InlineData("line\nbreak", "line\\nbreak")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[2J\u001b]0;title\u0007", "\\u001B[2J\\u001B]0;title\\u0007")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("right\u202Eleft", "right\\u202Eleft")]
    [InlineData("snake 🐍 é", "snake 🐍 é")]
    public void Keys_and_values_are_printed_escaped_one_to_a_line(string text, string shown)
    {
        Assert.Equal(0, cli.Run("store", "set", text, "string", text).Exit);

        var list = cli.Run("store", "list");
        // Line endings are normalised so the comparison also holds where the console writes \r\n.
        Assert.Equal($"{shown}\tstring\t{shown}\n", list.Out.ReplaceLineEndings("\n"));
        Assert.Equal($"{shown}\n", cli.Run("store", "get", text).Out.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// In German notation the point groups thousands, so parsing "1.5" by the current culture would
    /// give 15. The comma form is refused even here.
    /// </summary>
    [Fact]
    public void Values_are_read_and_printed_with_a_point_under_a_decimal_comma_culture()
    {
        Assert.Equal(0, cli.RunIn("de-DE", "store", "set", "score", "float", "1.5").Exit);
        Assert.Equal("1.5", cli.RunIn("de-DE", "store", "get", "score").Out.Trim());
        Assert.Equal(2, cli.RunIn("de-DE", "store", "set", "score", "float", "1,5").Exit);
    }

    [Fact]
    public void List_prints_every_key_in_order_and_erase_removes_them_all()
    {
        cli.Run("store", "set", "level2", "string", "on");
        cli.Run("store", "set", "Highscore", "float", "250");
        cli.Run("store", "set", "i", "int", "1");
        // The keys were set as level2, Highscore, i, so this order comes from sorting and not from
        // insertion.
        Assert.Equal(["Highscore\tfloat\t250", "i\tint\t1", "level2\tstring\ton"], cli.Run("store", "list").OutLines);

        Assert.Equal(0, cli.Run("store", "erase").Exit);

        Assert.Empty(cli.Run("store", "list").Out);
        var gone = cli.Run("store", "get", "level2");
        Assert.Equal(1, gone.Exit);
        Assert.Equal(["coil: the store holds no value under 'level2'"], gone.ErrLines);
    }

    /// <summary>
    /// 99999999999 is above the int limit of 2147483647. float.Parse accepts NaN and Infinity, so
    /// refusing them takes a check beyond parsing.
    /// </summary>
    [Theory]
    [InlineData("int", "1.5")]
    [InlineData("int", "99999999999")]
    [InlineData("float", "NaN")]
    [InlineData("float", "Infinity")]
    [InlineData("float", "abc")]
    [InlineData("bool", "true")]
    public void A_bad_value_is_refused_and_the_stored_value_stays(string type, string value)
    {
        cli.Run("store", "set", "key", "int", "5");

        var bad = cli.Run("store", "set", "key", type, value);

        Assert.Equal(2, bad.Exit);
        Assert.Single(bad.ErrLines);
        // The message quotes the part at fault: the type for "bool", otherwise the value.
        Assert.Contains($"'{(type == "bool" ? type : value)}'", bad.Err);
        Assert.Equal("5", cli.Run("store", "get", "key").Out.Trim());
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_a_failure_in_one_line()
    {
        // A plain file stands where the data folder should be, so no store can be created in it.
        var notAFolder = cli.File("not-a-folder", "");

        var run = Cli.RunRaw("store", "set", "key", "int", "1", "--data-dir", notAFolder);

        Assert.Equal(1, run.Exit);
        Assert.Single(run.ErrLines);
    }

    [Fact]
    public void A_game_run_reads_the_store_of_its_data_folder()
    {
        cli.Run("store", "set", "level1", "string", "on");
        cli.Run("store", "set", "score", "float", "0.5");

        var run = cli.Run("--headless", "--frames", "1", "--dump", "-");

        using var dump = System.Text.Json.JsonDocument.Parse(run.Out);
        var store = dump.RootElement.GetProperty("store");
        Assert.Equal("string", store.GetProperty("level1").GetProperty("type").GetString());
        Assert.Equal("on", store.GetProperty("level1").GetProperty("value").GetString());
        Assert.Equal("float", store.GetProperty("score").GetProperty("type").GetString());
        // 0.5 has an exact binary form, so the stored float equals the double with no tolerance.
        Assert.Equal(0.5, store.GetProperty("score").GetProperty("value").GetDouble());
    }
}
