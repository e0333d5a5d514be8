using System.Numerics;
using Coil.Platform;
using RColor = Raylib_cs.Color;

namespace Coil.Desktop.Window;

public enum DrawKind : byte { Sprite, Text }

/// <summary>
/// One thing to draw into the virtual screen, in render-target pixels (origin top-left, y down,
/// rotation in degrees clockwise), as Raylib expects them.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The sprite of a sprite command; null draws a plain box.</summary>
    public Sprite? Sprite;

    /// <summary>The label of a text command (its text and layout are looked up when drawing).</summary>
    public Label? Label;

    public Vector2 Centre;

    /// <summary>Pixels: the sprite's size, or the label's box.</summary>
    public Vector2 Size;

    public float Rotation;
    public RColor Color;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Text: the size of the font in pixels.</summary>
    public float FontSize;

    public TextAlign Align;
}

/// <summary>
/// Turns the loaded scene into the frame's draw commands, with no Raylib call: the world's
/// sprites through the main camera, sorted by sorting order then creation order, then every
/// canvas by sort order, its widgets in hierarchy order (later siblings on top). The lists are
/// kept between frames, so building allocates nothing once they have grown.
/// </summary>
public sealed class DrawList
{
    /// <summary>How much a hovered button brightens, a pressed one darkens and shrinks.</summary>
    public const float HoverTint = 1.1f;
    public const float PressTint = 0.8f;
    public const float PressScale = 0.95f;

    private const float Width = Camera.VirtualWidth;
    private const float Height = Camera.VirtualHeight;

    private readonly List<WorldItem> world = new();
    private readonly List<Canvas> canvasOrder = new();
    private readonly List<Label> worldLabels = new();

    public List<DrawCommand> Commands { get; } = new();

    /// <summary>The main camera's background, opaque; black without a camera.</summary>
    public RColor Background { get; private set; }

    private readonly record struct WorldItem(SpriteRenderer Renderer, int SortingOrder, long Order);

    /// <summary>
    /// A widget's world position, turn and scale, found from its parent's in one step as the
    /// canvas walk goes down: asking each transform would climb the whole hierarchy again for
    /// every widget, several times, on every frame.
    /// </summary>
    private readonly record struct Place(Vector3 Position, float RotationZ, Vector3 Scale)
    {
        public static Place Of(Transform t) => new(t.Position, t.Rotation.Z, t.LossyScale);

        /// <summary>The child's place, computed as its transform's Position, Rotation and LossyScale do.</summary>
        public Place Child(Transform child) => new(
            Transform.PointFrom(Position, RotationZ, Scale, child.LocalPosition),
            RotationZ + child.LocalRotation.Z,
            Scale * child.LocalScale);
    }

    /// <summary>How a button's subtree is drawn while hovered or pressed.</summary>
    private readonly record struct ButtonLook(float Tint, float Scale, Vector2 Centre)
    {
        public static readonly ButtonLook None = new(1, 1, Vector2.Zero);
    }

    /// <summary>The frame around the button the keys' focus is on: its colour, thickness and gap, in pixels.</summary>
    public static readonly Color FocusColor = Color.Hex(0xFFD54A);
    public const float FocusThickness = 5;
    public const float FocusGap = 6;

    private Button? focused;

    public void Build(Engine engine)
    {
        Commands.Clear();
        focused = engine.FocusedButton;
        var camera = engine.MainCamera;
        Background = camera == null ? new RColor(0, 0, 0, 255) : ToRaylib(camera.backgroundColor, 1f, opaque: true);
        if (camera != null) AddWorld(engine.CurrentScene.objects, camera);
        AddCanvases(engine.Canvases);
    }

