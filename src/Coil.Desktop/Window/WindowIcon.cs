using System.Buffers.Binary;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// The game's icon, drawn in code: the coiled snake on a night-blue disc. The window shows it,
/// and the program file's icon (assets/coil.ico, for Windows) is this same picture.
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The icon file beside the program's project, made by <see cref="Ico"/>.</summary>
    public const string IcoPath = "assets/coil.ico";

    private static readonly Color Night = new(0x14, 0x1B, 0x33, 255);
    private static readonly Color Rim = new(0x2B, 0x3A, 0x6B, 255);
    private static readonly Color Body = new(0x4C, 0xCB, 0x6E, 255);
    private static readonly Color Stripe = new(0x3F, 0xAE, 0x5C, 255);
    private static readonly Color Eye = new(255, 255, 255, 255);
    private static readonly Color Pupil = new(0x14, 0x1B, 0x33, 255);

    /// <summary>The icon as an RGBA image of size × size pixels; the caller unloads it.</summary>
    public static Image Make(int size = 64)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float k = size / 64f;
        int c = size / 2;
        Raylib.ImageDrawCircle(ref image, c, c, (int)(31 * k), Rim);
        Raylib.ImageDrawCircle(ref image, c, c, (int)(28 * k), Night);
        // The body: beads along a spiral, growing from the tail at the centre out to the head.
        const int beads = 22;
        float x = c, y = c;
        for (int i = 0; i < beads; i++)
        {
            float t = i / (float)(beads - 1);
            float angle = 0.9f + t * 4.6f;
            float reach = (3 + 16 * t) * k;
            x = c + MathF.Cos(angle) * reach;
            y = c + MathF.Sin(angle) * reach;
            int r = (int)MathF.Round((2.2f + 3.6f * t) * k);
            Raylib.ImageDrawCircle(ref image, (int)x, (int)y, r, i % 2 == 0 ? Body : Stripe);
        }
        // The head with its two eyes, looking up.
        Raylib.ImageDrawCircle(ref image, (int)x, (int)y, (int)(8.5f * k), Body);
        Raylib.ImageDrawCircle(ref image, (int)(x - 3.5f * k), (int)(y - 2.5f * k), (int)(2.6f * k), Eye);
        Raylib.ImageDrawCircle(ref image, (int)(x + 3.5f * k), (int)(y - 2.5f * k), (int)(2.6f * k), Eye);
        Raylib.ImageDrawCircle(ref image, (int)(x - 3.5f * k), (int)(y - 3.2f * k), (int)(1.2f * k), Pupil);
        Raylib.ImageDrawCircle(ref image, (int)(x + 3.5f * k), (int)(y - 3.2f * k), (int)(1.2f * k), Pupil);
        return image;
    }

    /// <summary>Shows the icon on the open window.</summary>
    public static void SetOnWindow()
    {
        var image = Make();
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The icon as an .ico file: one 256-pixel picture stored as PNG, as Windows reads it.</summary>
    public static byte[] Ico()
    {
        var image = Make(256);
        byte[] png;
        try
        {
            int size = 0;
            var ext = ".png"u8;
            byte* data;
            fixed (byte* e = ext) data = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            if (data == null || size <= 0) throw new InvalidOperationException("the icon could not be made into a PNG");
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally { Raylib.UnloadImage(image); }

        var ico = new byte[6 + 16 + png.Length];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one picture
        // Width and height 0 stand for 256; no palette; one plane; 32 bits a pixel.
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[14..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[18..], 22);
        png.CopyTo(span[22..]);
        return ico;
    }
}
