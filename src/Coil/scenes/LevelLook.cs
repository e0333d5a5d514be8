using System.Numerics;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// How a group of levels looks: the sky behind the tower from its foot to its top, the walls
/// and the ground, and the tones of the scenery drawn behind play. Every colour here is
/// what lies behind the hazards, so each is kept dark enough for them to stand out.
/// </summary>
public sealed record LevelLook(string Name, Color SkyFoot, Color SkyTop, Color Wall, Color WallTrim, Color Ground, Color Scenery, Color SceneryLight)
{
    /// <summary>The scenery pictures a level file may place with a <c>scenery</c> line.</summary>
    public static readonly string[] SceneryKinds = { "window", "moon", "banner", "vine", "lantern", "leaf", "gear", "chain", "ember" };

    /// <summary>Levels 1-35: a stone tower at night, lit windows and a moon.</summary>
    public static readonly LevelLook Night = new("Night Tower",
        SkyFoot: Color.Hex(0x1B2547), SkyTop: Color.Hex(0x0B1026), Wall: Color.Hex(0x2E3A63), WallTrim: Color.Hex(0x46578F),
        Ground: Color.Hex(0x3A4875), Scenery: Color.Hex(0x26325C), SceneryLight: Color.Hex(0x4A4A3A));

    /// <summary>Levels 36-70: an overgrown garden tower at dusk, vines and paper lanterns.</summary>
    public static readonly LevelLook Garden = new("Moss Garden",
        SkyFoot: Color.Hex(0x173A33), SkyTop: Color.Hex(0x0C1F24), Wall: Color.Hex(0x2F4A33), WallTrim: Color.Hex(0x4F7A45),
        Ground: Color.Hex(0x3E5A36), Scenery: Color.Hex(0x1F4634), SceneryLight: Color.Hex(0x4A3F2A));

    /// <summary>Levels 71-105: a forge tower of iron, turning gears and drifting embers.</summary>
    public static readonly LevelLook Forge = new("Ember Forge",
        SkyFoot: Color.Hex(0x301722), SkyTop: Color.Hex(0x140A12), Wall: Color.Hex(0x4A2E34), WallTrim: Color.Hex(0x7A4A3A),
        Ground: Color.Hex(0x5A3A34), Scenery: Color.Hex(0x3B2129), SceneryLight: Color.Hex(0x4F2E22));

    public static LevelLook ForGroup(int group) => group switch
    {
        2 => Garden,
        3 => Forge,
        _ => Night,
    };

    /// <summary>Every colour the backdrop shows behind play: the sky from foot to top, and the scenery.</summary>
    public IEnumerable<Color> Behind()
    {
        for (int i = 0; i <= 8; i++) yield return Color.Lerp(SkyFoot, SkyTop, i / 8f);
        yield return Scenery;
        yield return SceneryLight;
    }

    /// <summary>The relative luminance of a colour (sRGB, as the contrast ratio uses it).</summary>
    public static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
    }

    /// <summary>The contrast ratio of two colours, 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}

/// <summary>The group scenery pictures, drawn in the world behind play out of the engine's shapes.</summary>
public static class LevelScenery
{
    /// <summary>Sorting order of scenery: over the sky, under the walls and everything in play.</summary>
    public const int Order = -8;

