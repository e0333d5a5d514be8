using System.Numerics;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>Coil's colours: a night-blue tower, warm lights, clear signals for good and bad.</summary>
public static class Palette
{
    public static readonly Color Night = Color.Hex(0x141B33);
    public static readonly Color Sky = Color.Hex(0x1E2A4F);
    public static readonly Color Panel = Color.Hex(0x2B3A6B);
    public static readonly Color PanelDark = Color.Hex(0x222E57);
    public static readonly Color Accent = Color.Hex(0xFFB547);
    public static readonly Color AccentDark = Color.Hex(0xE08E1B);
    public static readonly Color Good = Color.Hex(0x5FD38D);
    public static readonly Color Bad = Color.Hex(0xFF6B6B);
    public static readonly Color Text = Color.Hex(0xF6F1E7);
    public static readonly Color Muted = Color.Hex(0x9AA5CE);
    public static readonly Color Locked = Color.Hex(0x3A4166);
    public static readonly Color Shade = new(0, 0, 0, 0.55f);

    /// <summary>The colours of the scoring platforms, by tag.</summary>
    public static readonly Color Red = Color.Hex(0xF25555);
    public static readonly Color Green = Color.Hex(0x4CCB6E);
    public static readonly Color Blue = Color.Hex(0x4A8CFF);
    public static readonly Color Yellow = Color.Hex(0xFFD34A);
    public static readonly Color BlueRed = Color.Hex(0xA46BFF);
    public static readonly Color Pink = Color.Hex(0xFF7FC8);
    public static readonly Color Violet = Color.Hex(0x8E5BE8);

    /// <summary>Plates and cards one step lighter than a panel, and the thin lines between things.</summary>
    public static readonly Color PanelLight = Color.Hex(0x3A4C86);
    public static readonly Color Line = Color.Hex(0x4A5C99);

    /// <summary>The dark letters on light plates.</summary>
    public static readonly Color Ink = Color.Hex(0x1B2140);

    /// <summary>The countdown lock: a warm amber veil.</summary>
    public static readonly Color Refill = Color.Hex(0xFFB547);
    public static readonly Color RefillVeil = Color.Hex(0x5A3A10, 0.55f);

    /// <summary>The veil over a level that is not reached yet.</summary>
    public static readonly Color LockVeil = Color.Hex(0x10152B, 0.62f);

    /// <summary>A colour made lighter (amount above 0) or darker (below 0), alpha kept.</summary>
    public static Color Tone(Color c, float amount) => amount >= 0
        ? new Color(c.r + (1 - c.r) * amount, c.g + (1 - c.g) * amount, c.b + (1 - c.b) * amount, c.a)
        : new Color(c.r * (1 + amount), c.g * (1 + amount), c.b * (1 + amount), c.a);
}

/// <summary>
/// Building blocks for interface scenes: a canvas, panels, labels and buttons in one look.
/// Positions are in virtual screen pixels (720 x 1280, origin bottom-left), relative to the
/// parent object's centre (the canvas sits at the origin).
/// </summary>
public static class Kit
{
    public const float Width = Camera.VirtualWidth;
    public const float Height = Camera.VirtualHeight;

    /// <summary>The scene's camera, in front of the origin, over a background colour.</summary>
    public static Camera SceneCamera(Engine e, Color background, string name = "camera")
    {
        var camera = e.CreateObject(name).AddComponent<Camera>();
        camera.transform.Position = new Vector3(0, 0, -10);
        camera.backgroundColor = background;
        return camera;
    }

    public static GameObject Canvas(Engine e, string name = "canvas", int sortOrder = 0)
    {
        var o = e.CreateObject(name);
        o.AddComponent<Canvas>().sortOrder = sortOrder;
        return o;
    }

    /// <summary>A rectangle of colour; catches clicks unless told otherwise.</summary>
    public static UIImage Panel(Engine e, string name, GameObject parent, Vector2 position, Vector2 size, Color color,
        bool catchesClicks = true, Sprite? sprite = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        var image = o.AddComponent<UIImage>();
        image.size = size;
        image.color = color;
        image.sprite = sprite ?? Sprite.Rounded;
        image.raycastTarget = catchesClicks;
        return image;
    }

    public static Label Text(Engine e, string name, GameObject parent, Vector2 position, string text, float fontSize,
        Color color, TextAlign align = TextAlign.Center, float width = 640)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.align = align;
        label.size = new Vector2(width, fontSize * 1.3f);
        return label;
    }

    /// <summary>A button: a rounded plate with a caption, calling <paramref name="onClick"/> when clicked.</summary>
    public static Button Button(Engine e, string name, GameObject parent, Vector2 position, Vector2 size, string caption,
        Action? onClick = null, Color? color = null, float fontSize = 40, Color? textColor = null)
    {
        var plate = Panel(e, name, parent, position, size, color ?? Palette.Accent);
        var button = plate.gameObject.AddComponent<Button>();
        if (onClick != null) button.onClick.AddListener(onClick);
        if (caption.Length > 0)
            Text(e, name + " caption", plate.gameObject, Vector2.Zero, caption, fontSize, textColor ?? Palette.Night, width: size.X);
        return button;
    }

    /// <summary>A box with gently rounded corners, for cards and large panels.</summary>
    public static readonly Sprite Card = new("card", SpriteShape.RoundedBox) { Roundness = 0.06f };

    /// <summary>The triangle shape, pointing up.</summary>
    public static readonly Sprite Triangle = new("triangle", SpriteShape.Triangle);

    /// <summary>A picture that lets clicks through: a shape of colour, centred at position.</summary>
    public static UIImage Image(Engine e, string name, GameObject parent, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null, float rotation = 0)
    {
        var image = Panel(e, name, parent, position, size, color, catchesClicks: false, sprite: sprite ?? Sprite.Box);
        if (rotation != 0) image.transform.LocalRotation = new Vector3(0, 0, rotation);
        return image;
    }

    /// <summary>A disc that lets clicks through.</summary>
    public static UIImage Circle(Engine e, string name, GameObject parent, Vector2 position, float diameter, Color color) =>
        Image(e, name, parent, position, new Vector2(diameter, diameter), color, Sprite.Circle);

    /// <summary>An empty object placed at position in its parent: a group to show, hide or move together.</summary>
    public static GameObject Group(Engine e, string name, GameObject parent, Vector2 position = default, bool active = true)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.SetActive(active);
        return o;
    }

    /// <summary>Plays a sound through the engine whenever the button is clicked (before its other handlers act).</summary>
    public static Button Sound(this Button button, string sound)
    {
        var engine = button.engine;
        button.onClick.AddListener(() => engine.Audio.Play(sound));
        return button;
    }

    /// <summary>A veil over the whole screen that catches every click: what lies under a dialog cannot be pressed.</summary>
    public static UIImage Veil(Engine e, string name, GameObject parent, Color? color = null) =>
        Panel(e, name, parent, new Vector2(Width / 2, Height / 2), new Vector2(Width, Height), color ?? Palette.Shade, sprite: Sprite.Box);
}
