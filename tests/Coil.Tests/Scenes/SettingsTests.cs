/*
 * Checks where the snake's colour is kept and how an old settings file is brought over. Choosing a
 * colour writes a key to the progress store, and MoveIntoStore takes the colour from a
 * settings.json beside the store, then removes the file, or sets it aside with a warning if it
 * can't be used. The tests call these steps directly on a temporary folder, and the last one goes
 * through the command line to show that a normal start runs the move.
 */
using Coil.Menus;
using Coil.Platform;
using Coil.Tests.CommandLine;

namespace Coil.Tests.Scenes;

/// <summary>The snake's colour lives in the progress store; an old settings.json is taken over once.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case has a folder of its own, which
    /// Dispose deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("coil-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsPath => Path.Combine(folder, GameSettings.FileName);

    /// <summary>
    /// Finds the copies of the settings file that were renamed with the broken infix; whatever
    /// follows the infix is left open.
    /// </summary>
    private string[] SetAside() => Directory.GetFiles(folder, GameSettings.FileName + StoreFile.BrokenInfix + "*");

    [Fact]
    public void A_chosen_colour_is_kept_in_the_store_and_erased_with_the_progress()
    {
        var store = StoreFile.Open(folder, new Log());
        Assert.Equal(GameSettings.DefaultSnakeColor, GameSettings.SnakeSkinOf(store).Id);

        GameSettings.SetSnakeColor(store, GameSettings.IndexOf("violet"));
        store.Flush();
        // Opened from disk a second time, so the colour must have been in the flushed file and not
        // only in memory.
        var reopened = StoreFile.Open(folder, new Log());
        Assert.Equal(StoreValue.Of("violet"), reopened.Values[GameSettings.SnakeColorKey]);
        Assert.Equal(GameSettings.SnakeColors[GameSettings.IndexOf("violet")].Body, GameSettings.SnakeColor(reopened));

        reopened.DeleteAll();
        Assert.Equal(GameSettings.DefaultSnakeColor, GameSettings.SnakeSkinOf(reopened).Id);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(0)]
    public void Choosing_the_colour_already_worn_or_one_that_does_not_exist_writes_nothing(int index)
    {
        // An empty store wears the default colour, so index 0 is the one already worn, while -1
        // and 10 fall outside the list. A count of 0 shows that not even the default is written
        // out.
        var store = new ProgressStore();
        GameSettings.SetSnakeColor(store, index);
        Assert.Equal(0, store.Count);
    }

    [Theory]
    [InlineData(null, "violet")]
    [InlineData("ice", "ice")]
    public void An_old_settings_file_is_taken_into_the_store_once_and_removed(string? alreadyStored, string worn)
    {
        File.WriteAllText(SettingsPath, "{\n  \"snakeColor\": \"violet\"\n}\n");
        var store = StoreFile.Open(folder, new Log());
        // With a colour already in the store, the store wins: the file says violet, yet ice stays,
        // and the file is removed all the same.
        if (alreadyStored != null) store.SetString(GameSettings.SnakeColorKey, alreadyStored);
        store.Flush();
        var log = new Log();

        GameSettings.MoveIntoStore(folder, store, log);

        Assert.Empty(log.Entries);
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(worn, GameSettings.SnakeSkinOf(store).Id);
        // On disk already: a crash right after the start loses no colour.
        Assert.Equal(worn, GameSettings.SnakeSkinOf(StoreFile.Open(folder, new Log())).Id);
    }

    [Theory]
    [InlineData("{ \"snakeColor\": ", "not valid JSON")]
    [InlineData("[\"ocean\"]", "does not hold an object")]
    [InlineData("{ \"snakeColor\": \"plaid\" }", "not one of the game's")]
    [InlineData("{ \"snakeColor\": 7 }", "not one of the game's")]
    [InlineData(null, "larger than 64 KiB")]
    public void A_settings_file_that_cannot_be_used_is_set_aside_with_a_warning_and_the_colour_stays(string? text, string said)
    {
        // The null case stands for a file that is too large: 70,000 spaces are 70,000 bytes, over
        // the limit of 65,536.
        File.WriteAllText(SettingsPath, text ?? new string(' ', 70_000));
        var store = StoreFile.Open(folder, new Log());
        // A colour other than the default, so that falling back to the default would be noticed.
        store.SetString(GameSettings.SnakeColorKey, "gold");
        var log = new Log();

        GameSettings.MoveIntoStore(folder, store, log);

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(said, line.Message);
        Assert.False(File.Exists(SettingsPath));
        var aside = Assert.Single(SetAside());
        // The warning has to name the file set aside, so that the player can find it.
        Assert.Contains(Path.GetFileName(aside), line.Message);
        Assert.Equal("gold", GameSettings.SnakeSkinOf(store).Id);
    }

    [Fact]
    public void A_player_who_chose_a_colour_in_an_earlier_version_finds_it_in_the_store_after_a_start()
    {
        using var cli = new Cli();
        cli.File(GameSettings.FileName, "{ \"snakeColor\": \"ember\" }");

        // Two headless frames are enough, as the move belongs to the start; the second command
        // then reads the store from disk.
        Assert.Equal(0, cli.Run("--headless", "--frames", "2").Exit);

        var get = cli.Run("store", "get", GameSettings.SnakeColorKey);
        Assert.Equal(0, get.Exit);
        Assert.Contains("ember", get.Out);
        Assert.False(File.Exists(Path.Combine(cli.Folder, GameSettings.FileName)));
    }
}
