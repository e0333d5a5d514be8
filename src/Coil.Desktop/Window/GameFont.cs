using System.Globalization;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// The game's font: the shipped TTF rasterised once, large, with mipmaps and trilinear
/// filtering so that it stays smooth from small captions to big titles. Without the file the
/// window still runs, on Raylib's built-in bitmap font, and says so once.
/// </summary>
internal static unsafe class GameFont
{
    public const string RelativePath = "assets/fonts/DejaVuSans-Bold.ttf";

    /// <summary>Glyph size in the atlas, in pixels.</summary>
    public const int BaseSize = 96;

    /// <summary>Room around each glyph, so the smaller mipmap levels do not bleed into neighbours.</summary>
    private const int Padding = 8;

    /// <summary>
    /// What the game can show: printable ASCII first (the glyph search is linear, so the common
    /// ones come first), Latin-1, the culture's number separators, and the punctuation and
    /// symbols labels use (dashes, ellipsis, signs, arrows, stars, hearts, notes, check marks).
    /// </summary>
    public static int[] Codepoints()
    {
        var set = new List<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        int[] extra =
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A,
            0x2009, 0x202F, 0x2212, 0x00D7, 0x00F7, 0x2264, 0x2265, 0x221E, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF,
            0x2605, 0x2606, 0x2665, 0x2661, 0x266A, 0x266B, 0x2713, 0x2715, 0x2716, 0x2717, 0x2718,
        };
        foreach (int c in extra)
            if (!set.Contains(c)) set.Add(c);
        var number = CultureInfo.CurrentCulture.NumberFormat;
        foreach (string s in new[] { number.NumberDecimalSeparator, number.NumberGroupSeparator, number.NegativeSign, number.PositiveSign })
        {
            for (int i = 0; i < s.Length; i++)
                if (!char.IsSurrogate(s[i]) && !set.Contains(s[i])) set.Add(s[i]);
        }
        return set.ToArray();
    }

    /// <summary>Loads the font; the second value is false when it fell back to the built-in one.</summary>
    public static (Font Font, bool Owned) Load(Log log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"font {path} could not be read ({e.Message}); text uses the built-in font");
            return (Raylib.GetFontDefault(), false);
        }

        var codepoints = Codepoints();
        Font font = default;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                log.Warning($"font {path} could not be loaded; text uses the built-in font");
                return (Raylib.GetFontDefault(), false);
            }
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
            font.BaseSize = BaseSize;
            font.GlyphCount = codepoints.Length;
            font.GlyphPadding = Padding;
            font.Glyphs = glyphs;
            font.Recs = recs;
            font.Texture = RaylibRenderer.UploadWithMipmaps(atlas);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }
}
