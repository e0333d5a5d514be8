using System.Globalization;
using System.Text;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Play;

/// <summary>
/// The game's keys in the progress store and the values the game writes under them. A store
/// read from disk may hold something else (a file edited by hand, or written by another
/// version): <see cref="Check"/> says so in one log line at start. It changes nothing: a key of
/// the wrong type reads as its type's default, as the game reads any value it cannot use, and
/// the value stays in the file until the game writes that key again.
/// </summary>
public static class ProgressKeys
{
    public const string Score = "score";
    public const string Highscore = "Highscore";

    /// <summary>The most keys one log line names; the rest are counted.</summary>
    public const int MostNamed = 8;

    /// <summary>What is wrong with each game key of the store that the game would not have written; empty when all is well.</summary>
    public static List<string> Problems(ProgressStore store)
    {
        var problems = new List<string>();
        Float(store, Score, problems);
        Float(store, Highscore, problems);
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            string key = LevelKeys.Level(n);
            if (Typed(store, key, StoreType.String, problems) is { } v && v.String != LevelKeys.Unlocked)
                problems.Add($"{key} = \"{Shorten(v.String)}\" (only \"{LevelKeys.Unlocked}\" unlocks)");
        }
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
            Int(store, LevelKeys.Countdown(n), problems, n);
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
            Int(store, LevelKeys.Stars(n), problems, 1, 2, LevelKeys.MostStars);
        Int(store, refill_gift.GiftKey, problems, refill_gift.GiftTaken);
        Int(store, refill_gift.ClaimKey, problems, refill_gift.ClaimedEarlier);
        Int(store, Uimanagerbrackfen.SoundKey, problems, Uimanagerbrackfen.SoundOn, Uimanagerbrackfen.SoundOff);
        // The window's and the volume bar's keys.
        if (Typed(store, VolumeSlider.VolumeKey, StoreType.Float, problems) is { } volume && !(volume.Float is >= 0 and <= 1))
            problems.Add($"{VolumeSlider.VolumeKey} = {volume} (the game writes 0 to 1)");
        foreach (var key in new[] { WindowKeys.Width, WindowKeys.Height })
            if (Typed(store, key, StoreType.Int, problems) is { } size && size.Int <= 0)
                problems.Add($"{key} = {size} (the game writes a size in pixels)");
        Int(store, WindowKeys.Fullscreen, problems, 0, 1);
        // The aids' own keys.
        Int(store, PlayAids.SpeedKey, problems, PlayAids.Speeds);
        Int(store, PlayAids.FusesKey, problems, 0, 1);
        Int(store, PlayAids.GhostKey, problems, 0, 1);
        Int(store, PlayAids.HowtoKey, problems, 1);
        Int(store, PlayAids.SteerHintKey, problems, 1);
        Int(store, PlayAids.FallHintKey, problems, 1);
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            Int(store, PlayAids.StarsKey(n, assisted: true), problems, 1, 2, LevelKeys.MostStars);
            Float(store, PlayAids.BestKey(n, assisted: false), problems);
            Float(store, PlayAids.BestKey(n, assisted: true), problems);
        }
        return problems;
    }

    /// <summary>Logs one warning when the store holds values the game never writes; true when it does.</summary>
    public static bool Check(ProgressStore store, Log log)
    {
        var problems = Problems(store);
        if (problems.Count == 0) return false;
        var line = new StringBuilder("the progress holds values the game never writes: ");
        line.AppendJoin("; ", problems.Take(MostNamed));
        if (problems.Count > MostNamed) line.Append(CultureInfo.InvariantCulture, $"; and {problems.Count - MostNamed} more");
        line.Append(". They are kept; each is read as the game reads a value it cannot use");
        log.Warning(line.ToString());
        return true;
    }

    private static void Float(ProgressStore store, string key, List<string> problems)
    {
        if (Typed(store, key, StoreType.Float, problems) is { } v && !float.IsFinite(v.Float))
            problems.Add($"{key} = {v} (not a finite number)");
    }

    private static void Int(ProgressStore store, string key, List<string> problems, params int[] allowed)
    {
        if (Typed(store, key, StoreType.Int, problems) is { } v && Array.IndexOf(allowed, v.Int) < 0)
            problems.Add($"{key} = {v} (the game writes only {string.Join(" or ", allowed)})");
    }

    /// <summary>The value under key when it has the game's type; a missing key is fine, another type a problem.</summary>
    private static StoreValue? Typed(ProgressStore store, string key, StoreType type, List<string> problems)
    {
        if (!store.TryGet(key, out var value)) return null;
        if (value.Type == type) return value;
        problems.Add($"{key} is {Name(value.Type)}, not {Name(type)}");
        return null;
    }

    private static string Name(StoreType type) => type switch
    {
        StoreType.Int => "an int",
        StoreType.Float => "a float",
        _ => "a string",
    };

    private static string Shorten(string text) => QuotedText.Printable(text.Length <= 20 ? text : text[..20] + "...");
}
