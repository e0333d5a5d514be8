using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// A small scene of the engine alone, outside the game: a camera, a few shapes, one of them
/// moving, and a panel with a tap counter and a quit button. The command-line and window tests
/// run it (<c>--scene demo</c>) where a scene of the game would bring more than they look at.
/// </summary>
public static class DemoScene
{
    public static void Build(Engine e)
    {
        Kit.SceneCamera(e, Palette.Sky);

        Shape(e, "ground", Sprite.Box, new Vector3(0, -6, 0), new Vector2(9, 0.6f), Palette.PanelDark);
        Shape(e, "platform", Sprite.Rounded, new Vector3(-2, -2.5f, 0), new Vector2(2, 0.4f), Palette.Green);
        var ball = Shape(e, "ball", Sprite.Circle, new Vector3(0, -4.5f, 0), new Vector2(1, 1), Palette.Accent);
        var mover = ball.AddComponent<DemoMover>();
        mover.speed = 2.5f;
        mover.halfWidth = 3;

        var canvas = Kit.Canvas(e);
        Kit.Text(e, "title", canvas, new Vector2(Kit.Width / 2, 1100), "Coil", 96, Palette.Accent);
        var counter = Kit.Text(e, "taps", canvas, new Vector2(Kit.Width / 2, 900), "taps: 0", 48, Palette.Text);
        var panel = canvas.AddComponent<DemoPanel>();
        panel.taps_text = counter;
        Kit.Button(e, "tap", canvas, new Vector2(Kit.Width / 2, 760), new Vector2(320, 110), "Tap", panel.taps);
        Kit.Button(e, "quit", canvas, new Vector2(Kit.Width / 2, 620), new Vector2(320, 110), "Quit", panel.quits,
            color: Palette.Muted);
    }

    private static GameObject Shape(Engine e, string name, Sprite sprite, Vector3 position, Vector2 size, Color color)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        return o;
    }
}

/// <summary>Slides its object left and right between -halfWidth and halfWidth, in world units per second of game time.</summary>
public sealed class DemoMover : Component
{
    public float speed = 2;
    public float halfWidth = 3;
    private float direction = 1;

    protected internal override void Update()
    {
        var p = transform.Position;
        p.X += direction * speed * engine.DeltaTime;
        if (p.X > halfWidth) { p.X = halfWidth; direction = -1; }
        else if (p.X < -halfWidth) { p.X = -halfWidth; direction = 1; }
        transform.Position = p;
    }
}

/// <summary>Counts taps on its label and quits on request. The buttons only set flags; Update acts on them.</summary>
public sealed class DemoPanel : Component
{
    public Label? taps_text;
    public int count;
    private bool tapped;
    private bool quit;

    public void taps() => tapped = true;

    public void quits() => quit = true;

    protected internal override void Update()
    {
        if (tapped)
        {
            tapped = false;
            count++;
            if (taps_text != null) taps_text.Text = "taps: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (quit)
        {
            quit = false;
            engine.Quit();
        }
    }
}
