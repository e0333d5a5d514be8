/*
 * Holds a picture in one byte array and encodes it as a PNG without an imaging library. Lines,
 * text and filled rectangles all end in Fill and then Set, which clip to the picture, so callers
 * may draw partly outside it; Shade blends into the array directly. Later drawing covers earlier
 * drawing, so the order of calls matters. ToPng packs the current pixels into chunks and leaves
 * them unchanged.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Coil.Desktop;

/// <summary>
/// A small RGB picture drawn pixel by pixel, saved as a PNG (zlib-compressed rows, CRC-checked
/// chunks). Enough for a chart: filled rectangles, lines, dots and digits from a 3 x 5 font.
/// </summary>
internal sealed class PlotImage
{
    /// <summary>
    /// Rows run from the top, three bytes a pixel in the order red, green, blue, with no padding;
    /// ToPng relies on this layout to write whole rows.
    /// </summary>
    private readonly byte[] pixels;

    /// <summary>
    /// Width and Height must be set before Fill, which clips to them; with both still 0 no
    /// background would be painted.
    /// </summary>
    public PlotImage(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Colours are 0xRRGGBB and the top byte is ignored. Without the bounds test, an x past the
    /// right edge would land in the next row.
    /// </summary>
    public void Set(int x, int y, uint rgb)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 3;
        pixels[i] = (byte)(rgb >> 16);
        pixels[i + 1] = (byte)(rgb >> 8);
        pixels[i + 2] = (byte)rgb;
    }

    /// <summary>
    /// The loops cover only the visible part: x = -2 with w = 5 paints columns 0 to 2. A zero or
    /// negative size paints nothing.
    /// </summary>
    public void Fill(int x, int y, int w, int h, uint rgb)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++) Set(i, j, rgb);
    }

    /// <summary>Mixes a colour into a rectangle, <paramref name="alpha"/> of it over what is there (for bands that may overlap).</summary>
    public void Shade(int x, int y, int w, int h, uint rgb, float alpha)
    {
        // Pixels are indexed directly below, without the test in Set, so these clamped bounds are
        // what keeps the index inside the array.
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
            {
                int k = (j * Width + i) * 3;
                for (int c = 0; c < 3; c++)
                {
                    float over = (byte)(rgb >> (16 - 8 * c));
                    // With alpha 0.25, a channel of 200 under a colour of 100 becomes 175. Alpha
                    // should lie between 0 and 1, or the result can leave the range of a byte.
                    pixels[k + c] = (byte)MathF.Round(pixels[k + c] + (over - pixels[k + c]) * alpha);
                }
            }
    }

    /// <summary>
    /// Bresenham's line in whole numbers, both ends included. From 0,0 to 3,1 it visits 0,0, then
    /// 1,0, then 2,1 and 3,1.
    /// </summary>
    public void Line(int x0, int y0, int x1, int y1, uint rgb, int thickness = 1)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            // Stamps a square around the point; an even thickness reaches one pixel further up and
            // left than down and right.
            Fill(x0 - thickness / 2, y0 - thickness / 2, thickness, thickness, rgb);
            if (x0 == x1 && y0 == y1) return;
            // Taken once, because both tests must see the error from before either step; a
            // diagonal move passes both.
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    // Digits 0-9, '%' and 's', each 3 wide and 5 high, one row a number of 3 bits.
    private static readonly int[][] Glyphs =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
        [5, 1, 2, 4, 5], [0, 3, 2, 1, 6],
    ];

    /// <summary>Writes digits (and % or s) with their top-left corner at x, y, each font pixel scale pixels big.</summary>
    public void Text(int x, int y, string text, uint rgb, int scale = 2)
    {
        foreach (char c in text)
        {
            // Any other character gets -1: it draws nothing but still takes up a place, so a space
            // works.
            int g = c is >= '0' and <= '9' ? c - '0' : c == '%' ? 10 : c == 's' ? 11 : -1;
            if (g >= 0)
                for (int row = 0; row < 5; row++)
                    for (int col = 0; col < 3; col++)
                        if ((Glyphs[g][row] >> (2 - col) & 1) != 0) Fill(x + col * scale, y + row * scale, scale, scale, rgb);
            // Three font columns and one blank one.
            x += 4 * scale;
        }
    }

    /// <summary>
    /// Leaves out the blank column after the last character: "85%" at scale 2 is 3 * 8 - 2 = 22
    /// pixels wide.
    /// </summary>
    public static int TextWidth(string text, int scale = 2) => text.Length * 4 * scale - scale;

    public void Save(string path) => File.WriteAllBytes(path, ToPng());

    public byte[] ToPng()
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // This stream must be disposed before packed is read, since closing it writes the last
            // compressed bytes and the checksum; leaveOpen keeps packed usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < Height; y++)
                {
                    z.WriteByte(0); // no row filter
                    z.Write(pixels, y * Width * 3, Width * 3);
                }
            }
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and CRC, numbers big-endian. The length counts the data alone,
    /// while the CRC covers type and data; type must have four ASCII letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC of the type is the starting value for the data, as if both were one run of
        // bytes; the final inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFF, head.AsSpan(4)), data) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Works out the effect of eight single-bit CRC-32 steps for each byte value, so Crc can take a
    /// whole byte at a time.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the running value without inverting it, which is what lets calls be
    /// chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
