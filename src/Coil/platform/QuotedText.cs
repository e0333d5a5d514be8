namespace Coil.Platform;

/// <summary>Text from outside (a file, a script, an address) made safe to quote in a message or the log.</summary>
internal static class QuotedText
{
    /// <summary>The text with every control character shown as '?', so a quoted value cannot break or forge a line.</summary>
    public static string Printable(string text) =>
        string.Create(text.Length, text, static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
}
