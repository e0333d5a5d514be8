using System.Numerics;
using Coil.Desktop;
using Coil.Platform;

namespace Coil.Tests.Window;

/// <summary>Skips a test that opens a real window when there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowHost.HasDisplay())
            Skip = "needs a display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run -a)";
    }
}

/// <summary>A small scene with one of each thing the window draws, at known places.</summary>
public static class Showcase
{
    public static readonly Color Background = Color.Hex(0x1E2A44);
    public static readonly Color Red = Color.Hex(0xE03030);
    public static readonly Color Green = Color.Hex(0x30C050);
    public static readonly Color Yellow = Color.Hex(0xF0D020);
    public static readonly Color Panel = Color.Hex(0x4060F0);

    /// <summary>
    /// Camera at the origin, 80 pixels a unit: a red box at the centre of the screen, a green
    /// circle up-left, a yellow triangle on top of a hidden-behind box; a canvas with a blue
    /// panel at (100, 100) from the bottom-left and a white label near the top.
    /// </summary>
    public static void Build(Engine e) => Build(e, imagePath: null);

    /// <summary>With an image file: it is shown at (-3, -6), 2 x 1 units.</summary>
    public static void Build(Engine e, string? imagePath)
    {
        var camera = e.CreateObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Background;

        Sprite(e, "box", Platform.Sprite.Box, Vector2.Zero, new Vector2(2, 2), Red, 0);
        Sprite(e, "ball", Platform.Sprite.Circle, new Vector2(-2.5f, 4), new Vector2(1.5f, 1.5f), Green, 0);
        // Drawn first in creation order but sorted on top of the box made after it.
        Sprite(e, "peak", new Sprite("peak", SpriteShape.Triangle), new Vector2(2.5f, -4), new Vector2(2, 2), Yellow, 5);
        Sprite(e, "under", Platform.Sprite.Box, new Vector2(2.5f, -4), new Vector2(2, 2), Red, 1);

        if (imagePath != null)
            Sprite(e, "picture", new Sprite("picture", SpriteShape.Image, imagePath), new Vector2(-3, -6), new Vector2(2, 1), Color.White, 0);

        var canvas = e.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = e.CreateObject("panel", canvas);
        panel.Transform.LocalPosition = new Vector3(100, 100, 0);
        var image = panel.AddComponent<UIImage>();
        image.sprite = Platform.Sprite.Rounded;
        image.size = new Vector2(120, 120);
        image.color = Panel;

        var title = e.CreateObject("title", canvas);
        title.Transform.LocalPosition = new Vector3(360, 1150, 0);
        var label = title.AddComponent<Label>();
        label.Text = "Coil 105";
        label.fontSize = 80;
        label.size = new Vector2(600, 100);
        label.color = Color.White;
    }

    private static void Sprite(Engine e, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingOrder = order;
    }

    public static GameSetup Setup(string scene, SceneBuilder build, long frames, Log? log = null, IReadOnlyList<InputEvent>? script = null)
    {
        var scenes = new SceneCatalog();
        scenes.Add(scene, build);
        return new GameSetup(scenes, new ProgressStore(), log ?? new Log(), Seed: 1, StartScene: scene,
            FrameTime: 1f / 60, Frames: frames, Script: script ?? [], CreatePhysics: () => new NoPhysics(),
            Os: new RecordingOs(), Autopilot: false);
    }
}
