namespace Coil.Platform;

/// <summary>The one random source of the game. Seeded, so a run can be replayed exactly.</summary>
public sealed class GameRandom
{
    private readonly Random random;

    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>A uniform integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
