using System.Globalization;
using System.Numerics;
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>One builder per kind of level line: each turns its line's record into the objects it places.</summary>
public static class ItemBuilders
{
    public static void Build(LevelKit kit, LevelLine line)
    {
        switch (line)
        {
            case PlatformLine p: Platform(kit, p); break;
            case StarLine s: Star(kit, s); break;
            case MouseLine m: Mouse(kit, m); break;
            case BombLine b: Bomb(kit, b); break;
            case RiserLine r: Riser(kit, r); break;
            case FishLine f: Fish(kit, f); break;
            case SpinnerLine s: Spinner(kit, s); break;
            case BalloonLine b: Balloon(kit, b); break;
            case SceneryLine s: LevelScenery.Draw(kit.Engine, kit.Look, s.Kind, s.X, s.Y, s.Scale, kit.Next("scenery ")); break;
            case PlaceLine p: Place(kit, p); break;
            case HomeLine h: Home(kit, h); break;
            // Effects live on the HUD, which its own builder makes.
            case EffectLine: break;
            default: throw new InvalidOperationException($"no builder for {line.GetType().Name}");
        }
    }

    /// <summary>A platform; a hidden one (a ledge) with the area that shows it when the snake comes near.</summary>
    public static GameObject Platform(LevelKit kit, PlatformLine line)
    {
        var e = kit.Engine;
        var p = e.CreateObject(kit.Next(line.Hidden ? "ledge" : "platform"));
        p.Tag = line.Colour;
        p.Transform.Position = new Vector3(line.X, line.Y, 0);
        LevelKit.Sprite(p, LevelArt.Platform, new Vector2(line.Width, 0.34f), LevelArt.ColourOf(line.Colour), 2);
        var body = LevelKit.StaticBox(p, line.Width, 0.3f, oneWay: true);
        if (line.Motion is { } motion)
        {
            body.bodyType = BodyKind.Kinematic;
            var slider = p.AddComponent<PlatformSlider>();
            slider.offset = motion.Offset;
            slider.speed = motion.Speed;
            slider.centred = motion.Centred;
        }
        if (line.Hidden)
        {
            var area = e.CreateObject(p.Name + " area");
            area.Transform.Position = new Vector3(line.X, line.Y - 1.2f, 0);
            LevelKit.Sensor(area, BodyKind.Static, Shape2D.Box(line.Width + 2.4f, 3.2f));
            area.AddComponent<jayega>().jayegah = p;
        }
        return p;
    }

    private static void Star(LevelKit kit, StarLine line)
    {
        var s = kit.Engine.CreateObject(kit.Next("star"));
        s.Tag = line.Tag;
        s.Transform.Position = new Vector3(line.X, line.Y, 0);
        // Two triangles, one turned over, with their centres on the star's centre: a six-pointed
        // star, on a bigger white one that rims it, so it reads bright on every group's dark sky.
        // It twinkles (a slow swell and a little turn) as a prize would.
        var look = kit.Engine.CreateObject("look", s);
        StarShape(kit, look, "rim", 0.66f, StarRim, 2);
        StarShape(kit, look, "shape", 0.5f, LevelArt.StarColour(line.Tag), 3);
        look.AddComponent<Twinkle>().phase = line.X + line.Y;
        var body = s.AddComponent<Body2D>();
        body.bodyType = BodyKind.Static;
        body.contactsOnly = true;
        body.shapes.Add(Shape2D.Circle(0.32f));
    }

    /// <summary>The light rim behind every star.</summary>
    private static readonly Color StarRim = new(1, 0.98f, 0.88f, 1);

    /// <summary>A six-pointed star of the given side: a triangle and one turned over, centred on the star.</summary>
    private static void StarShape(LevelKit kit, GameObject star, string name, float side, Color colour, int order)
    {
        float height = side * 0.866f;
        kit.Child(star, name, LevelArt.Star, new Vector2(0, height / 6), new Vector2(side, height), order, colour);
        var under = kit.Child(star, name + " turned", LevelArt.Star, new Vector2(0, -height / 6), new Vector2(side, height), order, colour);
        under.Transform.LocalRotation = new Vector3(0, 0, 180);
    }

