using System.Runtime.InteropServices;

namespace Coil.Platform;

/// <summary>
/// The few file-system calls the progress store makes, so that tests can count them and make
/// any of them fail. Every call throws an <see cref="IOException"/> (or an
/// <see cref="UnauthorizedAccessException"/>) on failure.
/// </summary>
public interface IStoreFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    /// <summary>The names (not paths) of the entries of a folder that start with prefix.</summary>
    IReadOnlyList<string> Names(string folder, string prefix);

    /// <summary>
    /// The whole file, or <see cref="InvalidDataException"/> when it is longer than limit bytes,
    /// or <see cref="IOException"/> when the name holds a pipe or a device rather than a file.
    /// </summary>
    byte[] ReadAllBytes(string path, int limit);

    /// <summary>Creates the file, or empties it, for writing.</summary>
    Stream OpenWrite(string path);

    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Pushes what was written through to the device, not just to the operating system.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>
    /// Renames source over destination in one step, giving it the destination's permissions.
    /// With a backup path, the destination (which must exist) is kept under that name,
    /// replacing an older backup.
    /// </summary>
    void Replace(string source, string destination, string? backup);

    /// <summary>Renames a file or folder; fails when the new name is taken.</summary>
    void Move(string source, string destination);

    /// <summary>Copies a file; fails when the new name is taken.</summary>
    void Copy(string source, string destination);

    void DeleteFile(string path);

    /// <summary>Makes the folder's entries (a rename into it) survive a power cut, where the OS allows it.</summary>
    void SyncDirectory(string path);
}

/// <summary>The real file system.</summary>
public sealed class RealStoreFileSystem : IStoreFileSystem
{
    public static readonly RealStoreFileSystem Instance = new();

    private RealStoreFileSystem() { }

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public IReadOnlyList<string> Names(string folder, string prefix)
    {
        if (!Directory.Exists(folder)) return [];
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith(prefix, StringComparison.Ordinal)) names.Add(name);
        }
        return names;
    }

    public byte[] ReadAllBytes(string path, int limit)
    {
        using var stream = RegularFile.OpenRead(path);
        return RegularFile.ReadAll(stream, limit);
    }

    public Stream OpenWrite(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    public void Replace(string source, string destination, string? backup)
    {
        // The new file takes the old one's permissions: a save that is private, or read-only,
        // stays so (the folder, not the file, decides whether a save may replace it).
        if (!OperatingSystem.IsWindows() && File.Exists(destination))
            File.SetUnixFileMode(source, File.GetUnixFileMode(destination));
        if (backup == null) File.Move(source, destination, overwrite: true);
        else File.Replace(source, destination, backup, ignoreMetadataErrors: true);
    }

    public void Move(string source, string destination)
    {
        if (Directory.Exists(source)) Directory.Move(source, destination);
        else File.Move(source, destination, overwrite: false);
    }

    public void Copy(string source, string destination) => File.Copy(source, destination, overwrite: false);

    public void DeleteFile(string path) => File.Delete(path);

    public void SyncDirectory(string path)
    {
        // Windows makes a rename durable without this and cannot open a folder as a file.
        if (OperatingSystem.IsWindows()) return;
        int flags = OperatingSystem.IsMacOS() ? MacOpenCloseOnExec : LinuxOpenCloseOnExec; // read-only
        int fd = Native.open(path, flags);
        // A folder that cannot be opened cannot be synced; the rename into it has happened.
        if (fd < 0) return;
        int syncErrno = Native.fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        int closeErrno = Native.close(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        // Some file systems cannot sync a folder at all; the rename itself has happened.
        if (syncErrno != 0 && !IsNotSupported(syncErrno))
            throw new IOException($"the folder {path} cannot be synced (errno {syncErrno})");
        // A close that fails (EIO) may mean the sync did not reach the disk either; an
        // interrupted close (EINTR) has still released the handle on Linux and macOS.
        if (closeErrno != 0 && closeErrno != EINTR)
            throw new IOException($"the folder {path} cannot be closed after its sync (errno {closeErrno})");
    }

    private const int EINTR = 4;

    private const int LinuxOpenCloseOnExec = 0x80000;
    private const int MacOpenCloseOnExec = 0x1000000;

    private static bool IsNotSupported(int errno) =>
        errno == 22 // EINVAL
        || (OperatingSystem.IsMacOS() ? errno is 45 or 102 : errno == 95); // ENOTSUP, EOPNOTSUPP

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
