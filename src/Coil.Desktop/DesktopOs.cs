using System.Diagnostics;
using Coil.Platform;

namespace Coil.Desktop;

/// <summary>
/// Opens links through the platform's own opener, with the address as one argument and never
/// through a shell, and only for the schemes the game's links use. Quitting needs nothing from
/// the system: the window host stops once the engine has been asked to quit.
/// </summary>
public sealed class DesktopOs(Log log) : IOsServices
{
    /// <summary>The schemes the game's links use: web pages, store pages and social apps.</summary>
    public static readonly IReadOnlySet<string> Schemes =
        new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "http", "https", "market", "fb", "twitter", "instagram" };

    public void OpenUri(string uri)
    {
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || !Schemes.Contains(parsed.Scheme))
        {
            log.Warning($"not opening '{uri}': only {string.Join(", ", Schemes)} links are opened");
            return;
        }
        try
        {
            using var process = Process.Start(Opener(uri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"could not open '{uri}': {e.Message}");
        }
    }

    public void Quit() { }

    private static ProcessStartInfo Opener(string uri)
    {
        // Windows hands the address to its registered handler; the others have an opener program.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(uri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri);
        return info;
    }
}
