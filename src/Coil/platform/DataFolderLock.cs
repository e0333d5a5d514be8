using System.Diagnostics;

namespace Coil.Platform;

/// <summary>
/// One writer per data folder. The game holds this lock for as long as it runs, and so does a
/// store command that changes the store; a second one finds it taken and says so instead of
/// overwriting the first one's progress. The lock is the operating system's lock on the
/// file coil.lock, so a process that crashes or is killed leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Something other than a regular file stands under the lock's name, so the folder cannot be held; the message says what to do.</summary>
    public sealed class OddLockException(string message) : IOException(message);

    public const string FileName = "coil.lock";

    /// <summary>How long a second writer waits: long enough for a game that is quitting to save and let go.</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(2);

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// The lock of the folder (made when missing), waiting up to the given time for another
    /// process to let it go; null when it is still held. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder or its lock file cannot be used,
    /// <see cref="OddLockException"/> when a folder, a pipe or a device stands in the lock's place.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, TimeSpan wait)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            FileStream? held;
            try
            {
                held = RegularFile.TryLock(path);
            }
            catch (RegularFile.NotRegularException)
            {
                throw new OddLockException(
                    $"the data folder '{QuotedText.ShortPath(folder)}' cannot be held: its lock {FileName} is not a regular file " +
                    $"({(Directory.Exists(path) ? "a folder stands in its place" : "a pipe or a device stands in its place")}); remove it and try again");
            }
            if (held != null) return new DataFolderLock(held);
            if (clock.Elapsed >= wait) return null;
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// True when another process holds the folder (after waiting as <see cref="TryTake"/> does).
    /// Else held is the lock, or null when the folder cannot hold a lock file at all (it cannot
    /// be made or written): such a folder cannot take a save from anyone either, so the caller
    /// goes on without the lock and its saves report why they fail. Something other than a file
    /// under the lock's name is no such folder: it throws <see cref="OddLockException"/>, since
    /// going on would let a second writer in unseen.
    /// </summary>
    public static bool HeldByAnother(string folder, TimeSpan wait, out DataFolderLock? held)
    {
        try
        {
            held = TryTake(folder, wait);
            return held == null;
        }
        catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not OddLockException)
        {
            held = null;
            return false;
        }
    }

    /// <summary>The one line that says why a second writer stops.</summary>
    public static string InUse(string folder) =>
        $"the data folder '{QuotedText.ShortPath(folder)}' is in use by another Coil (a game, or a store command); close it and try again";

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
