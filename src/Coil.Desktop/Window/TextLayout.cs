using System.Text;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// A label's text ready for Raylib: UTF-8 with each line ended by a zero byte, and the width
/// of each line measured at the font's own size (widths scale with the size drawn). Rebuilt
/// only when the label's text is another string than last time.
/// </summary>
internal sealed unsafe class TextLayout
{
    private byte[] bytes = new byte[32];
    private int[] starts = new int[2];
    private float[] widths = new float[2];
    private string? source;

    public int LineCount { get; private set; }

    public ReadOnlySpan<int> Starts => starts.AsSpan(0, LineCount);

    public ReadOnlySpan<float> Widths => widths.AsSpan(0, LineCount);

    public byte[] Bytes => bytes;

    public void Update(string text, Font font)
    {
        if (ReferenceEquals(text, source)) return;
        source = text;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < needed) bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;

        int lines = 1;
        for (int i = 0; i < length; i++) if (bytes[i] == (byte)'\n') lines++;
        if (starts.Length < lines)
        {
            starts = new int[lines];
            widths = new float[lines];
        }
        LineCount = lines;
        int line = 0;
        starts[0] = 0;
        for (int i = 0; i < length; i++)
        {
            if (bytes[i] == (byte)'\r') bytes[i] = (byte)' ';
            if (bytes[i] != (byte)'\n') continue;
            bytes[i] = 0;
            starts[++line] = i + 1;
        }
        fixed (byte* p = bytes)
        {
            for (int i = 0; i < lines; i++)
                widths[i] = Raylib.MeasureTextEx(font, (sbyte*)(p + starts[i]), font.BaseSize, 0).X;
        }
    }
}
