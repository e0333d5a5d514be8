using System.Text;

namespace Coil.Platform;

/// <summary>
/// The log file of a data folder. When it reaches <see cref="MaxBytes"/> it is renamed to
/// coil.log.1 (replacing the older one) and a new file begins, so the log never takes more
/// than about twice that. A log that cannot be written is skipped, and tried again a few
/// seconds later; it never stops the game.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    public const string FileName = "coil.log";

    /// <summary>The previous log, kept when the current one rolls over.</summary>
    public const string OldFileName = FileName + ".1";

    public const long MaxBytes = 1024 * 1024;

    /// <summary>A longer message is cut, so that one line cannot blow the size bound.</summary>
    public const int MaxMessageChars = 16 * 1024;

    private const long RetryMilliseconds = 5000;

    private readonly object gate = new();
    private readonly long maxBytes;
    private FileStream? stream;
    private long length;
    private long retryAt = long.MinValue;

    private LogFile(string folder, long maxBytes)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        OldFilePath = Path.Combine(folder, OldFileName);
        this.maxBytes = maxBytes;
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string OldFilePath { get; }

    /// <summary>The log of a data folder. Never throws: a folder that cannot be written just gets no log.</summary>
    public static LogFile Open(string folder) => Open(folder, MaxBytes);

    /// <summary>The same with another size at which the file rolls over (tests use a small one).</summary>
    public static LogFile Open(string folder, long maxBytes) => new(folder, Math.Max(1, maxBytes));

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            try
            {
                if (stream == null && !TryOpen()) return;
                if (message.Length > MaxMessageChars) message = message[..MaxMessageChars] + " [cut]";
                var line = Encoding.UTF8.GetBytes($"{DateTime.UtcNow:O} {level}: {message}{Environment.NewLine}");
                if (length > 0 && length + line.Length > maxBytes)
                {
                    RollOver();
                }
                stream!.Write(line);
                stream.Flush();
                length += line.Length;
            }
            catch (Exception)
            {
                Fail();
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    private bool TryOpen()
    {
        if (Environment.TickCount64 < retryAt) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            stream = OpenStream(FileMode.Append);
            length = stream.Length;
            return true;
        }
        catch (Exception)
        {
            Fail();
            return false;
        }
    }

    private void RollOver()
    {
        Close();
        try
        {
            File.Move(FilePath, OldFilePath, overwrite: true);
            stream = OpenStream(FileMode.Append);
        }
        catch (Exception)
        {
            // Cannot keep the old lines: start the file afresh rather than let it grow.
            stream = OpenStream(FileMode.Create);
        }
        length = stream.Length;
    }

    /// <summary>The log for writing; others may read it, and rename or delete it under us.</summary>
    private FileStream OpenStream(FileMode mode) =>
        new(FilePath, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void Fail()
    {
        Close();
        retryAt = Environment.TickCount64 + RetryMilliseconds;
    }

    private void Close()
    {
        try { stream?.Dispose(); }
        catch (Exception) { }
        stream = null;
    }
}
