using Coil.Platform;

namespace Coil.Desktop;

/// <summary>Runs the game in a native window.</summary>
public static class WindowHost
{
    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; atEnd sees the engine last.</summary>
    public static int Run(GameSetup setup, WindowOptions options, Action<Engine>? atEnd = null)
    {
        Console.Error.WriteLine("coil: this needs the window, which is not built yet; use --headless");
        return 1;
    }
}
