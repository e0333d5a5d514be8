using Coil.Platform;

namespace Coil.CrashChild;

/// <summary>
/// One generation of the store: every key of every type is derived from the generation number,
/// so a store read back either holds one whole generation or shows where it is torn. Strings
/// change length from one generation to the next, so the file does too.
/// </summary>
public static class Generation
{
    public const int KeysPerType = 40;

    public static void Write(ProgressStore store, long generation, long milliseconds)
    {
        int n = checked((int)generation);
        store.SetInt("count", n);
        store.SetInt("ms", checked((int)milliseconds));
        for (int k = 0; k < KeysPerType; k++)
        {
            store.SetInt($"int{k}", n * 3 + k);
            store.SetFloat($"float{k}", FloatOf(n, k));
            store.SetString($"string{k}", StringOf(n, k));
        }
    }

    /// <summary>The generation a store holds, null for an empty one; throws when the store is not one whole generation.</summary>
    public static long? Of(ProgressStore store)
    {
        if (store.Count == 0) return null;
        if (!store.TryGet("count", out var count) || count.Type != StoreType.Int)
            throw new InvalidDataException("the store has no count");
        int n = count.Int;
        if (store.Count != 2 + 3 * KeysPerType)
            throw new InvalidDataException($"generation {n}: {store.Count} keys instead of {2 + 3 * KeysPerType}");
        if (!store.TryGet("ms", out var ms) || ms.Type != StoreType.Int)
            throw new InvalidDataException($"generation {n}: no time");
        for (int k = 0; k < KeysPerType; k++)
        {
            Check(store, $"int{k}", StoreValue.Of(n * 3 + k), n);
            Check(store, $"float{k}", StoreValue.Of(FloatOf(n, k)), n);
            Check(store, $"string{k}", StoreValue.Of(StringOf(n, k)), n);
        }
        return n;
    }

    /// <summary>The child's clock, in milliseconds, when the generation the store holds was set.</summary>
    public static long Milliseconds(ProgressStore store) => store.GetInt("ms");

    private static void Check(ProgressStore store, string key, StoreValue expected, int n)
    {
        if (!store.TryGet(key, out var value) || !value.SameAs(expected))
            throw new InvalidDataException($"generation {n}: {key} holds '{value}', not '{expected}'");
    }

    private static float FloatOf(int n, int k) => n + k / 4f;

    private static string StringOf(int n, int k) => $"{n}/{k}/" + new string((char)('a' + k % 26), (n + k) % 37);
}
