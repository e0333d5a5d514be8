using System.Globalization;
using System.Numerics;
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;
using Coil.Levels;

namespace Coil.Scenes;

/// <summary>
/// Builds a level scene from its level file, one small builder per kind of thing: the tower
/// (its group's look, walls and ground), the snake, each kind of level line, and the camera
/// with the HUD and the end panels. Objects are named after the fields that point at them.
/// </summary>
public static class LevelBuilder
{
    public static readonly Vector3 SnakeStart = new(0, LevelFile.Ground + 1, 0);
    public const int TailLength = 6;

    /// <summary>The walls' inner faces stand at the tower's half width; their outer faces at the view's edge.</summary>
    public const float WallThickness = 0.3f;

    /// <summary>Half the view's width in world units: the walls fill it exactly.</summary>
    public const float ViewHalfWidth = Camera.VirtualWidth / 2f / (Camera.VirtualHeight / 16f);

    /// <summary>The HUD strip's height in virtual pixels, from the top of the view: numbers, then the level's title.</summary>
    public const float HudHeight = 150;


    /// <summary>The unlock key a win writes: the next level's; the last level names itself.</summary>
    public static string NextKey(int level) => LevelKeys.Level(Math.Min(level + 1, LevelKeys.LevelCount));

    public static SceneBuilder For(int level) => e => Build(e, level);

    public static void Build(Engine e, int level) => Build(e, LevelFile.Load(level), level);

    public static void Build(Engine e, LevelData data, int level)
    {
        var kit = new LevelKit(e, data, level);
        // The arrows steer and Space breathes fire while the level runs: the keys' focus is for its panels.
        e.CurrentScene.FocusWhileRunning = false;
        TowerBuilder.Build(kit);
        var camera = HudBuilder.Camera(kit);
        var snake = SnakeBuilder.Build(kit);
        foreach (var line in data.Lines) ItemBuilders.Build(kit, line);
        HudBuilder.Build(kit, camera, snake);
    }
}

/// <summary>What every part of a level's build shares: the engine, the file, the look, names and drawing helpers.</summary>
public sealed class LevelKit(Engine e, LevelData data, int level)
{
    public Engine Engine { get; } = e;
    public LevelData Data { get; } = data;
    public int Level { get; } = level;
    public LevelLook Look { get; } = LevelLook.ForGroup(data.Group);

    /// <summary>What every hazard of the level wears: the paint furthest from this snake's colour and the scoring colours.</summary>
    public Color Hazard { get; } = LevelArt.HazardFor(GameSettings.SnakeColor(e.Store));

    /// <summary>The house at the top, once its line is built.</summary>
    public GameObject? Home { get; set; }

    /// <summary>The level's bombs, as their lines are built (the assist lengthens their fuses).</summary>
    public List<TimeBomb> Bombs { get; } = new();

    /// <summary>The six place markers, made with the snake, placed by the place lines.</summary>
    public List<GameObject> Markers { get; } = new();

    /// <summary>The reward markers (+100, +150, +200) every scorer shares.</summary>
    public GameObject Plus100 { get; set; } = null!;
    public GameObject Plus150 { get; set; } = null!;
    public GameObject Plus200 { get; set; } = null!;

    private int count;

    /// <summary>A fresh object name: the kind and a running number.</summary>
    public string Next(string kind) => kind + (++count).ToString(CultureInfo.InvariantCulture);

    /// <summary>A child object drawn with a sprite, white unless a colour is given.</summary>
    public GameObject Child(GameObject parent, string name, Sprite? sprite, Vector2 at, Vector2 size, int order, Color? color = null)
    {
        var o = parent.IsTemplate ? Engine.CreateTemplate(name, parent) : Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        Sprite(o, sprite, size, color ?? Color.White, order);
        return o;
    }