    /// <summary>Draws one picture of <paramref name="kind"/> centred at (x, y), <paramref name="scale"/> times its size.</summary>
    public static GameObject Draw(Engine e, LevelLook look, string kind, float x, float y, float scale, string name)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var dim = look.Scenery;
        var warm = look.SceneryLight;
        switch (kind)
        {
            case "window":
                Part(e, o, LevelArt.Arch, new Vector2(0, 0), new Vector2(0.9f, 1.4f), Palette.Tone(dim, -0.35f));
                Part(e, o, LevelArt.Arch, new Vector2(0, -0.05f), new Vector2(0.7f, 1.2f), warm);
                Part(e, o, LevelArt.Bar, new Vector2(0, -0.05f), new Vector2(0.06f, 1.2f), Palette.Tone(dim, -0.35f));
                Part(e, o, LevelArt.Bar, new Vector2(0, 0.05f), new Vector2(0.7f, 0.06f), Palette.Tone(dim, -0.35f));
                break;
            case "moon":
                Part(e, o, LevelArt.Disc, Vector2.Zero, new Vector2(1.6f, 1.6f), warm);
                Part(e, o, LevelArt.Disc, new Vector2(0.35f, 0.2f), new Vector2(1.4f, 1.4f), Color.Lerp(look.SkyFoot, look.SkyTop, 0.6f));
                break;
            case "banner":
                Part(e, o, LevelArt.Bar, new Vector2(0, 0.9f), new Vector2(0.9f, 0.08f), Palette.Tone(dim, 0.1f));
                Part(e, o, LevelArt.Bar, new Vector2(0, 0.2f), new Vector2(0.7f, 1.3f), dim);
                Part(e, o, LevelArt.Pennant, new Vector2(0, -0.6f), new Vector2(0.7f, 0.35f), dim, 180);
                break;
            case "vine":
                for (int i = 0; i < 5; i++)
                {
                    float t = i - 2;
                    Part(e, o, LevelArt.Bar, new Vector2(MathF.Sin(t) * 0.15f, t * 0.45f), new Vector2(0.08f, 0.5f), dim, t * 12);
                    Part(e, o, LevelArt.Disc, new Vector2(MathF.Sin(t) * 0.15f + (i % 2 == 0 ? 0.16f : -0.16f), t * 0.45f), new Vector2(0.24f, 0.14f), Palette.Tone(dim, 0.12f));
                }
                break;
            case "lantern":
                Part(e, o, LevelArt.Bar, new Vector2(0, 0.55f), new Vector2(0.04f, 0.5f), Palette.Tone(dim, -0.2f));
                Part(e, o, LevelArt.Disc, Vector2.Zero, new Vector2(0.55f, 0.7f), warm);
                Part(e, o, LevelArt.Bar, new Vector2(0, 0.33f), new Vector2(0.3f, 0.08f), Palette.Tone(dim, -0.2f));
                Part(e, o, LevelArt.Bar, new Vector2(0, -0.33f), new Vector2(0.3f, 0.08f), Palette.Tone(dim, -0.2f));
                break;
            case "leaf":
                Part(e, o, LevelArt.Disc, Vector2.Zero, new Vector2(0.8f, 0.36f), Palette.Tone(dim, 0.1f), 25);
                Part(e, o, LevelArt.Bar, Vector2.Zero, new Vector2(0.7f, 0.03f), Palette.Tone(dim, -0.2f), 25);
                break;
            case "gear":
                Part(e, o, LevelArt.Disc, Vector2.Zero, new Vector2(1.3f, 1.3f), dim);
                for (int i = 0; i < 4; i++) Part(e, o, LevelArt.Bar, Vector2.Zero, new Vector2(1.6f, 0.26f), dim, i * 45);
                Part(e, o, LevelArt.Disc, Vector2.Zero, new Vector2(0.45f, 0.45f), Color.Lerp(look.SkyFoot, look.SkyTop, 0.5f));
                o.AddComponent<Actors.rotaratecs>().turn = 12;
                break;
            case "chain":
                for (int i = 0; i < 5; i++)
                    Part(e, o, LevelArt.Disc, new Vector2(0, (i - 2) * 0.34f), i % 2 == 0 ? new Vector2(0.22f, 0.4f) : new Vector2(0.1f, 0.4f), Palette.Tone(dim, 0.08f));
                break;
            case "ember":
                Part(e, o, LevelArt.Disc, Vector2.Zero, new Vector2(0.22f, 0.22f), warm);
                Part(e, o, LevelArt.Disc, new Vector2(0.3f, 0.45f), new Vector2(0.12f, 0.12f), warm);
                Part(e, o, LevelArt.Disc, new Vector2(-0.25f, 0.8f), new Vector2(0.08f, 0.08f), warm);
                break;
        }
        return o;
    }

    /// <summary>
    /// The scenery of a level that places none of its own: a picture every few units up the
    /// tower, alternating sides, so that a screenshot tells the group at once.
    /// </summary>
    public static void Fill(Engine e, LevelLook look, float height)
    {
        string[] kinds = look == LevelLook.Garden ? ["vine", "lantern", "leaf"]
            : look == LevelLook.Forge ? ["gear", "chain", "ember"]
            : ["window", "banner", "window"];
        int n = 0;
        for (float y = LevelFile.Ground + 3; y < height + 6; y += 5.5f, n++)
        {
            float side = n % 2 == 0 ? -1 : 1;
            Draw(e, look, kinds[n % kinds.Length], side * (LevelFile.HalfWidth - 1.1f), y, 1, "scenery");
        }
        if (look == LevelLook.Night) Draw(e, look, "moon", 2.2f, height - 1, 1.2f, "scenery");
    }

    private static void Part(Engine e, GameObject parent, Sprite sprite, Vector2 at, Vector2 size, Color colour, float turn = 0)
    {
        var o = e.CreateObject(parent.Name + " part", parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        if (turn != 0) o.Transform.LocalRotation = new Vector3(0, 0, turn);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = colour;
        r.sortingOrder = Order;
    }
}
