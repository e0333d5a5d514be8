using System.CommandLine.Parsing;
using System.Globalization;
using Coil.Platform;

namespace Coil.Desktop;

/// <summary>Readers of option values, all in the invariant culture, each failing with a message that names the option.</summary>
internal static class Arguments
{
    public static long? WholeNumber(ArgumentResult r, string option, long min)
    {
        var text = r.Tokens[0].Value;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= min)
            return value;
        r.AddError($"{option} needs a whole number of at least {min}, not '{QuotedText.Short(text)}'");
        return null;
    }

    public static int? Integer(ArgumentResult r, string option)
    {
        var text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        r.AddError($"{option} needs a whole number, not '{QuotedText.Short(text)}'");
        return null;
    }

    /// <summary>Shortest frame time a run takes: game time must still move on in a float.</summary>
    public const float MinFrameSeconds = 0.0001f;

    /// <summary>Longest frame time a run takes: longer frames would only skip physics steps.</summary>
    public const float MaxFrameSeconds = 1f;

    public static float? FrameSeconds(ArgumentResult r, string option)
    {
        var text = r.Tokens[0].Value;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            && value >= MinFrameSeconds && value <= MaxFrameSeconds)
            return value;
        r.AddError($"{option} needs a number of seconds from {MinFrameSeconds.ToString(CultureInfo.InvariantCulture)} to {MaxFrameSeconds.ToString(CultureInfo.InvariantCulture)}, such as 0.016667, not '{QuotedText.Short(text)}'");
        return null;
    }

    /// <summary>A window size written WxH, such as 720x1280.</summary>
    public static WindowSize? Size(ArgumentResult r, string option)
    {
        var text = r.Tokens[0].Value;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && TryDimension(parts[0], out int width) && TryDimension(parts[1], out int height))
            return new WindowSize(width, height);
        r.AddError($"{option} needs a size written WxH, such as 720x1280, not '{QuotedText.Short(text)}'");
        return null;
    }

    /// <summary>One of a few words, exactly as written.</summary>
    public static string? OneOf(ArgumentResult r, string option, params string[] words)
    {
        var text = r.Tokens[0].Value;
        if (Array.IndexOf(words, text) >= 0) return text;
        r.AddError($"{option} needs one of: {string.Join(", ", words)}; not '{QuotedText.Short(text)}'");
        return null;
    }

    public static string? NonEmpty(ArgumentResult r, string option, string what)
    {
        var text = r.Tokens[0].Value;
        // The parser hands the next word over even when it is another option: "--dump --headless".
        if (text.Length > 0 && !text.StartsWith("--", StringComparison.Ordinal)) return text;
        r.AddError(text.Length == 0 ? $"{option} needs {what}" : $"{option} needs {what}, not the option '{QuotedText.Short(text)}'");
        return null;
    }

    private static bool TryDimension(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= 16384;
}

internal readonly record struct WindowSize(int Width, int Height);
