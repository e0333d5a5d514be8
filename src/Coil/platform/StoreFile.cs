namespace Coil.Platform;

/// <summary>
/// The progress store's file in the data folder. (Being written: for now the store lives in
/// memory only.)
/// </summary>
public sealed class StoreFile : IStorePersistence
{
    public const string FileName = "progress.json";

    private StoreFile(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Opens the store of a data folder: reads it back, or starts empty when there is none.</summary>
    public static ProgressStore Open(string folder, Log log) => new(new StoreFile(folder), log);

    public void Save(IReadOnlyDictionary<string, StoreValue> values) { }
}
