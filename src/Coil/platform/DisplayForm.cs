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
    public static string Format(float value) => FormatIn(value, CultureInfo.CurrentCulture);

    public static string FormatIn(float value, IFormatProvider culture) =>
        value.ToString("G7", culture);
}
