using Coil.Platform;

namespace Coil.Actors;

/// <summary>How a scoring colour marks its platforms besides its colour: none, dots or notches, so that no two read alike by hue alone.</summary>
public enum ScoreMark { None, Dots, Notches }

/// <summary>A colour tag that scores when the snake bounces on it: its points, its paint and its mark.</summary>
public sealed record ScoringColour(string Tag, int Points, Color Paint, ScoreMark Mark, int Marks)
{
    /// <summary>Worth thousands a bounce: the colours a player farms in the climb over home.</summary>
    public bool HighValue => Points >= 5000;
}

/// <summary>
/// The scoring colours, in the order a bounce compares them: the one list that the scorer, the
/// level files, the level art, the players and the level checks all read.
/// </summary>
public static class ScoringColours
{
    public static readonly IReadOnlyList<ScoringColour> All = new ScoringColour[]
    {
        new("red", 10000, Color.Hex(0xF25555), ScoreMark.Notches, 2),
        new("green", 15000, Color.Hex(0x4CCB6E), ScoreMark.Notches, 3),
        new("blue", 5000, Color.Hex(0x4A8CFF), ScoreMark.Notches, 1),
        new("yellow", 50, Color.Hex(0xFFD34A), ScoreMark.None, 0),
        new("bluered", 100, Color.Hex(0xC9AEFF), ScoreMark.Dots, 1),
        new("soorati", 20000, Color.Hex(0xFF7FC8), ScoreMark.Notches, 4),
        new("banafsh", 150, Color.Hex(0x8E5BE8), ScoreMark.Dots, 2),
    };

    /// <summary>The tags, in the same order.</summary>
    public static readonly string[] Tags = Array.ConvertAll((ScoringColour[])All, static c => c.Tag);

    /// <summary>The colour of a tag, or null when the tag does not score.</summary>
    public static ScoringColour? Of(string tag)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Tag == tag) return All[i];
        return null;
    }

    /// <summary>What one bounce on a tag adds to the score: 0 for a tag that does not score.</summary>
    public static int PointsOf(string tag) => Of(tag)?.Points ?? 0;

    public static bool Scores(string tag) => Of(tag) != null;

    public static bool IsHighValue(string tag) => Of(tag)?.HighValue ?? false;
}
