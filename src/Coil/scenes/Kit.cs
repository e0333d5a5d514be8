using System.Numerics;
using Coil.Platform;

namespace Coil.Scenes;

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
}