    private static void Mouse(LevelKit kit, MouseLine line)
    {
        var m = kit.Engine.CreateObject(kit.Next("mouse"));
        m.Tag = line.Tag;
        m.Transform.Position = new Vector3(line.X, line.Y, 0);
        m.Transform.LocalScale = new Vector3(line.FacingRight ? 1 : -1, 1, 1);
        LevelKit.Sprite(m, LevelArt.Mouse, new Vector2(0.5f, 0.3f), Color.White, 4);
        kit.Child(m, "ear", LevelArt.MouseEar, new Vector2(0.16f, 0.14f), new Vector2(0.14f, 0.14f), 5);
        kit.Child(m, "eye", LevelArt.Pupil, new Vector2(0.2f, 0.04f), new Vector2(0.05f, 0.05f), 5);
        LevelKit.Sensor(m, BodyKind.Kinematic, Shape2D.Circle(0.3f));
        // movemouse steps left by s each frame: a right-facing mouse gets a negative s.
        m.AddComponent<movemouse>().s = line.FacingRight ? -0.008f : 0.008f;
        var track = m.AddComponent<MouseTrack>();
        track.left = Math.Max(-LevelFile.HalfWidth + 0.3f, line.X - 0.9f);
        track.right = Math.Min(LevelFile.HalfWidth - 0.3f, line.X + 0.9f);
    }

    private static void Bomb(LevelKit kit, BombLine line)
    {
        var e = kit.Engine;
        var root = e.CreateObject(kit.Next(line.Delayed ? "bomb2_" : "bomb"));
        root.Tag = "bomb";
        root.Transform.Position = new Vector3(line.X, line.Y, 0);
        LevelKit.Sensor(root, BodyKind.Static, Shape2D.Circle(0.42f));
        var picture = kit.Child(root, "bomb0", LevelArt.Bomb, Vector2.Zero, new Vector2(0.62f, 0.62f), 4);
        // The bright rim is what stands out against the dark backdrop of every group.
        var rim = kit.Child(picture, "rim", LevelArt.Ball, Vector2.Zero, new Vector2(0.8f, 0.8f), 3, LevelArt.BombRim);
        kit.Child(picture, "fuse", LevelArt.Fuse, new Vector2(0.12f, 0.36f), new Vector2(0.06f, 0.2f), 5);
        var blast = kit.Child(root, "enfejar", LevelArt.Blast, Vector2.Zero, new Vector2(1.8f, 1.8f), 10);
        var core = kit.Child(blast, "core", LevelArt.BlastCore, Vector2.Zero, new Vector2(1.0f, 1.0f), 11);
        blast.AddComponent<SoundOnShow>().sound = "explosion";
        var bang = blast.AddComponent<PopOnShow>();
        (bang.from, bang.to, bang.seconds) = (0.3f, 1.5f, 0.7f);
        var flare = core.AddComponent<PopOnShow>();
        (flare.from, flare.to, flare.seconds) = (0.6f, 1.2f, 0.45f);
        blast.SetActive(false);
        var defused = e.CreateObject("score", root);
        var label = defused.AddComponent<Label>();
        label.Text = "safe";
        label.fontSize = 32;
        label.color = Palette.Text;
        label.size = new Vector2(120, 44);
        // A green badge under the word pops up over the bomb, rises and fades.
        LevelKit.Sprite(defused, LevelArt.Ball, new Vector2(1.4f, 0.8f), Palette.Good, 12);
        var pop = defused.AddComponent<PopOnShow>();
        (pop.from, pop.to, pop.seconds, pop.rise) = (0.5f, 1.25f, 1.1f, 0.9f);
        defused.AddComponent<SoundOnShow>().sound = "defuse";
        defused.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        defused.SetActive(false);

        TimeBomb b;
        if (line.Delayed)
        {
            var b2 = root.AddComponent<bomb2>();
            var animator = root.AddComponent<Animator>();
            b2.Aimatorset = root;
            b2.sec2 = 3;
            var pulse = root.AddComponent<BombPulse>();
            pulse.animator = animator;
            pulse.picture = picture;
            b = b2;
        }
        else b = root.AddComponent<bomb>();
        b.bomb0 = picture;
        b.enfejar = blast;
        b.score = defused;
        b.sec = line.Fuse;
        b.burn = LevelArt.BombBurnt;
        var dims = root.AddComponent<BombRim>();
        dims.bomb = b;
        dims.rim = rim.GetComponent<SpriteRenderer>();
        root.AddComponent<Clickable>().onClick.AddListener(b.shooti);
    }

