using System.Text;
using Coil.Platform;
using Coil.Menus;

namespace Coil.Desktop;

/// <summary>
/// The files the command line names, opened as the game opens its own: a regular file (or
/// standard output where "-" is allowed), never waiting on a pipe, never reading more than a
/// bound, and never one of the data folder's own files, which a dump or a recording would
/// replace.
/// </summary>
internal static class OutputFile
{
    /// <summary>
    /// Refuses, with one line naming the option, an output that cannot be written as a file:
    /// its folder is missing, a folder or a pipe or a device stands in its place, or it is a
    /// file of the data folder (the store, its backup, its lock or its log). Changes nothing.
    /// </summary>
    public static void Check(string path, string option, string? dataFolder)
    {
        string shown = QuotedText.ShortPath(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option}: '{shown}' is not a usable file name");
        }
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
            throw new UsageException($"{option}: the folder '{QuotedText.ShortPath(folder)}' does not exist");
        if (Directory.Exists(path)) throw new UsageException($"{option}: '{shown}' is a folder, not a file");
        if (dataFolder != null && OwnFileOf(dataFolder, path) is { } own)
            throw new UsageException($"{option}: '{shown}' is the data folder's own {own}; write it elsewhere");
        try
        {
            RegularFile.CheckWritable(path);
        }
        catch (RegularFile.NotRegularException)
        {
            throw new UsageException($"{option}: '{shown}' is not a regular file (a pipe or a device stands in its place); give a file{(option is "--dump" or "--out" ? ", or - for standard output" : "")}");
        }
        catch (UnauthorizedAccessException)
        {
            throw new UsageException($"{option}: '{shown}' cannot be written: access is denied");
        }
    }

    /// <summary>
    /// The name of the data folder's own file that the path leads to (through links, . and ..),
    /// or null: the stores (progress, keepsakes) and what their saves leave, the folder's lock,
    /// the log, old settings.
    /// </summary>
    public static string? OwnFileOf(string dataFolder, string path)
    {
        string real = RegularFile.RealPath(path);
        string? folder = Path.GetDirectoryName(real);
        if (folder == null || !string.Equals(folder, RegularFile.RealPath(dataFolder), StringComparison.Ordinal)) return null;
        string name = Path.GetFileName(real);
        bool own = name == DataFolderLock.FileName || name == GameSettings.FileName
            || name.StartsWith(StoreFile.FileName, StringComparison.Ordinal)
            || name.StartsWith(StoreFile.KeepsakesName, StringComparison.Ordinal)
            || name.StartsWith(LogFile.FileName, StringComparison.Ordinal);
        return own ? name : null;
    }

    /// <summary>Opens an output for writing from its start, as <see cref="Check"/> allows; never waits on a pipe.</summary>
    public static FileStream Open(string path) => RegularFile.OpenWrite(path);

    /// <summary>Writes the whole text to the file, as <see cref="Open"/> opens it.</summary>
    public static void WriteAllText(string path, string text)
    {
        using var stream = Open(path);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The text of a file the command line names, or the file's own message: a pipe or a device
    /// that is not a file is refused at once, and a file past limit bytes is refused when it
    /// reaches them, whatever it claims its size is.
    /// </summary>
    public static string ReadAllText(string path, int limit)
    {
        using var stream = RegularFile.OpenRead(path);
        var text = Encoding.UTF8.GetString(RegularFile.ReadAll(stream, limit));
        // A byte-order mark is not part of the text (as File.ReadAllText reads it).
        return text.StartsWith('\uFEFF') ? text[1..] : text;
    }
}
