using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace Coil.Platform;

/// <summary>
/// The real operating-system services: links go to the platform's own opener (xdg-open, open,
/// explorer) with the address as its single argument, never through a shell, and only for the
/// schemes the game's links use; anything else, and any address with control characters, is
/// refused with a log line. A failure to start the opener is logged and the game goes on. An
/// opener that ran but found no handler says so by its exit code, on another thread; that line
/// reaches the log on the game's thread at the next use of these services.
/// Quitting needs nothing from the system: the host stops once the engine has been asked to quit.
/// </summary>
public sealed class SystemOs : IOsServices
{
    private readonly Log log;
    private readonly HashSet<string> schemes;
    private readonly Func<ProcessStartInfo, Process?> start;
    private readonly ConcurrentQueue<string> openerReports = new();

    public SystemOs(Log log, IEnumerable<string> schemes) : this(log, schemes, Process.Start) { }

    internal SystemOs(Log log, IEnumerable<string> schemes, Func<ProcessStartInfo, Process?> start)
    {
        this.log = log;
        this.schemes = new HashSet<string>(schemes, StringComparer.OrdinalIgnoreCase);
        this.start = start;
    }

    public IReadOnlySet<string> Schemes => schemes;

    public void OpenUri(string uri)
    {
        ReportOpeners();
        if (!IsAllowed(uri, out string why))
        {
            log.Warning($"not opening link: {why}");
            return;
        }
        try
        {
            var process = start(Opener(uri));
            if (process == null) return;
            if (OperatingSystem.IsWindows())
            {
                // explorer's exit code says nothing about the link.
                process.Dispose();
                return;
            }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                int code = process.ExitCode;
                if (code != 0) openerReports.Enqueue($"the system could not open '{uri}' ({Path.GetFileName(process.StartInfo.FileName)} exited with {code})");
                process.Dispose();
            };
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Warning($"could not open '{uri}': {e.Message}");
        }
    }

    public void Quit() => ReportOpeners();

    /// <summary>Why a link is refused; only well-formed addresses of the allowed schemes pass.</summary>
    public bool IsAllowed(string? uri, out string why)
    {
        if (string.IsNullOrEmpty(uri)) { why = "the address is empty"; return false; }
        foreach (char c in uri)
            if (char.IsControl(c)) { why = $"'{QuotedText.Printable(uri)}' holds control characters"; return false; }
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed)) { why = $"'{uri}' is not an absolute address"; return false; }
        if (!schemes.Contains(parsed.Scheme)) { why = $"'{uri}' is not one of the game's links ({string.Join(", ", schemes)})"; return false; }
        why = "";
        return true;
    }

    /// <summary>The opener of this platform, with the address as its only argument.</summary>
    internal static ProcessStartInfo Opener(string uri)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri);
        return info;
    }

    private void ReportOpeners()
    {
        while (openerReports.TryDequeue(out var line)) log.Warning(line);
    }
}
