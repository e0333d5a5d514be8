using System.Numerics;
using Coil.Platform;

namespace Coil.Desktop.Window;

/// <summary>
/// Where the 720 x 1280 virtual screen sits in the window: scaled as large as fits, keeping
/// its shape, and centred, with bars on the sides that do not fit.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / (float)Camera.VirtualWidth, windowHeight / (float)Camera.VirtualHeight);
        if (!(scale > 0)) scale = 1e-3f;
        // Whole-pixel offsets keep the picture from being smeared across pixel boundaries.
        return new Letterbox(scale,
            MathF.Floor((windowWidth - Camera.VirtualWidth * scale) / 2),
            MathF.Floor((windowHeight - Camera.VirtualHeight * scale) / 2));
    }

    public float Width => Camera.VirtualWidth * Scale;

    public float Height => Camera.VirtualHeight * Scale;

    /// <summary>A window pixel (origin top-left, y down) as a virtual screen point (origin bottom-left, y up).</summary>
    public Vector2 ToVirtual(Vector2 window)
    {
        float x = (window.X - OffsetX) / Scale;
        float yDown = (window.Y - OffsetY) / Scale;
        return new Vector2(x, Camera.VirtualHeight - yDown);
    }

    /// <summary>A virtual screen point as a window pixel: the inverse of <see cref="ToVirtual"/>.</summary>
    public Vector2 ToWindow(Vector2 point) =>
        new(OffsetX + point.X * Scale, OffsetY + (Camera.VirtualHeight - point.Y) * Scale);
}
