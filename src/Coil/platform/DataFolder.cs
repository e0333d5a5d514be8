namespace Coil.Platform;

/// <summary>Where the progress store and the log live.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "COIL_DATA_DIR";

    /// <summary>
    /// The folder given on the command line, else COIL_DATA_DIR, else the player's data folder
    /// of the OS: $XDG_DATA_HOME/coil or ~/.local/share/coil on Linux, ~/Library/Application
    /// Support/Coil on macOS, %APPDATA%\Coil on Windows. Always a full path.
    /// </summary>
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux())
        {
            // A relative XDG_DATA_HOME is invalid and is to be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share");
            return Path.GetFullPath(Path.Combine(root, "coil"));
        }
        // .NET's ApplicationData is ~/.config on macOS; the platform's own place is this one.
        if (OperatingSystem.IsMacOS())
            return Path.GetFullPath(Path.Combine(home, "Library", "Application Support", "Coil"));
        return Path.GetFullPath(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Coil"));
    }
}
