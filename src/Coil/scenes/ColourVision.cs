using Coil.Platform;

namespace Coil.Scenes;

/// <summary>The ways of seeing colour the level art is checked under.</summary>
public enum Vision { Full, Deuteranopia, Protanopia, Tritanopia }

/// <summary>
/// How far apart two colours look, in full colour and as the three kinds of colour blindness
/// see them (dichromats, by the simulation matrices of Machado, Oliveira and Fernandes 2009 at
/// full severity, applied to linear RGB), as the CIE 1976 difference of their L*a*b* values.
/// </summary>
public static class ColourVision
{
    public static readonly Vision[] All = { Vision.Full, Vision.Deuteranopia, Vision.Protanopia, Vision.Tritanopia };

    private static readonly float[][] Deutan =
    {
        new[] { 0.367322f, 0.860646f, -0.227968f },
        new[] { 0.280085f, 0.672501f, 0.047413f },
        new[] { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[][] Protan =
    {
        new[] { 0.152286f, 1.052583f, -0.204868f },
        new[] { 0.114503f, 0.786281f, 0.099216f },
        new[] { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[][] Tritan =
    {
        new[] { 1.255528f, -0.076749f, -0.178779f },
        new[] { -0.078411f, 0.930809f, 0.147602f },
        new[] { 0.004733f, 0.691367f, 0.303900f },
    };

    /// <summary>The CIE 1976 colour difference of two colours as seen with <paramref name="vision"/>.</summary>
    public static float Difference(Color a, Color b, Vision vision)
    {
        var (l1, a1, b1) = Lab(a, vision);
        var (l2, a2, b2) = Lab(b, vision);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>The smallest difference of two colours over every way of seeing them.</summary>
    public static float LeastDifference(Color a, Color b)
    {
        float least = float.PositiveInfinity;
        foreach (var v in All) least = MathF.Min(least, Difference(a, b, v));
        return least;
    }

    private static (float L, float A, float B) Lab(Color c, Vision vision)
    {
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        var m = vision switch { Vision.Deuteranopia => Deutan, Vision.Protanopia => Protan, Vision.Tritanopia => Tritan, _ => null };
        if (m != null)
        {
            float r2 = Math.Clamp(m[0][0] * r + m[0][1] * g + m[0][2] * b, 0, 1);
            float g2 = Math.Clamp(m[1][0] * r + m[1][1] * g + m[1][2] * b, 0, 1);
            float b2 = Math.Clamp(m[2][0] * r + m[2][1] * g + m[2][2] * b, 0, 1);
            (r, g, b) = (r2, g2, b2);
        }
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0, 1);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