    public static SpriteRenderer Sprite(GameObject o, Sprite? sprite, Vector2 size, Color color, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>A body that detects what passes through it and holds nothing up.</summary>
    public static void Sensor(GameObject o, BodyKind kind, Shape2D shape)
    {
        var body = o.AddComponent<Body2D>();
        body.bodyType = kind;
        body.isSensor = true;
        body.shapes.Add(shape);
    }

    public static Body2D StaticBox(GameObject o, float w, float h, bool oneWay)
    {
        var body = o.AddComponent<Body2D>();
        body.bodyType = BodyKind.Static;
        body.oneWay = oneWay;
        body.friction = 0;
        body.shapes.Add(Shape2D.Box(w, h));
        return body;
    }
}

/// <summary>The tower: the group's sky and scenery, the walls that fill the view's sides, the ground floor, the reward markers.</summary>
public static class TowerBuilder
{
    public static void Build(LevelKit kit)
    {
        var e = kit.Engine;
        var look = kit.Look;
        float top = kit.Data.Height + 14;
        float bottom = LevelFile.Ground - 4;
        float tall = top - bottom;
        float width = 2 * LevelBuilder.ViewHalfWidth;

        // The sky: bands from the group's foot colour at the ground to its top colour above
        // home, one every few units so that the steps between them stay faint.
        int bands = Math.Max(12, (int)(tall / 3));
        for (int i = 0; i < bands; i++)
        {
            var band = e.CreateObject("tower");
            band.Transform.Position = new Vector3(0, bottom + tall * (i + 0.5f) / bands, 0);
            LevelKit.Sprite(band, LevelArt.Backdrop, new Vector2(width, tall / bands + 0.05f), Color.Lerp(look.SkyFoot, look.SkyTop, i / (float)(bands - 1)), -10);
        }
        // A level that places no scenery of its own gets its group's default set.
        if (kit.Data.Count<SceneryLine>() == 0) LevelScenery.Fill(e, look, kit.Data.Height);

        Wall(kit, "divarechap", -1, bottom, tall);
        Wall(kit, "divarerast", 1, bottom, tall);
        var ground = e.CreateObject("ground");
        ground.Tag = "ground";
        ground.Transform.Position = new Vector3(0, LevelFile.Ground - 0.5f, 0);
        LevelKit.Sprite(ground, LevelArt.Ground, new Vector2(2 * LevelFile.HalfWidth, 1), look.Ground, 1);
        LevelKit.StaticBox(ground, 2 * LevelFile.HalfWidth, 1, oneWay: false);

        kit.Plus100 = Marker(kit, "plus100", "+100");
        kit.Plus150 = Marker(kit, "plus150", "+150");
        kit.Plus200 = Marker(kit, "plus200", "+200");
    }

    /// <summary>
    /// A side wall: drawn from the tower's inner face to the view's edge, with a trim along its
    /// inner face and a stone every few units; its body reaches further out, so nothing slips past it.
    /// </summary>
    private static void Wall(LevelKit kit, string name, float side, float bottom, float tall)
    {
        var e = kit.Engine;
        var wall = e.CreateObject(name);
        wall.Tag = name;
        const float bodyWidth = 1f;
        wall.Transform.Position = new Vector3(side * (LevelFile.HalfWidth + bodyWidth / 2), bottom + tall / 2, 0);
        LevelKit.StaticBox(wall, bodyWidth, tall, oneWay: false);
        float drawn = LevelBuilder.ViewHalfWidth - LevelFile.HalfWidth;
        var face = kit.Child(wall, name + " face", LevelArt.Wall, new Vector2(-side * (bodyWidth - drawn) / 2, 0), new Vector2(drawn, tall), 0, kit.Look.Wall);
        kit.Child(face, name + " trim", LevelArt.Wall, new Vector2(-side * drawn * 0.35f, 0), new Vector2(drawn * 0.3f, tall), 0, kit.Look.WallTrim);
        for (float y = 1.25f; y < tall; y += 2.5f)
            kit.Child(face, name + " stone", LevelArt.Brick, new Vector2(-side * drawn * 0.1f, y - tall / 2), new Vector2(drawn * 0.6f, 0.14f), 0, kit.Look.WallTrim);
    }

    private static GameObject Marker(LevelKit kit, string name, string text)
    {
        var e = kit.Engine;
        var m = e.CreateTemplate(name);
        // No picture of its own: the number is the marker, and it goes quickly.
        LevelKit.Sprite(m, null, new Vector2(1.1f, 0.7f), Color.White, 8);
        m.AddComponent<mahv>();
        m.AddComponent<destroy3>();
        m.AddComponent<Moveritems>().s = 0.012f;
        var label = e.CreateTemplate(name + " text", m);
        var l = label.AddComponent<Label>();
        l.Text = text;
        l.fontSize = 38;
        l.color = Palette.Yellow;
        l.size = new Vector2(160, 48);
        // The number fades within a second and a half; the marker itself goes 5 s after it shows.
        label.AddComponent<FadeLabel>().seconds = 1.4f;
        return m;
    }
}
