using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Coil.Platform;

/// <summary>
/// The text of the progress file:
/// <code>
/// { "version": 1,
///   "values": { "level1": { "type": "string", "value": "on" },
///               "score":  { "type": "float",  "value": 1234.5 },
///               "DEL9":   { "type": "int",    "value": 9 } } }
/// </code>
/// Keys are written in ordinal order so that the file reads the same from save to save.
/// A float is written in the shortest form that reads back as the same float ("R", invariant
/// culture), so -0, the smallest and the largest floats survive exactly. JSON numbers cannot
/// hold NaN or the infinities; those are written as the strings "NaN", "Infinity" and
/// "-Infinity". A file whose shape does not fit (not JSON, another version, no values) is
/// unreadable as a whole; a single value that does not fit (a type it does not name, an
/// integer outside 32 bits or with a fraction, a finite number too large for a float) is left
/// out and named, and every other value is read.
/// </summary>
internal sealed class StoreJson
{
    public const int Version = 1;

    private static readonly Comparison<KeyValuePair<string, StoreValue>> ByKey =
        static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private static readonly JsonWriterOptions Options = new() { Indented = true };

    // A store too large for the indented text is written without the indentation, so that
    // whatever the size check let in is written within the limit.
    private static readonly JsonWriterOptions CompactOptions = new() { Indented = false };

