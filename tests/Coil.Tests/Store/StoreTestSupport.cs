/*
 * Gives the store tests a folder to work in, a file system that counts calls and fails on demand,
 * the game's keys with sample values, and a component that writes in each frame. A test passes
 * TempFolder's path and a FaultyFileSystem to StoreFile.Open, sets Failing when a save should
 * break, and reads the counts afterwards. GameKeys fills and checks a store directly, while
 * StoreWriter does its work from the engine's update.
 */
using System.Collections.Concurrent;
using Coil.Platform;

namespace Coil.Tests.Store;

/// <summary>A fresh folder under the system's temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path's initializer runs before the constructor's body, so it is already set here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// The new GUID keeps tests that run side by side out of each other's folders.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "coil-tests-" + Guid.NewGuid().ToString("N"));

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Lists folders as well as files, sorted ordinally so that a test can compare the result with
    /// a fixed list.
    /// </summary>
    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // Clean-up that fails with an IOException must not fail a test that has passed; the folder
        // is then left behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// Powers of two, so that several operations can fail together: Open | Rename is 9, and testing it
/// against Rename gives 8, not zero.
/// </summary>
[Flags]
public enum FileOp
{
    None = 0,
    Open = 1,
    Write = 2,
    Flush = 4,
    Rename = 8,
    CreateDirectory = 16,
}

/// <summary>The real file system, with every call counted and the chosen ones failing.</summary>
public sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly IStoreFileSystem real = RealStoreFileSystem.Instance;
    /// <summary>
    /// Concurrent because background saves call in from another thread while the test reads the
    /// counts.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> calls = new();

    public FileOp Failing { get; set; }

    /// <summary>
    /// A name that has not been counted gives 0, and so does a misspelt one; use the method names
    /// exactly.
    /// </summary>
    public int this[string call] => calls.GetValueOrDefault(call);

    /// <summary>Every call that writes, renames or removes something.</summary>
    public int Changes => this["OpenWrite"] + this["Replace"] + this["Move"] + this["Copy"] + this["DeleteFile"];

    private void Count(string call) => calls.AddOrUpdate(call, 1, static (_, n) => n + 1);

    private void Check(FileOp op, string call)
    {
        // Counts before throwing, so failed attempts are included in the totals.
        Count(call);
        if ((Failing & op) != 0) throw new IOException($"{call} failed on purpose");
    }

    public bool FileExists(string path) { Count("FileExists"); return real.FileExists(path); }

    public bool DirectoryExists(string path) { Count("DirectoryExists"); return real.DirectoryExists(path); }

    public void CreateDirectory(string path) { Check(FileOp.CreateDirectory, "CreateDirectory"); real.CreateDirectory(path); }

    public IReadOnlyList<string> Names(string folder, string prefix) { Count("Names"); return real.Names(folder, prefix); }

    public byte[] ReadAllBytes(string path, int limit) { Count("ReadAllBytes"); return real.ReadAllBytes(path, limit); }

    public Stream OpenWrite(string path) { Check(FileOp.Open, "OpenWrite"); return real.OpenWrite(path); }

    /// <summary>
    /// Does not go through Check, which would throw before any byte is written. Of 100 bytes, the
    /// failing path writes 50 first.
    /// </summary>
    public void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        Count("Write");
        if ((Failing & FileOp.Write) != 0)
        {
            // A disk that fills up part way: half the text lands, then the write fails.
            real.Write(stream, bytes[..(bytes.Length / 2)]);
            throw new IOException("Write failed on purpose");
        }
        real.Write(stream, bytes);
    }

    public void FlushToDisk(Stream stream) { Check(FileOp.Flush, "FlushToDisk"); real.FlushToDisk(stream); }

    /// <summary>
    /// Replace, Move and Copy all fail under FileOp.Rename, so whichever of them a save uses to put
    /// a file in place is covered.
    /// </summary>
    public void Replace(string source, string destination, string? backup) { Check(FileOp.Rename, "Replace"); real.Replace(source, destination, backup); }

    public void Move(string source, string destination) { Check(FileOp.Rename, "Move"); real.Move(source, destination); }

    public void Copy(string source, string destination) { Check(FileOp.Rename, "Copy"); real.Copy(source, destination); }

    public void DeleteFile(string path) { Count("DeleteFile"); real.DeleteFile(path); }

    public void SyncDirectory(string path) { Count("SyncDirectory"); real.SyncDirectory(path); }
}

/// <summary>Every key the game reads or writes, with its type.</summary>
public static class GameKeys
{
    /// <summary>
    /// Yields 259 keys: 2 scores, 105 levels, 44 DEL keys from 9 to 52, 3 single ones and 105
    /// stars.
    /// </summary>
    public static IEnumerable<(string Key, StoreType Type)> All()
    {
        yield return ("score", StoreType.Float);
        yield return ("Highscore", StoreType.Float);
        for (int n = 1; n <= 105; n++) yield return ("level" + n, StoreType.String);
        for (int n = 9; n <= 52; n++) yield return ("DEL" + n, StoreType.Int);
        yield return ("DELgift", StoreType.Int);
        yield return ("i", StoreType.Int);
        yield return ("music1on", StoreType.Int);
        for (int n = 1; n <= 105; n++) yield return ("stars" + n, StoreType.Int);
    }

    /// <summary>Fills a store as a player deep into the game would have it.</summary>
    public static void FillLikeAPlayer(ProgressStore store)
    {
        store.SetFloat("score", 123456.75f);
        store.SetFloat("Highscore", 234567.5f);
        // Stops at 60 of the 105 levels, so tests also have keys that were left unset.
        for (int n = 1; n <= 60; n++) store.SetString("level" + n, "on");
        for (int n = 9; n <= 52; n++) store.SetInt("DEL" + n, n);
        store.SetInt("DELgift", 10);
        store.SetInt("i", 3);
        store.SetInt("music1on", 1);
        // Gives 2, 3, 1 and so on, so each value lies between 1 and 3 and cannot be mistaken for
        // the default 0.
        for (int n = 1; n <= 59; n++) store.SetInt("stars" + n, 1 + n % 3);
    }

    public static void AssertAllDefaults(ProgressStore store)
    {
        foreach (var (key, type) in All())
        {
            // Each key is read under its own type, because a read under another type gives the
            // default whatever is stored.
            switch (type)
            {
                case StoreType.Int: Assert.Equal(0, store.GetInt(key)); break;
                case StoreType.Float: Assert.Equal(0f, store.GetFloat(key)); break;
                default: Assert.Equal("", store.GetString(key)); break;
            }
        }
    }
}

/// <summary>Writes to the store in every frame, as the play state does.</summary>
public sealed class StoreWriter : Component
{
    /// <summary>
    /// The constant makes later frames write an unchanged value; tests that need a change in each
    /// frame return the frame number instead.
    /// </summary>
    public Func<long, float> Score { get; set; } = static _ => 5;

    protected internal override void Update()
    {
        engine.Store.SetFloat("score", Score(engine.FrameCount));
        engine.Store.SetString("level2", "on");
    }
}
