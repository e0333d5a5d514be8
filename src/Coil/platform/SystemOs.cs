using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace Coil.Platform;

/// <summary>
/// The real operating-system services: links go to the platform's own opener (xdg-open, open,
/// explorer) with the address as its single argument, never through a shell, and only for the
/// schemes the game's links use; anything else, and any address with control characters, is
/// refused with a log line. An app's address whose scheme nothing on the system handles (a
/// store or social app on a desktop) is replaced by its web page; an opener that ran but failed
/// (its exit code, seen on another thread) is followed by the web page too. What could not be
/// opened at all is told to the game once, through <see cref="TakeUnopened"/>, and logged on
/// the game's thread at the next use of these services. A failure to start the opener is
/// logged and the game goes on. Quitting needs nothing from the system.
/// </summary>
public sealed class SystemOs : IOsServices
{
    private readonly Log log;
    private readonly HashSet<string> schemes;
    private readonly Func<ProcessStartInfo, Process?> start;
    private readonly Func<string, bool> handles;
    private readonly ConcurrentQueue<string> openerReports = new();
    private readonly ConcurrentQueue<string> unopened = new();
    private readonly Dictionary<string, bool> known = new(StringComparer.Ordinal);

    public SystemOs(Log log, IEnumerable<string> schemes) : this(log, schemes, Process.Start, HasHandler) { }

    internal SystemOs(Log log, IEnumerable<string> schemes, Func<ProcessStartInfo, Process?> start, Func<string, bool>? handles = null)
    {
        this.log = log;
        this.schemes = new HashSet<string>(schemes, StringComparer.OrdinalIgnoreCase);
        this.start = start;
        var ask = handles ?? (_ => true);
        // The answer for a scheme is asked once: the question starts a program.
        this.handles = scheme =>
        {
            if (!known.TryGetValue(scheme, out bool has)) known[scheme] = has = ask(scheme);
            return has;
        };
    }

    public IReadOnlySet<string> Schemes => schemes;

    public void OpenUri(string uri, string? fallback = null)
    {
        ReportOpeners();
        if (!IsAllowed(uri, out string why))
        {
            log.Warning($"not opening link: {why}");
            return;
        }
        if (fallback != null && !IsAllowed(fallback, out why))
        {
            log.Warning($"not using the link's web page: {why}");
            fallback = null;
        }
        var target = LinkChoice.Choose(uri, fallback, handles);
        if (target == null)
        {
            Unopened(uri, $"nothing on this system opens '{uri}'");
            return;
        }
        Open(target, ReferenceEquals(target, uri) ? fallback : null, uri);
    }

    public string? TakeUnopened()
    {
        ReportOpeners();
        return unopened.TryDequeue(out var uri) ? uri : null;
    }

    /// <summary>Starts the opener for target; when it fails, the next address, else the link counts as unopened.</summary>
    private void Open(string target, string? next, string link)
    {
        try
        {
            var process = start(Opener(target));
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
                string opener = Path.GetFileName(process.StartInfo.FileName);
                process.Dispose();
                if (code == 0) return;
                openerReports.Enqueue($"the system could not open '{target}' ({opener} exited with {code})");
                if (next != null) Open(next, null, link);
                else unopened.Enqueue(link);
            };
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            openerReports.Enqueue($"could not open '{target}': {e.Message}");
            if (next != null) Open(next, null, link);
            else unopened.Enqueue(link);
        }
    }

    private void Unopened(string link, string line)
    {
        openerReports.Enqueue(line);
        unopened.Enqueue(link);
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

    /// <summary>
    /// Whether something on this system opens addresses of a scheme. The web's schemes are taken
    /// as handled (the opener's exit code tells otherwise); on Linux the desktop's own table is
    /// asked, on Windows the registry; elsewhere, and when the answer cannot be had, the opener
    /// is left to try.
    /// </summary>
    public static bool HasHandler(string scheme)
    {
        if (scheme is "http" or "https") return true;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                using var key = Microsoft.Win32.Registry.ClassesRoot.OpenSubKey(scheme);
                return key?.GetValue("URL Protocol") != null;
            }
            if (!OperatingSystem.IsLinux()) return true;
            var query = new ProcessStartInfo("xdg-mime") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, CreateNoWindow = true };
            query.ArgumentList.Add("query");
            query.ArgumentList.Add("default");
            query.ArgumentList.Add("x-scheme-handler/" + scheme);
            using var process = Process.Start(query);
            if (process == null) return true;
            var answer = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000) || !answer.Wait(500)) return true;
            return process.ExitCode != 0 || answer.Result.Trim().Length > 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException or System.Security.SecurityException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private void ReportOpeners()
    {
        while (openerReports.TryDequeue(out var line)) log.Warning(line);
    }
}
