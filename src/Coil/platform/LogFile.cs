namespace Coil.Platform;

/// <summary>The log file of a data folder.</summary>
public sealed class LogFile : ILogSink
{
    public const string FileName = "coil.log";

    private readonly string path;

    private LogFile(string path) => this.path = path;

    public static LogFile Open(string folder)
    {
        Directory.CreateDirectory(folder);
        return new LogFile(Path.Combine(folder, FileName));
    }

    public void Write(LogLevel level, string message) =>
        File.AppendAllText(path, $"{DateTime.UtcNow:O} {level}: {message}{Environment.NewLine}");
}
