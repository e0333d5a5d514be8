using System.Numerics;
using System.Globalization;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// The F3 overlay: frames per second, frame time, the time the game's frame took, objects and
/// draw commands. The figures are averaged and written into a byte buffer four times a
/// second, so showing it costs no formatting per frame.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const double RefreshSeconds = 0.25;
    private const float FontSize = 20;

    private readonly byte[] text = new byte[256];
    private double windowSeconds;
    private double workSeconds;
    private int frames;
    private int fps;

    public bool Visible { get; set; }

    /// <summary>Takes one frame's figures; call every frame (the frame rate counter needs it).</summary>
    public void Sample(float frameSeconds, double gameSeconds, int objects, int commands)
    {
        fps = Raylib.GetFPS();
        windowSeconds += frameSeconds;
        workSeconds += gameSeconds;
        frames++;
        if (windowSeconds < RefreshSeconds && text[0] != 0) return;
        double frameMs = frames > 0 ? windowSeconds * 1000 / frames : 0;
        double workMs = frames > 0 ? workSeconds * 1000 / frames : 0;
        // Fixed-point figures written as integers, straight into the buffer: nothing is allocated.
        int frameTenths = (int)Math.Round(frameMs * 10), workHundredths = (int)Math.Round(workMs * 100);
        int written = 0;
        var span = text.AsSpan(0, text.Length - 1);
        Append(span, ref written, fps);
        Append(span, ref written, " fps   frame "u8);
        Append(span, ref written, frameTenths / 10);
        Append(span, ref written, "."u8);
        Append(span, ref written, frameTenths % 10);
        Append(span, ref written, " ms   game "u8);
        Append(span, ref written, workHundredths / 100);
        Append(span, ref written, "."u8);
        Append(span, ref written, workHundredths % 100, "D2");
        Append(span, ref written, " ms\nobjects "u8);
        Append(span, ref written, objects);
        Append(span, ref written, "   draws "u8);
        Append(span, ref written, commands);
        text[written] = 0;
        windowSeconds = workSeconds = 0;
        frames = 0;
    }

    private static void Append(Span<byte> into, ref int at, ReadOnlySpan<byte> literal)
    {
        if (literal.TryCopyTo(into[at..])) at += literal.Length;
    }

    private static void Append(Span<byte> into, ref int at, int value, string? format = null)
    {
        if (value.TryFormat(into[at..], out int n, format, CultureInfo.InvariantCulture)) at += n;
    }

    public void Draw(Font font)
    {
        if (!Visible || text[0] == 0) return;
        fixed (byte* p = text)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)p, FontSize, 0);
            Raylib.DrawRectangle(4, 4, (int)size.X + 16, (int)size.Y + 12, new Color(0, 0, 0, 170));
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(12, 10), FontSize, 0, new Color(255, 255, 255, 255));
        }
    }
}
