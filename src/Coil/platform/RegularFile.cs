using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Coil.Platform;

/// <summary>
/// Opening the game's own files without being held by what stands under their names: a named
/// pipe would block the opener until someone writes to it (or, for writing, reads from it).
/// Reads are bounded, whatever length the file reports, so a device that never ends cannot
/// fill the memory either.
/// </summary>
internal static class RegularFile
{
    /// <summary>The name holds something other than a regular file: a folder, a pipe, a socket, a device or a terminal.</summary>
    public sealed class NotRegularException(string message) : IOException(message);

    /// <summary>
    /// Opens a file for reading, or throws: <see cref="FileNotFoundException"/> when there is
    /// none, <see cref="IOException"/> when the name holds a pipe, a socket, a terminal or a
    /// folder. Never waits for a writer.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var stream = OpenUnix(path, Native.ReadOnly, 0, FileAccess.Read);
        RequireRegular(stream);
        return stream;
    }

    /// <summary>
    /// Opens a file for appending, making it when missing: every write lands at the end, even
    /// with another process writing to the same file. Throws as <see cref="OpenRead"/> does.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
        var stream = OpenUnix(path, Native.WriteOnly | Native.Create | Native.Append, 0b110_110_110, FileAccess.Write);
        RequireRegular(stream);
        return stream;
    }

    /// <summary>
    /// Opens a file for writing from its start, making it when missing and emptying it when
    /// not; throws as <see cref="OpenRead"/> does when something other than a regular file
    /// stands under the name (a pipe is refused at once, whether or not anyone reads it).
    /// </summary>
    public static FileStream OpenWrite(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
        var stream = OpenUnix(path, Native.WriteOnly | Native.Create | Native.Truncate, 0b110_110_110, FileAccess.Write);
        RequireRegular(stream);
        return stream;
    }

    /// <summary>
    /// Checks, without changing it, that a file could be opened for writing: missing, or a
    /// regular file; throws as <see cref="OpenWrite"/> would.
    /// </summary>
    public static void CheckWritable(string path)
    {
        if (OperatingSystem.IsWindows() || !Exists(path)) return;
        using var stream = OpenUnix(path, Native.WriteOnly, 0, FileAccess.Write);
        RequireRegular(stream);
    }

    /// <summary>Something stands under the name (a file, a folder, a pipe, a link that leads somewhere).</summary>
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// The path with every link and every . and .. resolved, as the system finds it (a file
    /// that does not exist yet is resolved through its folder); the full path where the system
    /// cannot say.
    /// </summary>
    public static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows()) return full;
        if (Resolve(full) is { } whole) return whole;
        string? folder = Path.GetDirectoryName(full);
        return folder != null && Resolve(folder) is { } real ? Path.Combine(real, Path.GetFileName(full)) : full;
    }

    private static string? Resolve(string path)
    {
        IntPtr resolved = Native.realpath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(resolved); }
        finally { Native.free(resolved); }
    }

    /// <summary>
    /// Opens (making it when missing) a file and takes its exclusive lock without waiting;
    /// null when another process holds it. The lock lasts until the stream is closed, and the
    /// operating system drops it when the process ends, however it ends.
    /// </summary>
    public static FileStream? TryLock(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException) when (File.Exists(path))
            {
                return null; // in use: Windows shares nothing with FileShare.None
            }
        }
        var stream = OpenUnix(path, Native.ReadWrite | Native.Create, 0b110_110_110, FileAccess.ReadWrite);
        RequireRegular(stream);
        if (Native.flock(stream.SafeFileHandle, Native.LockExclusive | Native.LockNoWait) == 0) return stream;
        int errno = Marshal.GetLastPInvokeError();
        stream.Dispose();
        if (errno == Native.WouldBlock) return null;
        throw new IOException($"{Path.GetFileName(path)} cannot be locked (errno {errno})");
    }

    /// <summary>A symbolic link stands under the name (the link itself, not what it points to).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads the stream from where it stands to its end, or <see cref="InvalidDataException"/> once it passes limit bytes.</summary>
    public static byte[] ReadAll(Stream stream, int limit)
    {
        long reported = 0;
        try
        {
            if (stream.CanSeek) reported = Math.Max(0, stream.Length - stream.Position);
        }
        catch (IOException) { }
        if (reported > limit) throw TooLarge(limit);
        // The length is not trusted (a file may grow, or a device report 0): the read itself is bounded.
        using var copy = new MemoryStream((int)reported);
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (copy.Length + read > limit) throw TooLarge(limit);
            copy.Write(chunk, 0, read);
        }
        return copy.ToArray();
    }

    private static InvalidDataException TooLarge(int limit) =>
        new(limit >= 1024 * 1024 ? $"it is larger than {limit / (1024 * 1024)} MiB" : $"it is larger than {limit / 1024} KiB");

    /// <summary>
    /// Opens without blocking, so a pipe with no writer (or, for writing, no reader) does not
    /// hold the game; the caller then refuses anything that is not a regular file.
    /// </summary>
    private static FileStream OpenUnix(string path, int flags, int mode, FileAccess access)
    {
        int fd = Native.open(path, flags | Native.NonBlocking | Native.CloseOnExec, mode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                Native.NoEntry => new FileNotFoundException($"there is no file {path}", path),
                Native.AccessDenied or Native.NotPermitted => new UnauthorizedAccessException($"access to {path} is denied"),
                Native.IsDirectory => new NotRegularException("a folder stands in its place"),
                Native.NoReader => new NotRegularException("it is a pipe, not a file"),
                _ when errno == Native.NameTooLong => new PathTooLongException("the name is too long"),
                _ => new IOException($"it cannot be opened (errno {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, access, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A regular file can seek; a pipe, a socket or a terminal cannot. A folder is refused by
    /// the open itself. A device that can seek (one that reads as zeros, say) gets through,
    /// and the size limit of every read bounds it.
    /// </summary>
    private static void RequireRegular(FileStream stream)
    {
        bool regular;
        try
        {
            regular = stream.CanSeek;
        }
        catch (Exception)
        {
            regular = false;
        }
        if (regular) return;
        stream.Dispose();
        throw new NotRegularException("it is not a regular file (a pipe or a device stands in its place)");
    }

    private static class Native
    {
        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public const int ReadWrite = 2;
        public const int LockExclusive = 2;
        public const int LockNoWait = 4;
        public static readonly int WouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11; // EWOULDBLOCK
        public static readonly int Create = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x200 : 0x40;
        public static readonly int Truncate = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x400 : 0x200;
        public static readonly int Append = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x8 : 0x400;
        public static readonly int NonBlocking = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;
        public static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : OperatingSystem.IsFreeBSD() ? 0x100000 : 0x80000;

        public const int NotPermitted = 1;
        public const int NoEntry = 2;
        public const int NoReader = 6; // ENXIO: a pipe opened for writing that nobody reads
        public const int AccessDenied = 13;
        public const int IsDirectory = 21;
        public static readonly int NameTooLong = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 63 : 36;

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(SafeFileHandle fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

        [DllImport("libc")]
        public static extern void free(IntPtr pointer);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    }
}