    private void AddWorld(List<GameObject> objects, Camera camera)
    {
        world.Clear();
        worldLabels.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is SpriteRenderer r && r.enabled && r.sprite != null)
                    world.Add(new WorldItem(r, r.sortingOrder, r.Order));
                else if (components[j] is Label l && l.enabled && l.Text.Length > 0 && !UnderCanvas(o))
                    worldLabels.Add(l);
            }
        }
        world.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Order.CompareTo(b.Order));

        float ppu = camera.PixelsPerUnit;
        for (int i = 0; i < world.Count; i++)
        {
            var r = world[i].Renderer;
            var color = ToRaylib(Multiply(r.sprite!.Tint, r.color), 1f);
            if (color.A == 0) continue;
            var t = r.transform;
            var scale = t.LossyScale;
            float w = r.size.X * scale.X * ppu, h = r.size.Y * scale.Y * ppu;
            var screen = camera.WorldToScreenPoint(t.Position);
            var centre = new Vector2(screen.X, Height - screen.Y);
            float reach = 0.5f * MathF.Sqrt(w * w + h * h);
            if (centre.X + reach < 0 || centre.X - reach > Width || centre.Y + reach < 0 || centre.Y - reach > Height) continue;
            Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Sprite = r.sprite,
                Centre = centre,
                Size = new Vector2(MathF.Abs(w), MathF.Abs(h)),
                Rotation = -t.Rotation.Z,
                Color = color,
                FlipX = w < 0,
                FlipY = h < 0,
            });
        }

        // Labels placed in the world (reward markers) are drawn over the sprites, through the camera.
        for (int i = 0; i < worldLabels.Count; i++)
        {
            var label = worldLabels[i];
            var color = ToRaylib(label.color, 1f);
            if (color.A == 0) continue;
            var screen = camera.WorldToScreenPoint(label.transform.Position);
            var centre = new Vector2(screen.X, Height - screen.Y);
            if (centre.X < -label.size.X || centre.X > Width + label.size.X || centre.Y < -label.size.Y || centre.Y > Height + label.size.Y) continue;
            Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Text,
                Label = label,
                Centre = centre,
                Size = label.size,
                Color = color,
                FontSize = label.fontSize,
                Align = label.align,
            });
        }
    }

    private void AddCanvases(IReadOnlyList<Canvas> canvases)
    {
        canvasOrder.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.enabled && c.gameObject.ActiveInHierarchy) canvasOrder.Add(c);
        }
        canvasOrder.Sort(static (a, b) => a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < canvasOrder.Count; i++)
        {
            var root = canvasOrder[i].gameObject;
            Visit(root, ButtonLook.None, Place.Of(root.Transform), isRoot: true);
        }
    }

    private void Visit(GameObject node, ButtonLook look, Place place, bool isRoot)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A canvas inside another canvas is drawn in its own turn, by its own sort order.
            if (!isRoot && components[i] is Canvas) return;
            if (components[i] is Button b && b.enabled && b.interactable && (b.Pressed || b.Hovered || b == focused))
                look = b.Pressed
                    ? new ButtonLook(PressTint, look.Scale * PressScale, ToTarget(place.Position))
                    : new ButtonLook(HoverTint, look.Scale, look.Centre);
        }
        bool ringed = focused != null && focused.gameObject == node;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIImage image when image.enabled:
                    AddImage(image, look, place);
                    break;
                case Label label when label.enabled && label.Text.Length > 0:
                    AddLabel(label, look, place);
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy) Visit(child, look, place.Child(child.Transform), isRoot: false);
        }
        if (ringed) AddFocusRing(node, place);
    }

    /// <summary>A frame of four bars around the focused button's rectangle, over its caption.</summary>
    private void AddFocusRing(GameObject node, Place place)
    {
        var widget = node.GetComponent<UIImage>() as Widget ?? node.GetComponent<Label>();
        if (widget == null) return;
        var scale = place.Scale;
        float w = MathF.Abs(widget.size.X * scale.X) + 2 * (FocusGap + FocusThickness);
        float h = MathF.Abs(widget.size.Y * scale.Y) + 2 * (FocusGap + FocusThickness);
        var c = ToTarget(place.Position);
        var color = ToRaylib(FocusColor, 1f);
        float t = FocusThickness;
        Bar(new Vector2(c.X, c.Y - h / 2 + t / 2), new Vector2(w, t), color);
        Bar(new Vector2(c.X, c.Y + h / 2 - t / 2), new Vector2(w, t), color);
        Bar(new Vector2(c.X - w / 2 + t / 2, c.Y), new Vector2(t, h), color);
        Bar(new Vector2(c.X + w / 2 - t / 2, c.Y), new Vector2(t, h), color);
    }

    private void Bar(Vector2 centre, Vector2 size, RColor color) =>
        Commands.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = null, Centre = centre, Size = size, Color = color });

    private void AddImage(UIImage image, ButtonLook look, Place place)
    {
        var tint = image.sprite == null ? image.color : Multiply(image.sprite.Tint, image.color);
        var color = ToRaylib(tint, look.Tint);
        if (color.A == 0) return;
        var scale = place.Scale;
        float w = image.size.X * scale.X * look.Scale, h = image.size.Y * scale.Y * look.Scale;
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = image.sprite,
            Centre = Placed(place.Position, look),
            Size = new Vector2(MathF.Abs(w), MathF.Abs(h)),
            Rotation = -place.RotationZ,
            Color = color,
            FlipX = w < 0,
            FlipY = h < 0,
        });
    }

    private void AddLabel(Label label, ButtonLook look, Place place)
    {
        var color = ToRaylib(label.color, 1f);
        if (color.A == 0) return;
        var scale = place.Scale;
        float fontSize = label.fontSize * MathF.Abs(scale.Y) * look.Scale;
        if (!(fontSize >= 1)) return;
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Label = label,
            Centre = Placed(place.Position, look),
            Size = new Vector2(MathF.Abs(label.size.X * scale.X) * look.Scale, MathF.Abs(label.size.Y * scale.Y) * look.Scale),
            Rotation = -place.RotationZ,
            Color = color,
            FontSize = fontSize,
            Align = label.align,
        });
    }

    private static bool UnderCanvas(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private static Vector2 ToTarget(Vector3 virtualPoint) => new(virtualPoint.X, Height - virtualPoint.Y);

    private static Vector2 Placed(Vector3 virtualPoint, ButtonLook look)
    {
        var p = ToTarget(virtualPoint);
        return look.Scale == 1 ? p : look.Centre + (p - look.Centre) * look.Scale;
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>A colour as bytes: each channel clamped to 0..1, the colour channels times a tint.</summary>
    public static RColor ToRaylib(Color c, float tint, bool opaque = false) => new(
        Channel(c.r * tint), Channel(c.g * tint), Channel(c.b * tint), opaque ? (byte)255 : Channel(c.a));

    private static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
