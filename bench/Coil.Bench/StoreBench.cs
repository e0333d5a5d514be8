using BenchmarkDotNet.Attributes;
using Coil.Platform;

namespace Coil.Bench;

/// <summary>
/// The progress store's costs: the per-frame write of a value that did not change (the common
/// case), a write that changes it, the main-thread part of a background save, and a full save
/// to disk (temp file, sync, rename, folder sync) of about 120 keys, as a player deep into the
/// game has them; and the main-thread part of a background save of a store swollen to 40,000
/// keys, after one of them changed, as the frame that starts the save pays for it.
/// </summary>
[MemoryDiagnoser]
public class StoreBench
{
    private readonly ProgressStore memory = new();
    private string folder = "";
    private ProgressStore onDisk = null!;
    private StoreFile file = null!;
    private float counter;
    private ProgressStore big = null!;
    private StoreFile bigFile = null!;
    private readonly HashSet<string> oneChanged = new(StringComparer.Ordinal) { "score" };

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "coil-bench-" + Guid.NewGuid().ToString("N"));
        onDisk = StoreFile.Open(folder, new Log());
        onDisk.SavesInBackground = false;
        file = (StoreFile)onDisk.Persistence!;
        Fill(memory);
        Fill(onDisk);
        onDisk.Flush();
        big = StoreFile.Open(Path.Combine(folder, "big"), new Log());
        for (int n = 0; n < 40_000; n++) big.SetString("key" + n, "value " + n);
        bigFile = (StoreFile)big.Persistence!;
        bigFile.Prepare(big.Values);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    private static void Fill(ProgressStore store)
    {
        store.SetFloat("score", 5f);
        store.SetFloat("Highscore", 234567.5f);
        for (int n = 1; n <= 70; n++) store.SetString("level" + n, "on");
        for (int n = 9; n <= 52; n++) store.SetInt("DEL" + n, n);
        store.SetInt("DELgift", 10);
        store.SetInt("i", 3);
        store.SetInt("music1on", 1);
    }

    [Benchmark]
    public void UnchangedFloatWrite() => memory.SetFloat("score", 5f);

    [Benchmark]
    public void UnchangedStringWrite() => memory.SetString("level12", "on");

    [Benchmark]
    public void ChangedWrite() => memory.SetFloat("Highscore", counter++);

    [Benchmark]
    public void StartBackgroundSave() => file.Prepare(onDisk.Values);

    [Benchmark]
    public void StartSaveOf40000KeysAfterOneChange()
    {
        big.SetFloat("score", counter++);
        bigFile.Prepare(big.Values, oneChanged);
    }

    [Benchmark]
    public void FlushToDisk()
    {
        onDisk.SetFloat("score", counter++);
        onDisk.Flush();
    }
}
