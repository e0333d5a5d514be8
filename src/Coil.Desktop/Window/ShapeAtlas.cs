using System.Numerics;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// The generated shapes in one texture, so that boxes, circles, rounded boxes and triangles
/// draw in one batch: a circle in the left cell, a triangle pointing up in the right one,
/// white with smooth (coverage) alpha edges. Boxes and the flat parts of rounded boxes sample
/// the solid middle of the circle. A margin around each shape keeps the smaller mipmap levels
/// from bleeding into each other.
/// </summary>
public static class ShapeAtlas
{
    public const int Cell = 256;
    public const int Margin = 8;
    public const int Width = Cell * 2;
    public const int Height = Cell;
    private const int Shape = Cell - 2 * Margin;
    private const int Samples = 4;

    /// <summary>The circle's bounding square.</summary>
    public static readonly Rectangle Circle = new(Margin, Margin, Shape, Shape);

    /// <summary>The triangle's bounding square: apex at the top middle, base along the bottom.</summary>
    public static readonly Rectangle Triangle = new(Cell + Margin, Margin, Shape, Shape);

    /// <summary>A solid patch in the middle of the circle.</summary>
    public static readonly Rectangle Solid = new(Cell / 2f - 8, Cell / 2f - 8, 16, 16);

    /// <summary>The atlas as RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Width * Height * 4];
        float radius = Shape / 2f;
        var centre = new Vector2(Cell / 2f, Cell / 2f);
        var apex = new Vector2(Cell + Cell / 2f, Margin);
        var left = new Vector2(Cell + Margin, Cell - Margin);
        var right = new Vector2(Cell + Cell - Margin, Cell - Margin);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int covered = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        bool inside = x < Cell
                            ? Vector2.DistanceSquared(p, centre) <= radius * radius
                            : InTriangle(p, apex, left, right);
                        if (inside) covered++;
                    }
                }
                int i = (y * Width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(covered * 255 / (Samples * Samples));
            }
        }
        return pixels;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }
}
