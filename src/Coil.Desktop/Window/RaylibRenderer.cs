using System.Numerics;
using System.Runtime.CompilerServices;
using Coil.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Coil.Desktop.Window;

/// <summary>
/// Draws the scene into a 720 x 1280 render texture through Raylib, then shows that texture
/// letterboxed in the window (<see cref="Present"/>). Textures are made once per sprite and
/// kept; label layouts are rebuilt only when their text changes. One frame's calls can be
/// recorded when asked for (<see cref="RecordNextFrame"/>); otherwise that costs a null check.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // OpenGL blend factors: colour blends as usual, alpha accumulates towards opaque, so the
    // render texture stays opaque wherever something translucent was drawn over the background.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Space between lines, as a share of the font size.</summary>
    private const float LineAdvance = 1.15f;

    private readonly Log log;
    private readonly DrawList list = new();
    private readonly Dictionary<Sprite, SpriteTexture> sprites = new();
    private readonly Dictionary<string, Texture2D> images = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<Label, TextLayout> layouts = new();
    private readonly Texture2D shapes;

    /// <summary>A plain box from the shape atlas: a sprite-less command, and what a sprite that cannot be drawn falls back to.</summary>
    private readonly SpriteTexture solid;
    private readonly Font font;
    private readonly bool ownsFont;

    /// <summary>Set only from a <see cref="RecordNextFrame"/> to the end of the next <see cref="Present"/>.</summary>
    private DrawRecording? recording;

    private enum Piece : byte { Quad, RoundedBox }

    private readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source, Piece Piece, float Roundness);

    public RaylibRenderer(Log log)
    {
        this.log = log;
        Target = LoadTarget(1);
        shapes = LoadShapes();
        solid = new SpriteTexture(shapes, ShapeAtlas.Solid, Piece.Quad, 0);
        (font, ownsFont) = GameFont.Load(log);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
    }

    /// <summary>The virtual screen as last drawn, <see cref="Resolution"/> times its size in pixels.</summary>
    public RenderTexture2D Target { get; private set; }

    /// <summary>
    /// How many pixels across a virtual pixel has in the picture: the window's own pixels (a
    /// HiDPI screen's included) rounded up, from 1 to 3, so a large or dense window gets a
    /// picture drawn at its resolution, scaled down a little rather than up, and crisp text.
    /// </summary>
    public int Resolution { get; private set; } = 1;

    public const int MostResolution = 3;

    /// <summary>The resolution a window needs: its letterbox's scale in real pixels, rounded up.</summary>
    public static int ResolutionFor(int renderWidth, int renderHeight)
    {
        float scale = Letterbox.For(renderWidth, renderHeight).Scale;
        return Math.Clamp((int)MathF.Ceiling(scale - 0.02f), 1, MostResolution);
    }

    private static RenderTexture2D LoadTarget(int resolution)
    {
        var target = Raylib.LoadRenderTexture(Camera.VirtualWidth * resolution, Camera.VirtualHeight * resolution);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>Draws at the window's resolution from now on; a new target only when that changes (a resize, a move to another screen).</summary>
    private void FollowWindow()
    {
        int wanted = ResolutionFor(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (wanted == Resolution) return;
        Raylib.UnloadRenderTexture(Target);
        Target = LoadTarget(wanted);
        Resolution = wanted;
    }

    public Font Font => font;

    /// <summary>Draw commands of the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>The draw calls of the next frame, from its drawing to the end of its presenting, go into this recording (cleared first).</summary>
    public void RecordNextFrame(DrawRecording into)
    {
        into.Clear();
        recording = into;
    }

    /// <summary>The word on saving drawn over the game; public for tests.</summary>
    public SaveBanner Banner { get; } = new();

    public void Draw(Engine engine)
    {
        list.Build(engine);
        var commands = list.Commands;
        Banner.Update(engine.Store.SavesFailing, engine.Store.SaveProblem, Environment.TickCount64 / 1000.0);
        Banner.AddTo(commands);
        LastCommandCount = commands.Count;
        FollowWindow();
        Raylib.BeginTextureMode(Target);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(list.Background);
        if (recording != null)
        {
            recording.BeginTexture(Target);
            recording.BeginBlend(BlendMode.CustomSeparate);
            recording.ClearTo(list.Background);
        }
        // Commands are in virtual pixels: scaled up to the target's own.
        bool scaled = Resolution != 1;
        if (scaled)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(Resolution, Resolution, 1);
            recording?.PushMatrix();
            recording?.Scale(Resolution);
        }
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Text) DrawText(in c);
            else DrawSprite(in c);
        }
        if (scaled)
        {
            Rlgl.PopMatrix();
            recording?.PopMatrix();
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (recording != null)
        {
            recording.EndBlend();
            recording.EndTexture();
        }
    }

    /// <summary>
    /// Shows the virtual screen letterboxed in the window: as large as fits, centred, black bars
    /// around it, the overlay on top; then swaps.
    /// </summary>
    public void Present(DebugOverlay overlay)
    {
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var black = new RColor(0, 0, 0, 255);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(black);
        if (recording != null)
        {
            recording.BeginDrawing();
            recording.ClearTo(black);
        }
        var target = Target.Texture;
        DrawQuad(target, new Rectangle(0, 0, target.Width, -target.Height),
            new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        overlay.Draw(font);
        Raylib.EndDrawing();
        if (recording != null)
        {
            recording.EndDrawing();
            recording = null;
        }
    }

    private void DrawSprite(in DrawCommand c)
    {
        var s = c.Sprite == null ? solid : TextureOf(c.Sprite);
        if (s.Piece == Piece.RoundedBox)
        {
            DrawRoundedBox(s, c);
            return;
        }
        var source = s.Source;
        if (c.FlipX) source.Width = -source.Width;
        if (c.FlipY) source.Height = -source.Height;
        var dest = new Rectangle(c.Centre.X, c.Centre.Y, c.Size.X, c.Size.Y);
        DrawQuad(s.Texture, source, dest, c.Size / 2, c.Rotation, c.Color);
    }

    /// <summary>
    /// A rounded box in seven pieces, so its corners stay round at any shape: four quarters of
    /// the circle, two strips between them and the middle band, all from the shape atlas.
    /// </summary>
    private void DrawRoundedBox(in SpriteTexture s, in DrawCommand c)
    {
        float w = c.Size.X, h = c.Size.Y;
        float r = Math.Clamp(s.Roundness, 0, 0.5f) * MathF.Min(w, h);
        var tex = s.Texture;
        if (r < 0.5f)
        {
            DrawQuad(tex, ShapeAtlas.Solid, new Rectangle(c.Centre.X, c.Centre.Y, w, h), c.Size / 2, c.Rotation, c.Color);
            return;
        }
        bool turned = c.Rotation != 0;
        float ox = c.Centre.X, oy = c.Centre.Y;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(ox, oy, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
            if (recording != null)
            {
                recording.PushMatrix();
                recording.Translate(ox, oy);
                recording.Rotate(c.Rotation);
            }
            ox = oy = 0;
        }
        float left = ox - w / 2, top = oy - h / 2, right = ox + w / 2, bottom = oy + h / 2;
        var circle = ShapeAtlas.Circle;
        float q = circle.Width / 2;
        var color = c.Color;
        Quad(tex, new Rectangle(circle.X, circle.Y, q, q), new Rectangle(left, top, r, r), color);
        Quad(tex, new Rectangle(circle.X + q, circle.Y, q, q), new Rectangle(right - r, top, r, r), color);
        Quad(tex, new Rectangle(circle.X, circle.Y + q, q, q), new Rectangle(left, bottom - r, r, r), color);
        Quad(tex, new Rectangle(circle.X + q, circle.Y + q, q, q), new Rectangle(right - r, bottom - r, r, r), color);
        if (w > 2 * r)
        {
            Quad(tex, ShapeAtlas.Solid, new Rectangle(left + r, top, w - 2 * r, r), color);
            Quad(tex, ShapeAtlas.Solid, new Rectangle(left + r, bottom - r, w - 2 * r, r), color);
        }
        if (h > 2 * r) Quad(tex, ShapeAtlas.Solid, new Rectangle(left, top + r, w, h - 2 * r), color);
        if (turned)
        {
            Rlgl.PopMatrix();
            recording?.PopMatrix();
        }
    }

    private void Quad(Texture2D tex, Rectangle source, Rectangle dest, RColor color) =>
        DrawQuad(tex, source, dest, Vector2.Zero, 0, color);

    private void DrawQuad(Texture2D tex, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RColor color)
    {
        Raylib.DrawTexturePro(tex, source, dest, origin, rotation, color);
        recording?.Texture(tex, source, dest, origin, rotation, color);
    }

    private void DrawText(in DrawCommand c)
    {
        var label = c.Label!;
        var layout = layouts.GetValue(label, static _ => new TextLayout());
        layout.Update(label.Text, font);
        var starts = layout.Starts;
        var widths = layout.Widths;
        // A line wider than the label's box is drawn smaller until it fits, rather than
        // running past the box (and off the window).
        float fontSize = c.FontSize;
        float widest = 0;
        for (int i = 0; i < widths.Length; i++) widest = Math.Max(widest, widths[i]);
        if (c.Size.X > 0 && widest * fontSize / font.BaseSize > c.Size.X) fontSize = c.Size.X * font.BaseSize / widest;
        float k = fontSize / font.BaseSize;
        float advance = fontSize * LineAdvance;
        float totalHeight = fontSize + (layout.LineCount - 1) * advance;
        fixed (byte* text = layout.Bytes)
        {
            for (int i = 0; i < layout.LineCount; i++)
            {
                float width = widths[i] * k;
                float x = c.Align switch
                {
                    TextAlign.Left => -c.Size.X / 2,
                    TextAlign.Right => c.Size.X / 2 - width,
                    _ => -width / 2,
                };
                float y = -totalHeight / 2 + i * advance;
                var line = (sbyte*)(text + starts[i]);
                if (c.Rotation == 0)
                {
                    var at = new Vector2(c.Centre.X + x, c.Centre.Y + y);
                    Raylib.DrawTextEx(font, line, at, fontSize, 0, c.Color);
                    recording?.Text(font, line, at, Vector2.Zero, 0, fontSize, c.Color, turned: false);
                }
                else
                {
                    Raylib.DrawTextPro(font, line, c.Centre, new Vector2(-x, -y), c.Rotation, fontSize, 0, c.Color);
                    recording?.Text(font, line, c.Centre, new Vector2(-x, -y), c.Rotation, fontSize, c.Color, turned: true);
                }
            }
        }
    }

    private SpriteTexture TextureOf(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite, out var known)) return known;
        var made = sprite.Shape switch
        {
            SpriteShape.Circle => new SpriteTexture(shapes, ShapeAtlas.Circle, Piece.Quad, 0),
            SpriteShape.Triangle => new SpriteTexture(shapes, ShapeAtlas.Triangle, Piece.Quad, 0),
            SpriteShape.RoundedBox => new SpriteTexture(shapes, ShapeAtlas.Circle, Piece.RoundedBox, sprite.Roundness),
            SpriteShape.Image => LoadImage(sprite),
            _ => solid,
        };
        sprites[sprite] = made;
        return made;
    }

    /// <summary>An image sprite's file, relative to the program's folder unless absolute; a box if it cannot be read.</summary>
    private SpriteTexture LoadImage(Sprite sprite)
    {
        if (string.IsNullOrEmpty(sprite.ImagePath))
        {
            log.Warning($"sprite '{sprite.Id}' is an image without a file; drawn as a box");
            return solid;
        }
        string path = Path.IsPathRooted(sprite.ImagePath) ? sprite.ImagePath : Path.Combine(AppContext.BaseDirectory, sprite.ImagePath);
        if (!images.TryGetValue(path, out var texture))
        {
            if (!File.Exists(path))
            {
                log.Warning($"sprite '{sprite.Id}': image {path} not found; drawn as a box");
                return solid;
            }
            var image = Raylib.LoadImage(path);
            if (image.Data == null)
            {
                log.Warning($"sprite '{sprite.Id}': image {path} could not be read; drawn as a box");
                return solid;
            }
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            images[path] = texture;
        }
        return new SpriteTexture(texture, new Rectangle(0, 0, texture.Width, texture.Height), Piece.Quad, 0);
    }

    private static Texture2D LoadShapes()
    {
        var pixels = ShapeAtlas.Pixels();
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = ShapeAtlas.Width,
                Height = ShapeAtlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // A copy in the library's own memory, which the mipmaps grow.
            texture = UploadWithMipmaps(Raylib.ImageCopy(image));
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// Makes the smaller levels on the CPU and uploads them with the image, then frees the image.
    /// Asking the GL for them instead costs about a hundred milliseconds a texture under software
    /// rendering, while the player waits for the window.
    /// </summary>
    internal static Texture2D UploadWithMipmaps(Image image)
    {
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// The last frame as PNG bytes at the virtual size. The render texture is stored upside
    /// down and may carry alpha; the picture is flipped and saved without it.
    /// </summary>
    public byte[]? LastFramePng()
    {
        var image = Raylib.LoadImageFromTexture(Target.Texture);
        if (image.Data == null) return null;
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // At the virtual size, whatever the window's resolution, so pictures compare.
            if (image.Width != Camera.VirtualWidth) Raylib.ImageResize(ref image, Camera.VirtualWidth, Camera.VirtualHeight);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            var ext = ".png"u8;
            byte* png;
            fixed (byte* e = ext) png = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            if (png == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            return bytes;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        foreach (var texture in images.Values) Raylib.UnloadTexture(texture);
        images.Clear();
        sprites.Clear();
        Raylib.UnloadTexture(shapes);
        if (ownsFont) Raylib.UnloadFont(font);
        Raylib.UnloadRenderTexture(Target);
    }
}
