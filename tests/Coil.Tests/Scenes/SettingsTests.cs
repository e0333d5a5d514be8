using System.Globalization;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Tests.Scenes;

public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coil-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => GameSettings.UseMemory();

    public void Dispose()
    {
        GameSettings.UseMemory();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, GameSettings.FileName);

    [Fact]
    public void A_chosen_colour_is_saved_in_the_settings_file_and_read_back_at_the_next_start()
    {
        var log = new Log();
        GameSettings.Open(folder, log);
        Assert.Equal(GameSettings.DefaultSnakeColor, GameSettings.SnakeColorId);
        Assert.False(File.Exists(FilePath));

        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            GameSettings.SetSnakeColor(GameSettings.IndexOf("violet"));
            GameSettings.Flush();
        }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal("{\n  \"snakeColor\": \"violet\"\n}\n", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
        Assert.False(File.Exists(FilePath + ".tmp"));

        GameSettings.UseMemory();
        Assert.Equal(GameSettings.DefaultSnakeColor, GameSettings.SnakeColorId);
        GameSettings.Open(folder, log);
        Assert.Equal("violet", GameSettings.SnakeColorId);
        Assert.Equal(GameSettings.SnakeColors[GameSettings.IndexOf("violet")].Body, GameSettings.SnakeColor);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{ \"snakeColor\": ", "not valid JSON")]
    [InlineData("[\"ocean\"]", "does not hold an object")]
    [InlineData("{ \"snakeColor\": \"plaid\" }", "not one of the game's colours")]
    [InlineData("{ \"snakeColor\": 7 }", "not one of the game's colours")]
    public void A_file_that_cannot_be_used_falls_back_to_the_defaults_with_a_log_line(string text, string said)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, text);
        var log = new Log();
        GameSettings.Open(folder, log);
        Assert.Equal(GameSettings.DefaultSnakeColor, GameSettings.SnakeColorId);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains(said));

        // The next choice replaces the bad file.
        GameSettings.SetSnakeColor(GameSettings.IndexOf("ice"));
        GameSettings.Flush();
        GameSettings.Open(folder, new Log());
        Assert.Equal("ice", GameSettings.SnakeColorId);
    }

    [Fact]
    public void Settings_that_cannot_be_saved_are_kept_for_the_run_and_reported_once_on_the_games_thread()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "blocker"), "");
        string unwritable = Path.Combine(folder, "blocker", "inside");
        var log = new Log();
        GameSettings.Open(unwritable, log);
        GameSettings.SetSnakeColor(GameSettings.IndexOf("gold"));
        GameSettings.Flush();

        Assert.Equal("gold", GameSettings.SnakeColorId);
        Assert.Single(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot save"));
        GameSettings.Report();
        Assert.Single(log.Entries);
    }

    [Fact]
    public void Choosing_the_colour_already_worn_or_one_that_does_not_exist_changes_and_writes_nothing()
    {
        GameSettings.Open(folder, new Log());
        int version = GameSettings.Version;
        GameSettings.SetSnakeColor(GameSettings.SnakeColorIndex);
        GameSettings.SetSnakeColor(-1);
        GameSettings.SetSnakeColor(GameSettings.SnakeColors.Count);
        GameSettings.Flush();
        Assert.Equal(version, GameSettings.Version);
        Assert.False(File.Exists(FilePath));
    }
}