    /// <summary>An upper bound of what <see cref="Encode"/> writes around the values, compact.</summary>
    public const int FrameBytes = 32;

    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);

    /// <summary>The text of the last <see cref="Encode"/>, valid until the next one.</summary>
    public ReadOnlySpan<byte> Written => buffer.WrittenSpan;

    /// <summary>
    /// Writes the values, putting the list in key order first (the list is the caller's copy):
    /// indented, or compact when the indented text would pass limit bytes.
    /// </summary>
    public void Encode(List<KeyValuePair<string, StoreValue>> values, int limit = int.MaxValue)
    {
        values.Sort(ByKey);
        EncodeWith(values, Options);
        if (buffer.WrittenCount > limit) EncodeWith(values, CompactOptions);
    }

    private void EncodeWith(List<KeyValuePair<string, StoreValue>> values, JsonWriterOptions options)
    {
        buffer.ResetWrittenCount();
        // A writer for each save (at most one a second): it is disposed when the text is written.
        using var writer = new Utf8JsonWriter(buffer, options);

        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("values");
        foreach (var (key, value) in values)
        {
            writer.WriteStartObject(key);
            switch (value.Type)
            {
                case StoreType.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.Int);
                    break;
                case StoreType.Float:
                    writer.WriteString("type", "float");
                    WriteFloat(writer, value.Float);
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.String ?? "");
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// At least the bytes one key and value take in the compact text, comma included, with no
    /// allocation: every character the writer may escape counts as its longest escape (six
    /// bytes for each UTF-16 unit), so the bound holds whatever the key holds.
    /// </summary>
    public static int SizeBound(string key, in StoreValue value)
    {
        // "KEY":{"type":"string","value":VALUE},
        int size = TextBound(key) + 2 + 1 + 9 + 10 + 1 + 1;
        switch (value.Type)
        {
            case StoreType.Int:
                size += 3 + Digits(value.Int);
                break;
            case StoreType.Float:
                size += 5;
                if (!float.IsFinite(value.Float)) size += 11;
                else
                {
                    Span<byte> text = stackalloc byte[32];
                    value.Float.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture);
                    size += length;
                }
                break;
            default:
                size += 6 + 2 + TextBound(value.String ?? "");
                break;
        }
        return size;
    }

    private static int Digits(int value)
    {
        int digits = value < 0 ? 2 : 1; // the sign
        for (long rest = Math.Abs((long)value); rest >= 10; rest /= 10) digits++;
        return digits;
    }

    private static int TextBound(string text)
    {
        int size = 0;
        foreach (char c in text)
            size += c is >= ' ' and <= '~' and not ('"' or '\\' or '&' or '\'' or '+' or '<' or '>' or '`') ? 1 : 6;
        return size;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        if (float.IsNaN(f)) writer.WriteString("value", "NaN");
        else if (float.IsPositiveInfinity(f)) writer.WriteString("value", "Infinity");
        else if (float.IsNegativeInfinity(f)) writer.WriteString("value", "-Infinity");
        else
        {
            Span<byte> text = stackalloc byte[32];
            f.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture);
            writer.WritePropertyName("value");
            writer.WriteRawValue(text[..length]);
        }
    }

    /// <summary>
    /// The values of a file's text that can be read, with what is wrong with each one that
    /// cannot; <see cref="InvalidDataException"/> when the file as a whole cannot be read.
    /// </summary>
    public static Dictionary<string, StoreValue> Decode(ReadOnlyMemory<byte> text, out List<string> bad)
    {
        var span = text.Span;
        if (span.StartsWith("\uFEFF"u8)) text = text[3..];
        if (text.Span.Trim(" \t\r\n"u8).IsEmpty) throw new InvalidDataException("it is empty");
        text = WithoutBareNonNumbers(text);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not valid JSON ({e.Message})");
        }
        using (document)
        {
            try
            {
                return Read(document.RootElement, bad = []);
            }
            catch (InvalidOperationException e) // a string that is not valid UTF-8
            {
                throw new InvalidDataException($"it holds unreadable text ({e.Message})");
            }
        }
    }

    private static Dictionary<string, StoreValue> Read(JsonElement root, List<string> bad)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a JSON object");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new InvalidDataException("it has no version");
        if (!version.TryGetInt32(out int number) || number != Version)
            throw new InvalidDataException($"its version {Shorten(version.GetRawText())} is not {Version}");
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("it has no values");

        var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in entries.EnumerateObject())
        {
            index++;
            string key;
            try
            {
                key = entry.Name;
            }
            catch (InvalidOperationException) // broken UTF-8, or an escape of half a UTF-16 pair: no string can hold it
            {
                bad.Add($"key number {index} is not valid text (broken UTF-8, or half of a UTF-16 pair)");
                continue;
            }
            try
            {
                values[key] = ReadValue(key, entry.Value);
            }
            catch (InvalidDataException e)
            {
                bad.Add(e.Message);
            }
            catch (InvalidOperationException)
            {
                bad.Add($"the value of \"{Shorten(key)}\" is not valid text (broken UTF-8, or half of a UTF-16 pair)");
            }
        }
        return values;
    }

    /// <summary>
    /// The text with NaN, Infinity and -Infinity written as bare words (as some editors and
    /// languages write them, though JSON has no such numbers) turned into null, so that such a
    /// value costs only itself instead of making the whole file unreadable.
    /// </summary>
    private static ReadOnlyMemory<byte> WithoutBareNonNumbers(ReadOnlyMemory<byte> text)
    {
        var span = text.Span;
        List<byte>? rewritten = null;
        int copied = 0;
        bool inString = false, escaped = false;
        byte before = 0; // the last byte outside a string that is not white space
        for (int i = 0; i < span.Length; i++)
        {
            byte b = span[i];
            if (inString)
            {
                if (escaped) escaped = false;
                else if (b == '\\') escaped = true;
                else if (b == '"') inString = false;
                continue;
            }
            if (b == '"') { inString = true; before = b; continue; }
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            int length = before is (byte)':' or (byte)',' or (byte)'[' ? BareWord(span[i..]) : 0;
            before = b;
            if (length == 0) continue;
            rewritten ??= new List<byte>(span.Length + 16);
            for (int k = copied; k < i; k++) rewritten.Add(span[k]);
            rewritten.AddRange("null"u8);
            copied = i + length;
            i += length - 1;
            before = (byte)'l';
        }
        if (rewritten == null) return text;
        for (int k = copied; k < span.Length; k++) rewritten.Add(span[k]);
        return rewritten.ToArray();
    }

    private static readonly byte[][] BareWords = ["NaN"u8.ToArray(), "Infinity"u8.ToArray(), "-Infinity"u8.ToArray()];

    private static int BareWord(ReadOnlySpan<byte> rest)
    {
        foreach (var word in BareWords)
        {
            if (!rest.StartsWith(word)) continue;
            if (rest.Length == word.Length || rest[word.Length] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)',' or (byte)'}' or (byte)']')
                return word.Length;
        }
        return 0;
    }

    private static StoreValue ReadValue(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var value))
            throw Bad(key, "is not a typed value");
        if (value.ValueKind == JsonValueKind.Null)
            throw Bad(key, "is null (or NaN or Infinity written as a bare word, which JSON cannot hold)");
        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return StoreValue.Of(i);
                throw Bad(key, "is not a 32-bit integer");
            case "float":
                return StoreValue.Of(ReadFloat(key, value));
            case "string":
                if (value.ValueKind == JsonValueKind.String) return StoreValue.Of(value.GetString()!);
                throw Bad(key, "is not a string");
            default:
                throw Bad(key, $"has the unknown type {Shorten(type.GetRawText())}");
        }
    }

    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw Bad(key, "is not a float"),
            };
        }
        if (value.ValueKind != JsonValueKind.Number) throw Bad(key, "is not a float");
        // Parsed from the text straight to a float: going through a double could round twice.
        float f = float.Parse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (float.IsInfinity(f)) throw Bad(key, "is too large for a float");
        return f;
    }

    private static InvalidDataException Bad(string key, string what) => new($"the value of \"{Shorten(key)}\" {what}");

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
