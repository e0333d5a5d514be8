using System.Globalization;

namespace Coil.Platform;

/// <summary>
/// How a number is shown on a label: the 32-bit float in general form with at most seven
/// significant digits (upper-case E, sign and at least two exponent digits for large and tiny
/// values), in the player's own number format. Files never use this; they use the invariant
/// culture.
/// </summary>
public static class DisplayForm
{
    /// <summary>Whole numbers below this are formatted once, up front, and the texts kept.</summary>
    public const int KeptWholeNumbers = 1000;

    private static readonly string[] wholeNumbers = MakeWholeNumbers();

    public static string Format(float value)
    {
        // Small whole numbers (hearts, counts, amounts) come back again and again in play, and
        // their digits read the same in every number format: made once, not on every change.
        if (value >= 0 && value < KeptWholeNumbers && value == MathF.Floor(value) && !float.IsNegative(value))
            return wholeNumbers[(int)value];
        return FormatIn(value, CultureInfo.CurrentCulture);
    }

    private static string[] MakeWholeNumbers()
    {
        var texts = new string[KeptWholeNumbers];
        for (int n = 0; n < texts.Length; n++) texts[n] = FormatIn(n, CultureInfo.InvariantCulture);
        return texts;
    }

    public static string FormatIn(float value, IFormatProvider culture) =>
        value.ToString("G7", culture);
}
