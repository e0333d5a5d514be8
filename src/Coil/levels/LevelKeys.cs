using System.Globalization;

namespace Coil.Levels;

/// <summary>
/// The names shared by the map and the levels, made once so that no frame builds a string:
/// level N's unlock key is also its scene's name ("level" + N), and the countdown unlock of
/// level N is kept under "DEL" + N.
/// </summary>
public static class LevelKeys
{
    public const int LevelCount = 105;

    /// <summary>The scene that holds the main menu and the level map.</summary>
    public const string MapScene = "main_level";

    /// <summary>The only value an unlock key ever holds; anything else means locked.</summary>
    public const string Unlocked = "on";

    private static readonly string[] levels = Numbered("level", LevelCount);
    private static readonly string[] countdowns = Numbered("DEL", RefillFamily.Last);
    private static readonly string[] stars = Numbered("stars", LevelCount);

    /// <summary>The most stars a level's win panel shows.</summary>
    public const int MostStars = 3;

    /// <summary>"level" + n, for n from 1 to 105: the unlock key and the scene name of level n.</summary>
    public static string Level(int n) => n >= 1 && n <= LevelCount
        ? levels[n - 1]
        : throw new ArgumentOutOfRangeException(nameof(n), n, "levels are numbered 1 to 105");

    /// <summary>The level whose scene has this name (1 to 105); 0 for any other scene.</summary>
    public static int LevelOf(string scene) =>
        scene.StartsWith("level", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
        && n >= 1 && n <= LevelCount && levels[n - 1] == scene ? n : 0;

    /// <summary>"DEL" + n, for the levels with a countdown lock (9 to 52).</summary>
    public static string Countdown(int n) => n >= RefillFamily.First && n <= RefillFamily.Last
        ? countdowns[n - 1]
        : throw new ArgumentOutOfRangeException(nameof(n), n, "countdown locks cover levels 9 to 52");

    /// <summary>"stars" + n: the most stars level n was won with (1 to 3; absent until it is won).</summary>
    public static string Stars(int n) => n >= 1 && n <= LevelCount
        ? stars[n - 1]
        : throw new ArgumentOutOfRangeException(nameof(n), n, "levels are numbered 1 to 105");

    private static string[] Numbered(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
