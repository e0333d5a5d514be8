using System.Numerics;

namespace Coil.Platform;

/// <summary>
/// A click event that holds any number of handlers, called in the order they were added.
/// A handler that throws is logged and the next one still runs.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> handlers = new();

    public int Count => handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    internal IReadOnlyList<Action> Handlers => handlers;

    internal void Invoke(Engine engine, Component source)
    {
        for (int i = 0; i < handlers.Count; i++)
            engine.Guard(source, "click", handlers[i], static (_, h) => h());
    }
}

public enum SpriteShape { Box, RoundedBox, Circle, Triangle, Image }

/// <summary>
/// Something to draw: a generated shape or an image file shipped with the game. The window
/// turns each sprite into a texture once and keeps it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string id, SpriteShape shape, string? imagePath = null)
    {
        Id = id;
        Shape = shape;
        ImagePath = imagePath;
    }

    public string Id { get; }
    public SpriteShape Shape { get; }
    public string? ImagePath { get; }

    /// <summary>Base tint multiplied with the renderer's colour.</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>Corner radius of a rounded box, as a fraction of its smaller side.</summary>
    public float Roundness { get; init; } = 0.25f;

    public static readonly Sprite Box = new("box", SpriteShape.Box);
    public static readonly Sprite Rounded = new("rounded", SpriteShape.RoundedBox);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle);

    public override string ToString() => Id;
}

/// <summary>A sprite drawn in the world, centred on its object, size in world units.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    public int sortingOrder;
}

/// <summary>Marks the root of the interface: its descendants are placed in virtual screen pixels
/// and drawn over the world in hierarchy order, later siblings on top.</summary>
public sealed class Canvas : Component
{
    public int sortOrder;
}

/// <summary>An interface element: a rectangle of size pixels centred on its object.</summary>
public abstract class Widget : Component
{
    public Vector2 size = new(100, 100);

    /// <summary>Whether the widget catches clicks (and so hides what lies under it from them).</summary>
    public bool raycastTarget = true;

    public bool Contains(Vector2 point) => transform.RectContains(point, size);
}

public enum TextAlign { Center, Left, Right }

/// <summary>A text label. Numbers go through <see cref="SetNumber"/>, which formats only when the value changes.</summary>
public sealed class Label : Widget
{
    private float shownNumber = float.NaN;
    private string text = "";

    public Color color = Color.White;
    public float fontSize = 36;
    public TextAlign align = TextAlign.Center;

    public Label() => raycastTarget = false;

    public string Text
    {
        get => text;
        set { text = value ?? ""; shownNumber = float.NaN; }
    }

    /// <summary>Shows a number in its display form.</summary>
    public void SetNumber(float value)
    {
        if (value.Equals(shownNumber) && !float.IsNaN(value)) return;
        text = DisplayForm.Format(value);
        shownNumber = value;
    }
}

/// <summary>An interface image.</summary>
public sealed class UIImage : Widget
{
    public Sprite? sprite;
    public Color color = Color.White;
}

/// <summary>A button: clicking its object (or a child of it) calls every handler of <see cref="onClick"/>.</summary>
public sealed class Button : Component
{
    public ClickEvent onClick = new();
    public bool interactable = true;

    /// <summary>Takes the keys' focus when it appears (before the first button in reading order).</summary>
    public bool preferredFocus;

    /// <summary>Pointer over it (set by the engine for drawing).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Pointer went down on it and is still held.</summary>
    public bool Pressed { get; internal set; }

    protected internal override void OnCopied()
    {
        Hovered = false;
        Pressed = false;
    }
}

/// <summary>A world object that reacts to clicks on it (found by the physics point query).</summary>
public sealed class Clickable : Component
{
    public ClickEvent onClick = new();
}

/// <summary>
/// Integer parameters that drive an object's animation. The values are what the game sets and
/// tests read; what they look like is the drawing side's business.
/// </summary>
public sealed class Animator : Component
{
    [SharedWithCopies] // until OnCopied gives the copy its own
    private Dictionary<string, int> parameters = new();

    public void SetInteger(string name, int value)
    {
        if (!gameObject.IsAlive) return;
        parameters[name] = value;
    }

    public int GetInteger(string name) => parameters.TryGetValue(name, out int v) ? v : 0;

    protected internal override void OnCopied() => parameters = new Dictionary<string, int>(parameters);
}

/// <summary>
/// An orthographic camera looking along the depth axis. It maps world points to the virtual
/// screen: pixels, origin bottom-left, y up, the camera's position at the centre.
/// </summary>
public sealed class Camera : Component
{
    public const int VirtualWidth = 720;
    public const int VirtualHeight = 1280;

    /// <summary>Half the height of the view, in world units.</summary>
    public float orthographicSize = 8;

    public Color backgroundColor = Color.Hex(0x1E2A44);

    /// <summary>
    /// When false, the view keeps its centre at <see cref="viewX"/> across: the camera still
    /// moves with whatever moves it, but the picture does not pan sideways.
    /// </summary>
    public bool followsX = true;

    public float viewX;

    private Vector3 Eye
    {
        get
        {
            var p = transform.Position;
            return followsX ? p : p with { X = viewX };
        }
    }

    public int pixelWidth => VirtualWidth;

    public int pixelHeight => VirtualHeight;

    public float PixelsPerUnit => pixelHeight / (2 * orthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = Eye;
        float ppu = PixelsPerUnit;
        return new Vector3(
            (world.X - eye.X) * ppu + pixelWidth / 2f,
            (world.Y - eye.Y) * ppu + pixelHeight / 2f,
            world.Z - eye.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var eye = Eye;
        float ppu = PixelsPerUnit;
        return new Vector2(
            (screen.X - pixelWidth / 2f) / ppu + eye.X,
            (screen.Y - pixelHeight / 2f) / ppu + eye.Y);
    }
}
