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
}