    private static void Riser(LevelKit kit, RiserLine line)
    {
        var e = kit.Engine;
        var block = e.CreateTemplate(kit.Next("rising block "));
        LevelKit.Sprite(block, LevelArt.Riser, new Vector2(4, 1), LevelArt.RiserColour, 4);
        kit.Child(block, "stripe", LevelArt.Riser, new Vector2(0, 0), new Vector2(3.4f, 0.24f), 4, Palette.Tone(LevelArt.RiserColour, 0.45f));
        LevelKit.Sensor(block, BodyKind.Kinematic, Shape2D.Box(4, 1));
        block.AddComponent<Mover>().s = line.Rise;

        var vent = e.CreateObject(kit.Next("riser"));
        vent.Transform.Position = new Vector3(line.X - 0.5f, line.Y - 0.5f, 0);
        kit.Child(vent, "vent", LevelArt.Vent, new Vector2(0.5f, 0.1f), new Vector2(1.2f, 0.3f), 1);
        var spawner = vent.AddComponent<instantiatbullet>();
        spawner.z = block;
        spawner.l = 0.3f;
        spawner.p = line.Rate;
    }

    private static void Fish(LevelKit kit, FishLine line)
    {
        var fish = kit.Engine.CreateObject(kit.Next("fish"));
        fish.Transform.Position = new Vector3(0, line.Y, 0);
        // The wall rule sets the scale to 19 (or -19): the picture is drawn for that scale.
        fish.Transform.LocalScale = new Vector3(line.Speed >= 0 ? -19 : 19, 19, 1);
        LevelKit.Sprite(fish, LevelArt.Fish, new Vector2(0.04f, 0.025f), Color.White, 3);
        LevelKit.Sensor(fish, BodyKind.Kinematic, Shape2D.Box(0.04f, 0.025f));
        fish.AddComponent<movingfish>().z = line.Speed;
    }

    private static void Spinner(LevelKit kit, SpinnerLine line)
    {
        var s = kit.Engine.CreateObject(kit.Next("spinner"));
        s.Transform.Position = new Vector3(line.X, line.Y, 0);
        LevelKit.Sprite(s, LevelArt.Spinner, new Vector2(1.4f, 0.16f), Color.White, 1);
        kit.Child(s, "blade", LevelArt.Spinner, Vector2.Zero, new Vector2(0.16f, 1.4f), 1);
        s.AddComponent<rotaratecs>().turn = line.Turn;
    }

    private static void Balloon(LevelKit kit, BalloonLine line)
    {
        var b = kit.Engine.CreateObject(kit.Next("balloon"));
        b.Transform.Position = new Vector3(line.X, line.Y, 0);
        LevelKit.Sprite(b, LevelArt.Balloon, new Vector2(0.5f, 0.62f), Color.White, 1);
        kit.Child(b, "string", LevelArt.Pole, new Vector2(0, -0.5f), new Vector2(0.02f, 0.4f), 1);
        b.AddComponent<Moveritems>().s = line.Rise;
    }

    private static void Place(LevelKit kit, PlaceLine line)
    {
        string number = line.Number.ToString(CultureInfo.InvariantCulture);
        var area = kit.Engine.CreateObject("place" + number);
        area.Tag = "jayegah" + number;
        area.Transform.Position = new Vector3(0, line.Y, 0);
        LevelKit.Sensor(area, BodyKind.Static, Shape2D.Box(2 * LevelFile.HalfWidth, 0.6f));
        var marker = kit.Markers[line.Number - 1];
        marker.Transform.Position = new Vector3(line.X, line.Y + 0.5f, 0);
        kit.Child(marker, "pole", LevelArt.Pole, new Vector2(-0.25f, -0.2f), new Vector2(0.05f, 0.8f), 3);
    }

    private static void Home(LevelKit kit, HomeLine line)
    {
        var home = kit.Home = kit.Engine.CreateObject("Home");
        home.Tag = "Home";
        home.Transform.Position = new Vector3(line.X, line.Y, 0);
        LevelKit.Sprite(home, LevelArt.House, new Vector2(1.3f, 0.9f), Color.White, 2);
        kit.Child(home, "roof", LevelArt.Roof, new Vector2(0, 0.7f), new Vector2(1.7f, 0.6f), 2);
        kit.Child(home, "door", LevelArt.Door, new Vector2(0, -0.15f), new Vector2(0.36f, 0.56f), 3);
        LevelKit.Sensor(home, BodyKind.Static, Shape2D.Box(2.2f, 1.6f));
    }
}
