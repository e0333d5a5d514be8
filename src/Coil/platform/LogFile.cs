using System.Text;

namespace Coil.Platform;

/// <summary>
/// The log file of a data folder. When it reaches <see cref="MaxBytes"/> it is renamed to
/// coil.log.1 (replacing the older one) and a new file begins, so the log never takes more
/// than about twice that; a file found larger (from an older game, or written by hand) keeps
/// only its last lines. Every line is appended in one write, so two processes writing to one
/// log never tear each other's lines. A link in the log's place that leads out of the data
/// folder is not followed: it is removed and the log begins as a file of its own. A log that
/// cannot be written (a full disk) is tried again a few seconds later, and the lines it could
/// not take meanwhile are kept in memory (the latest <see cref="HeldLines"/>) and written first
/// when it works again, with their own times; it never stops the game.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    public const string FileName = "coil.log";

    /// <summary>The previous log, kept when the current one rolls over.</summary>
    public const string OldFileName = FileName + ".1";

    public const long MaxBytes = 1024 * 1024;

    /// <summary>A longer message is cut, so that one line cannot blow the size bound.</summary>
    public const int MaxMessageChars = 16 * 1024;

    /// <summary>Most lines kept while the file cannot be written; older ones are dropped and counted.</summary>
    public const int HeldLines = 200;

    private const long RetryMilliseconds = 5000;

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly Func<string, FileStream> open;
    private readonly long retryMilliseconds;
    private readonly Queue<byte[]> held = new();
    private int dropped;
    private FileStream? stream;
    private long length;
    private long retryAt = long.MinValue;

    private LogFile(string folder, long maxBytes, Func<string, FileStream>? open = null, long retryMilliseconds = RetryMilliseconds)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        OldFilePath = Path.Combine(folder, OldFileName);
        this.maxBytes = maxBytes;
        this.open = open ?? RegularFile.OpenAppend;
        this.retryMilliseconds = retryMilliseconds;
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string OldFilePath { get; }

    /// <summary>The log of a data folder. Never throws: a folder that cannot be written just gets no log.</summary>
    public static LogFile Open(string folder) => Open(folder, MaxBytes);

    /// <summary>The same with another size at which the file rolls over (tests use a small one).</summary>
    public static LogFile Open(string folder, long maxBytes) => new(folder, Math.Max(1, maxBytes));

    /// <summary>A log whose file is opened through the given call, tried again after the given time (tests use a device that is always full).</summary>
    internal static LogFile Open(string folder, Func<string, FileStream> open, long retryMilliseconds) =>
        new(folder, MaxBytes, open, retryMilliseconds);

    /// <summary>Lines waiting for the file to take them.</summary>
    public int Waiting
    {
        get { lock (gate) return held.Count; }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            var line = Format(level, message);
            try
            {
                if (stream == null && !TryOpen())
                {
                    Hold(line);
                    return;
                }
                WriteHeld();
                WriteBytes(line);
            }
            catch (Exception)
            {
                Hold(line);
                Fail();
            }
        }
    }

    private void Hold(byte[] line)
    {
        if (held.Count == HeldLines)
        {
            held.Dequeue();
            dropped++;
        }
        held.Enqueue(line);
    }

    /// <summary>The lines the file could not take before, oldest first; each leaves memory once written.</summary>
    private void WriteHeld()
    {
        if (dropped > 0)
        {
            WriteBytes(Format(LogLevel.Warning, $"{dropped} older lines could not be written to the log at the time and are lost"));
            dropped = 0;
        }
        while (held.Count > 0)
        {
            WriteBytes(held.Peek());
            held.Dequeue();
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    private static byte[] Format(LogLevel level, string message)
    {
        if (message.Length > MaxMessageChars) message = message[..MaxMessageChars] + " [cut]";
        return Encoding.UTF8.GetBytes($"{DateTime.UtcNow:O} {level}: {message}{Environment.NewLine}");
    }

    private void WriteBytes(byte[] line)
    {
        if (length > 0 && length + line.Length > maxBytes) RollOver();
        stream!.Write(line);
        stream.Flush();
        length += line.Length;
    }

    /// <summary>Removes a link in the log's place that leads out of the data folder; returns where it led.</summary>
    private string? RemoveLinkOutOfFolder()
    {
        if (!RegularFile.IsLink(FilePath)) return null;
        string? target;
        try
        {
            target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName;
        }
        catch (IOException)
        {
            target = null; // a loop of links leads nowhere
        }
        string inside = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Folder)) + Path.DirectorySeparatorChar;
        if (target != null && target.StartsWith(inside, StringComparison.Ordinal)) return null;
        File.Delete(FilePath); // the link itself, never what it points to
        return target ?? "nowhere";
    }

    private bool TryOpen()
    {
        if (Environment.TickCount64 < retryAt) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            string? unlinked = RemoveLinkOutOfFolder();
            stream = OpenStream();
            length = stream.Length;
            if (length > maxBytes) RollOver();
            if (unlinked != null) WriteBytes(Format(LogLevel.Warning, $"{FileName} was a link to {QuotedText.ShortPath(unlinked)}, outside the data folder; the log goes to a file of its own"));
            return true;
        }
        catch (Exception)
        {
            Fail();
            return false;
        }
    }

    /// <summary>
    /// Moves the full log to coil.log.1 and begins a new one. A log larger than the limit moves
    /// only its last lines (from a line's start), so the old file keeps to the limit too.
    /// </summary>
    private void RollOver()
    {
        long full = length;
        Close();
        try
        {
            if (full <= maxBytes) File.Move(FilePath, OldFilePath, overwrite: true);
            else KeepTail();
            stream = OpenStream();
        }
        catch (Exception)
        {
            // Cannot keep the old lines: start the file afresh rather than let it grow.
            File.Delete(FilePath);
            stream = OpenStream();
        }
        length = stream.Length;
    }

    private void KeepTail()
    {
        byte[] tail;
        using (var old = RegularFile.OpenRead(FilePath))
        {
            old.Seek(Math.Max(0, old.Length - maxBytes), SeekOrigin.Begin);
            tail = RegularFile.ReadAll(old, (int)Math.Min(maxBytes, int.MaxValue));
        }
        int start = Array.IndexOf(tail, (byte)'\n') + 1;
        // Written beside, then renamed: whatever stands under the old name is replaced, never written through.
        string temp = OldFilePath + ".tmp-" + Environment.ProcessId;
        File.Delete(temp);
        using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            file.Write(tail, start, tail.Length - start);
        File.Move(temp, OldFilePath, overwrite: true);
        File.Delete(FilePath);
    }

    /// <summary>The log for appending; others may read it, and rename or delete it under us.</summary>
    private FileStream OpenStream() => open(FilePath);

    private void Fail()
    {
        Close();
        retryAt = Environment.TickCount64 + retryMilliseconds;
    }

    private void Close()
    {
        try { stream?.Dispose(); }
        catch (Exception) { }
        stream = null;
    }
}
