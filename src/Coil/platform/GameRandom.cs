namespace Coil.Platform;

/// <summary>
/// The random source of play: every random choice the game's components make comes from here.
/// Seeded, so a run can be replayed exactly. The drawn scenery and the made sounds take fixed
/// seeds of their own, so they look and sound the same whatever happens in play.
/// </summary>
public sealed class GameRandom
{
    private readonly Random random;

    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>A uniform integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
