/*
 * Checks how DataFolder.Resolve picks the data folder from an option, two environment variables
 * and the home folder. The variables belong to the whole process, so each test sets them before
 * calling Resolve, and Dispose puts back what the constructor read.
 */
using Coil.Platform;

namespace Coil.Tests.Store;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Read when xUnit creates the instance for a test, before the test changes anything. Null
    /// means unset, and setting null again removes the variable.
    /// </summary>
    private readonly string? coil = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
    private readonly string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, coil);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
    }

    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// The first usable source wins, in the order of the arguments. Blank text counts as missing, a
    /// relative XDG path is passed over, and only the XDG and home paths get "coil" added.
    /// </summary>
    [Theory]
    [InlineData("/tmp/from-option", "/tmp/from-env", "/tmp/xdg", "/tmp/from-option")]
    [InlineData(null, "/tmp/from-env", "/tmp/xdg", "/tmp/from-env")]
    [InlineData("  ", "/tmp/from-env", null, "/tmp/from-env")]
    [InlineData(null, null, "/tmp/xdg", "/tmp/xdg/coil")]
    [InlineData(null, "", "relative/xdg", "~/.local/share/coil")]
    [InlineData(null, null, null, "~/.local/share/coil")]
    public void The_data_folder_on_linux(string? option, string? environment, string? xdgDataHome, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, environment);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
        Assert.Equal(expected.Replace("~", Home), DataFolder.Resolve(option));
    }

    [Fact]
    public void A_relative_folder_given_is_made_full()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves"));
    }
}
