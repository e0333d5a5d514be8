using System.Numerics;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// One frame's Raylib calls as the renderer made them: the render target and blending, every
/// textured quad (texture, source and destination rectangles, origin, rotation, tint), every
/// line of text (font, bytes, size, position), the matrix pushes of turned rounded boxes, and
/// the letterboxed blit into the window with its swap. <see cref="Replay"/> makes the same calls
/// again with nothing of the game around them, which is how the window's own cost is measured.
/// Recording happens only for a frame asked for (<see cref="RaylibRenderer.RecordNextFrame"/>).
/// </summary>
internal sealed unsafe class DrawRecording
{
    public enum Op : byte
    {
        BeginTexture, EndTexture, BeginBlend, EndBlend, Clear, Texture, Text, TextTurned,
        PushMatrix, Translate, Rotate, Scale, PopMatrix, BeginDrawing, EndDrawing,
    }

    /// <summary>One call; only the fields its kind uses are set.</summary>
    public struct Call
    {
        public Op Op;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public Color Tint;
        public float FontSize;
        public int Font;
        public int TextStart;
        public RenderTexture2D Target;
        public BlendMode Blend;
    }

    private Call[] calls = new Call[256];
    private byte[] text = new byte[1024];
    private int textLength;
    private readonly List<Font> fonts = new();

    public int Count { get; private set; }

    public ReadOnlySpan<Call> Calls => calls.AsSpan(0, Count);

    /// <summary>The zero-ended bytes of a text call.</summary>
    public ReadOnlySpan<byte> TextOf(in Call call)
    {
        var rest = text.AsSpan(call.TextStart, textLength - call.TextStart);
        return rest[..rest.IndexOf((byte)0)];
    }

    /// <summary>Calls of one kind.</summary>
    public int CountOf(Op op)
    {
        int n = 0;
        for (int i = 0; i < Count; i++) if (calls[i].Op == op) n++;
        return n;
    }

    public void Clear()
    {
        Count = 0;
        textLength = 0;
        fonts.Clear();
    }

    private ref Call Add(Op op)
    {
        if (Count == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        ref var c = ref calls[Count++];
        c = default;
        c.Op = op;
        return ref c;
    }

    public void BeginTexture(RenderTexture2D target) => Add(Op.BeginTexture).Target = target;

    public void EndTexture() => Add(Op.EndTexture);

    public void BeginBlend(BlendMode mode) => Add(Op.BeginBlend).Blend = mode;

    public void EndBlend() => Add(Op.EndBlend);

    public void ClearTo(Color color) => Add(Op.Clear).Tint = color;

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        ref var c = ref Add(Op.Texture);
        c.Texture = texture;
        c.Source = source;
        c.Dest = dest;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Tint = tint;
    }

    /// <summary>A line of text at a position (<paramref name="turned"/> false) or turned about one by rotation.</summary>
    public void Text(Font font, sbyte* line, Vector2 position, Vector2 origin, float rotation, float fontSize, Color tint, bool turned)
    {
        ref var c = ref Add(turned ? Op.TextTurned : Op.Text);
        c.Font = FontIndex(font);
        c.TextStart = AddText(line);
        c.Dest = new Rectangle(position.X, position.Y, 0, 0);
        c.Origin = origin;
        c.Rotation = rotation;
        c.FontSize = fontSize;
        c.Tint = tint;
    }

    public void PushMatrix() => Add(Op.PushMatrix);

    public void Translate(float x, float y) => Add(Op.Translate).Origin = new Vector2(x, y);

    public void Rotate(float degrees) => Add(Op.Rotate).Rotation = degrees;

    public void Scale(float by) => Add(Op.Scale).Rotation = by;

    public void PopMatrix() => Add(Op.PopMatrix);

    public void BeginDrawing() => Add(Op.BeginDrawing);

    public void EndDrawing() => Add(Op.EndDrawing);

    private int FontIndex(Font font)
    {
        for (int i = 0; i < fonts.Count; i++)
            if (fonts[i].Texture.Id == font.Texture.Id && fonts[i].Glyphs == font.Glyphs) return i;
        fonts.Add(font);
        return fonts.Count - 1;
    }

    private int AddText(sbyte* line)
    {
        int length = 0;
        while (line[length] != 0) length++;
        if (textLength + length + 1 > text.Length) Array.Resize(ref text, Math.Max(text.Length * 2, textLength + length + 1));
        int start = textLength;
        new ReadOnlySpan<byte>(line, length).CopyTo(text.AsSpan(start));
        text[start + length] = 0;
        textLength += length + 1;
        return start;
    }

    /// <summary>Makes the recorded calls again, straight through Raylib, in the recorded order.</summary>
    public void Replay()
    {
        var all = calls;
        int count = Count;
        fixed (byte* bytes = text)
        {
            for (int i = 0; i < count; i++)
            {
                ref readonly var c = ref all[i];
                switch (c.Op)
                {
                    case Op.Texture:
                        Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
                        break;
                    case Op.Text:
                        Raylib.DrawTextEx(fonts[c.Font], (sbyte*)(bytes + c.TextStart), new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, 0, c.Tint);
                        break;
                    case Op.TextTurned:
                        Raylib.DrawTextPro(fonts[c.Font], (sbyte*)(bytes + c.TextStart), new Vector2(c.Dest.X, c.Dest.Y), c.Origin, c.Rotation, c.FontSize, 0, c.Tint);
                        break;
                    case Op.PushMatrix: Rlgl.PushMatrix(); break;
                    case Op.Translate: Rlgl.Translatef(c.Origin.X, c.Origin.Y, 0); break;
                    case Op.Rotate: Rlgl.Rotatef(c.Rotation, 0, 0, 1); break;
                    case Op.Scale: Rlgl.Scalef(c.Rotation, c.Rotation, 1); break;
                    case Op.PopMatrix: Rlgl.PopMatrix(); break;
                    case Op.BeginTexture: Raylib.BeginTextureMode(c.Target); break;
                    case Op.EndTexture: Raylib.EndTextureMode(); break;
                    case Op.BeginBlend: Raylib.BeginBlendMode(c.Blend); break;
                    case Op.EndBlend: Raylib.EndBlendMode(); break;
                    case Op.Clear: Raylib.ClearBackground(c.Tint); break;
                    case Op.BeginDrawing: Raylib.BeginDrawing(); break;
                    case Op.EndDrawing: Raylib.EndDrawing(); break;
                }
            }
        }
    }
}
