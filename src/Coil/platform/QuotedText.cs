namespace Coil.Platform;

/// <summary>Text from outside (a file, a script, an address) made safe to quote in a message or the log.</summary>
internal static class QuotedText
{
    /// <summary>The most characters of an outside value that a message quotes.</summary>
    public const int MostQuoted = 60;

    /// <summary>The text as a message quotes it: at most <see cref="MostQuoted"/> characters, and printable.</summary>
    public static string Short(string text) =>
        Printable(text.Length <= MostQuoted ? text : text[..MostQuoted] + "...");

    /// <summary>A path as a message quotes it: its end, where the file's own name is, when it is long.</summary>
    public static string ShortPath(string path) =>
        Printable(path.Length <= MostQuoted ? path : "..." + path[^MostQuoted..]);

    /// <summary>The text with every control character shown as '?', so a quoted value cannot break or forge a line.</summary>
    public static string Printable(string text) =>
        string.Create(text.Length, text, static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });

    /// <summary>
    /// The text with every character a terminal could act on, or that would break a line or a
    /// tab-separated field, written as an escape: \\, \t, \n, \r, and \uXXXX for any other
    /// control or format character (a bidirectional override, say) and for a lone surrogate.
    /// Text without such characters comes back as it is.
    /// </summary>
    public static string Escaped(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text, i)) i++;
        if (i == text.Length) return text;
        var built = new System.Text.StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(text, i))
            {
                built.Append(c);
                continue;
            }
            switch (c)
            {
                case '\\': built.Append(@"\\"); break;
                case '\t': built.Append(@"\t"); break;
                case '\n': built.Append(@"\n"); break;
                case '\r': built.Append(@"\r"); break;
                default: built.Append(@"\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return built.ToString();
    }

    private static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (c == '\\' || char.IsControl(c)) return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        var category = char.GetUnicodeCategory(c);
        return category is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator;
    }
}
