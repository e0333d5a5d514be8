/*
 * Composes decorative pictures out of tinted discs, rectangles and triangles, and keeps drawings
 * of the snake in the player's chosen colour. Most builders make a group under the given parent
 * and add pieces at fixed fractions of one size, so a picture scales as a whole; Platform returns
 * its plate image instead. Order of creation is order of layering: a later piece covers an earlier
 * one, which is how outlines, holes and hidden joints come about. The pictures are built once and
 * hold still, apart from the sidecolor pieces of the sky and title and the coiled snake. That one
 * hands its pieces and their tones to a SnakeTint, which repaints them when the stored colour id
 * changes.
 */
using System.Numerics;
using Coil.Actors;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// Coil's pictures, drawn with the engine's shapes: the night sky, the coiled snake and the
/// title, padlocks, hourglasses, clocks, gifts and towers. Every piece lets clicks through.
/// Sizes and positions are in virtual screen pixels, relative to the parent.
/// </summary>
public static class Art
{
    /// <summary>The colours the title's letters cycle through.</summary>
    public static readonly Color[] TitleColors =
        [Palette.Accent, Palette.Pink, Palette.BlueRed, Palette.Blue, Palette.Green, Palette.Yellow];

    /// <summary>
    /// A full-screen sky: bands from top to bottom colour, and stars, a few of which twinkle.
    /// The stars are placed by a fixed seed, so the sky is the same at every start.
    /// </summary>
    public static GameObject Sky(Engine e, GameObject parent, string name, Color top, Color bottom, int stars = 40, int seed = 7)
    {
        var sky = Kit.Group(e, name, parent);
        const int bands = 16;
        float h = Kit.Height / bands;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 makes the first band exactly the top colour (t = 0) and the
            // sixteenth exactly the bottom one (t = 15/15 = 1).
            float t = i / (float)(bands - 1);
            // Band 0 lies at the top, since y grows upwards. Each band is one pixel taller than
            // its share, so neighbours overlap and no seam shows between them.
            Kit.Image(e, name + " band", sky, new Vector2(Kit.Width / 2, Kit.Height - h * (i + 0.5f)), new Vector2(Kit.Width, h + 1),
                Color.Lerp(top, bottom, t));
        }
        // Each star takes four numbers from this generator in a fixed order: x, y, diameter,
        // opacity. An extra draw, or a change of that order, moves the stars even with the same
        // seed.
        var random = new Random(seed);
        for (int i = 0; i < stars; i++)
        {
            float x = (float)random.NextDouble() * Kit.Width;
            // Stars keep to the upper 70 % of the screen: y runs from 0.3 to 1.0 of the height.
            float y = Kit.Height * (0.3f + 0.7f * (float)random.NextDouble());
            float d = 2 + 4 * (float)random.NextDouble();
            float a = 0.25f + 0.5f * (float)random.NextDouble();
            var star = Kit.Circle(e, name + " star", sky, new Vector2(x, y), d, Palette.Text.WithAlpha(a));
            // One star in five twinkles, beginning with the first: of the default 40 these are 0,
            // 5, 10 and so on to 35, eight in all.
            if (i % 5 == 0)
            {
                var twinkle = star.gameObject.AddComponent<sidecolor>();
                twinkle.m_colors = [Palette.Text.WithAlpha(0.15f), Palette.Text.WithAlpha(0.95f)];
                // The remainder gives three speeds, so that the twinkling stars do not pulse
                // together: star 0 gets 1.2, star 5 gets 2.1 and star 10 gets 1.65.
                twinkle.speed = 1.2f + (i % 3) * 0.45f;
            }
        }
        return sky;
    }

    /// <summary>
    /// The title: the letters of Coil on round tiles whose colours flow through
    /// <see cref="TitleColors"/>, each tile a step behind the one before.
    /// </summary>
    public static GameObject Title(Engine e, GameObject parent, Vector2 centre, float tile = 124)
    {
        var title = Kit.Group(e, "title", parent, centre);
        const string letters = "COIL";
        float gap = tile * 1.08f;
        for (int i = 0; i < letters.Length; i++)
        {
            // The 1.5 centres exactly four tiles: they stand at -1.5, -0.5, 0.5 and 1.5 gaps, so
            // it must change with the number of letters. With the default tile of 124 the gap is
            // about 134 and the first tile sits about 201 left of the centre. Tiles step up and
            // down in turn by 9 % of their size.
            var at = new Vector2((i - 1.5f) * gap, (i % 2 == 0 ? 1 : -1) * tile * 0.09f);
            Kit.Circle(e, "title shadow", title, at + new Vector2(0, -7), tile, Palette.Night.WithAlpha(0.45f));
            // The letter's index picks the colour directly, so the word may not have more letters
            // than TitleColors has entries.
            var disc = Kit.Circle(e, "title tile", title, at, tile, TitleColors[i]);
            var cycle = disc.gameObject.AddComponent<sidecolor>();
            // Each tile gets its own copy of the list, so a change made through one tile reaches
            // neither the others nor TitleColors.
            cycle.m_colors = new List<Color>(TitleColors);
            cycle.Index = i;
            cycle.speed = 1.6f;
            // The shine and the letter are children of the disc, so their offsets count from the
            // tile's centre and not from the title's.
            Kit.Circle(e, "title shine", disc.gameObject, new Vector2(-tile * 0.2f, tile * 0.22f), tile * 0.22f, Color.White.WithAlpha(0.35f));
            Kit.Text(e, "title letter", disc.gameObject, new Vector2(0, -tile * 0.02f), letters[i].ToString(), tile * 0.62f, Palette.Ink, width: tile);
        }
        return title;
    }

    /// <summary>
    /// A snake lying in a coil: its body a spiral of discs that grow from the tail at the centre
    /// to the head outside, with eyes and a forked tongue. It wears the colour chosen in the
    /// settings from its first picture on and follows a new choice at once.
    /// </summary>
    public static GameObject Coil(Engine e, GameObject parent, string name, Vector2 centre, float radius)
    {
        var coil = Kit.Group(e, name, parent, centre);
        // The spiral's radius grows evenly with the angle, by an eighth of the full radius per
        // radian. From 0.1 to 1.0 of the radius takes 0.9 / 0.125 = 7.2 radians, a little over one
        // turn, whatever the size.
        float r0 = radius * 0.1f, growth = radius * 0.125f;
        float dTail = radius * 0.14f, dHead = radius * 0.4f;
        var points = new List<(Vector2 At, float D)>();
        float theta = 0;
        // The loop ends once r passes the radius, so the radius must be above zero. Every length
        // here scales with it, so a larger coil has larger discs, not more of them. The head below
        // needs at least two points.
        while (true)
        {
            float r = r0 + growth * theta;
            if (r > radius) break;
            float d = dTail + (dHead - dTail) * ((r - r0) / (radius - r0));
            // The negated angle winds the body clockwise from the tail outwards, as y points up.
            points.Add((new Vector2(r * MathF.Cos(-theta), r * MathF.Sin(-theta)), d));
            // Discs are spaced by 0.42 of their own diameter along the curve, so they overlap into
            // a smooth body. The next line turns that length into an angle: on this spiral one
            // radian covers sqrt(r² + growth²) of curve. A fixed angle step would crowd the discs
            // at the centre and spread them outside.
            float step = 0.42f * d;
            theta += step / MathF.Sqrt(r * r + growth * growth);
        }

        var images = new List<UIImage>();
        var tones = new List<float>();
        // Adds a piece and its tone together, so that both lists keep the same order and length,
        // as SnakeTint pairs them by index. The colour a piece is created with is only
        // provisional: Refresh at the end paints over it, outlines included.
        void Tinted(UIImage image, float tone)
        {
            images.Add(image);
            tones.Add(tone);
        }
        // The outlines go down in a pass of their own, under the whole body. Drawn disc by disc,
        // each outline would cut a dark ring across the disc before it.
        foreach (var (at, d) in points) Tinted(Kit.Circle(e, name + " outline", coil, at, d + 7, Palette.Night), -0.6f);
        for (int i = 0; i < points.Count; i++)
        {
            var (at, d) = points[i];
            // Discs 1, 5, 9 and so on are a shade darker, which gives the body its stripes.
            Tinted(Kit.Circle(e, name + " body", coil, at, d, Color.White), i % 4 == 1 ? -0.2f : 0);
            Tinted(Kit.Circle(e, name + " scale", coil, at + new Vector2(-d * 0.14f, d * 0.16f), d * 0.36f, Color.White), 0.35f);
        }

        // The head, looking along the body's last turn.
        var (last, lastD) = points[^1];
        var (before, _) = points[^2];
        // The unit vectors ahead and side (a quarter turn anticlockwise from ahead) form the
        // head's own axes. The pieces below are placed along them, so the face turns with the end
        // of the spiral.
        var ahead = Vector2.Normalize(last - before);
        var side = new Vector2(-ahead.Y, ahead.X);
        float head = lastD * 1.45f;
        var headAt = last + ahead * lastD * 0.45f;
        float angle = MathF.Atan2(ahead.Y, ahead.X) * 180 / MathF.PI;
        var tongueAt = headAt + ahead * head * 0.66f;
        // The tongue is made before the head so that the head hides its root: it runs from 0.43 to
        // 0.89 of the head's size from the centre, while the head's edge is at 0.5.
        Kit.Image(e, name + " tongue", coil, tongueAt, new Vector2(head * 0.46f, head * 0.12f), Color.Hex(0xFF4D6D), rotation: angle);
        Kit.Image(e, name + " tongue", coil, tongueAt + ahead * head * 0.26f + side * head * 0.06f, new Vector2(head * 0.2f, head * 0.1f), Color.Hex(0xFF4D6D), rotation: angle + 35);
        Kit.Image(e, name + " tongue", coil, tongueAt + ahead * head * 0.26f - side * head * 0.06f, new Vector2(head * 0.2f, head * 0.1f), Color.Hex(0xFF4D6D), rotation: angle - 35);
        Tinted(Kit.Circle(e, name + " outline", coil, headAt, head + 7, Palette.Night), -0.6f);
        Tinted(Kit.Circle(e, name + " head", coil, headAt, head, Color.White), 0);
        Tinted(Kit.Circle(e, name + " scale", coil, headAt - ahead * head * 0.1f + side * head * 0.12f, head * 0.4f, Color.White), 0.35f);
        foreach (float s in new[] { 1f, -1f })
        {
            // The sign s puts one eye on each side of the line of sight; the pupils sit a little
            // further ahead, so the snake looks where it is heading. Eyes, pupils and tongue are
            // not handed to Tinted and keep their colours under any choice.
            var eye = headAt + ahead * head * 0.14f + side * head * 0.24f * s;
            Kit.Circle(e, name + " eye", coil, eye, head * 0.32f, Color.White);
            Kit.Circle(e, name + " pupil", coil, eye + ahead * head * 0.06f, head * 0.16f, Palette.Ink);
        }

        var tint = coil.AddComponent<SnakeTint>();
        tint.Images = images.ToArray();
        tint.Tones = tones.ToArray();
        // Paints the pieces now, while building; without this they would show their provisional
        // colours until the first Update. The arrays have to be set before it.
        tint.Refresh();
        return coil;
    }

    /// <summary>A heart: two round lobes over a point.</summary>
    public static GameObject Heart(Engine e, GameObject parent, string name, Vector2 at, float size, Color color)
    {
        var heart = Kit.Group(e, name, parent, at);
        Kit.Circle(e, name + " left", heart, new Vector2(-size * 0.23f, size * 0.13f), size * 0.54f, color);
        Kit.Circle(e, name + " right", heart, new Vector2(size * 0.23f, size * 0.13f), size * 0.54f, color);
        // Kit.Triangle points up, so half a turn sets its tip at the bottom and its broad side
        // under the two lobes.
        Kit.Image(e, name + " point", heart, new Vector2(0, -size * 0.16f), new Vector2(size * 0.94f, size * 0.62f), color, Kit.Triangle, rotation: 180);
        return heart;
    }

    /// <summary>A padlock: a shackle ring over a body with a keyhole.</summary>
    public static GameObject Padlock(Engine e, GameObject parent, string name, Vector2 at, float size, Color color, Color hole)
    {
        var lockArt = Kit.Group(e, name, parent, at);
        Kit.Circle(e, name + " shackle", lockArt, new Vector2(0, size * 0.16f), size * 0.62f, color);
        // The opening is painted, not cut out: it looks like a hole only when the hole colour
        // matches what lies behind the padlock. The body comes later and covers the lower part of
        // the ring.
        Kit.Circle(e, name + " shackle hole", lockArt, new Vector2(0, size * 0.16f), size * 0.36f, hole);
        Kit.Image(e, name + " shackle gap", lockArt, new Vector2(0, -size * 0.02f), new Vector2(size * 0.36f, size * 0.3f), hole);
        Kit.Image(e, name + " body", lockArt, new Vector2(0, -size * 0.16f), new Vector2(size * 0.8f, size * 0.56f), color, Sprite.Rounded);
        Kit.Circle(e, name + " keyhole", lockArt, new Vector2(0, -size * 0.11f), size * 0.14f, hole);
        Kit.Image(e, name + " keyhole slot", lockArt, new Vector2(0, -size * 0.22f), new Vector2(size * 0.06f, size * 0.16f), hole);
        return lockArt;
    }

    /// <summary>An hourglass: two glass triangles tip to tip between two bars, with sand below.</summary>
    public static GameObject Hourglass(Engine e, GameObject parent, string name, Vector2 at, float size, Color frame, Color sand)
    {
        var glass = Kit.Group(e, name, parent, at);
        var pale = Palette.Text.WithAlpha(0.85f);
        // The upper glass is turned tip down and the lower one stands tip up, leaving 0.02 of the
        // size between the tips. Both sand triangles are smaller and turned like the glass around
        // them, so they stay inside it.
        Kit.Image(e, name + " top", glass, new Vector2(0, size * 0.22f), new Vector2(size * 0.62f, size * 0.42f), pale, Kit.Triangle, rotation: 180);
        Kit.Image(e, name + " bottom", glass, new Vector2(0, -size * 0.22f), new Vector2(size * 0.62f, size * 0.42f), pale, Kit.Triangle);
        Kit.Image(e, name + " sand", glass, new Vector2(0, -size * 0.3f), new Vector2(size * 0.38f, size * 0.24f), sand, Kit.Triangle);
        Kit.Image(e, name + " sand top", glass, new Vector2(0, size * 0.14f), new Vector2(size * 0.24f, size * 0.16f), sand, Kit.Triangle, rotation: 180);
        Kit.Image(e, name + " cap", glass, new Vector2(0, size * 0.46f), new Vector2(size * 0.8f, size * 0.1f), frame, Sprite.Rounded);
        Kit.Image(e, name + " foot", glass, new Vector2(0, -size * 0.46f), new Vector2(size * 0.8f, size * 0.1f), frame, Sprite.Rounded);
        return glass;
    }

    /// <summary>A round clock face showing ten to two.</summary>
    public static GameObject Clock(Engine e, GameObject parent, string name, Vector2 at, float size, Color rim, Color face)
    {
        var clock = Kit.Group(e, name, parent, at);
        Kit.Circle(e, name + " rim", clock, Vector2.Zero, size, rim);
        Kit.Circle(e, name + " face", clock, Vector2.Zero, size * 0.84f, face);
        for (int i = 0; i < 12; i++)
        {
            // Taking the sine for x and the cosine for y starts the marks at the top and runs
            // clockwise: i = 0 is twelve o'clock, i = 3 is three o'clock. The four quarter marks
            // are the larger ones.
            float a = i * MathF.PI / 6;
            float d = i % 3 == 0 ? size * 0.08f : size * 0.045f;
            Kit.Circle(e, name + " mark", clock, new Vector2(MathF.Sin(a), MathF.Cos(a)) * size * 0.33f, d, rim);
        }
        // Rotation is in degrees, anticlockwise. A bar turned by -30 and shifted up and left
        // points to the 10; the longer one, turned by 42 and shifted up and right, points between
        // the 1 and the 2.
        Kit.Image(e, name + " hour", clock, new Vector2(-size * 0.09f, size * 0.05f), new Vector2(size * 0.26f, size * 0.06f), Palette.Ink, rotation: -30);
        Kit.Image(e, name + " minute", clock, new Vector2(size * 0.1f, size * 0.09f), new Vector2(size * 0.34f, size * 0.045f), Palette.Ink, rotation: 42);
        Kit.Circle(e, name + " pin", clock, Vector2.Zero, size * 0.09f, Palette.Bad);
        return clock;
    }

    /// <summary>A wrapped gift with a ribbon and a bow; an open one has its lid lifted and sparkles over it.</summary>
    public static GameObject Gift(Engine e, GameObject parent, string name, Vector2 at, float size, bool open)
    {
        var gift = Kit.Group(e, name, parent, at);
        var box = Palette.Bad;
        var ribbon = Palette.Yellow;
        Kit.Image(e, name + " shadow", gift, new Vector2(0, -size * 0.5f), new Vector2(size * 1.0f, size * 0.12f), Palette.Night.WithAlpha(0.4f), Sprite.Circle);
        if (open)
        {
            // Rays of light out of the open box.
            var from = new Vector2(0, size * 0.22f);
            for (int i = 0; i < 7; i++)
            {
                // Seven rays fan out evenly from 30 to 150 degrees, symmetric about straight up.
                // They are created before the box and lid, which therefore cover them where they
                // meet.
                float a = (30 + i * 20) * MathF.PI / 180;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Kit.Image(e, name + " ray", gift, from + dir * size * 0.42f, new Vector2(size * 0.34f, size * 0.045f),
                    Palette.Yellow.WithAlpha(0.85f), Sprite.Rounded, a * 180 / MathF.PI);
            }
        }
        // The shade reaches further right than the box in front of it (0.42 against 0.32 of the
        // size), which leaves a darker strip as the box's side.
        Kit.Image(e, name + " box shade", gift, new Vector2(size * 0.02f, -size * 0.12f), new Vector2(size * 0.8f, size * 0.7f), Palette.Tone(box, -0.22f), Kit.Card);
        Kit.Image(e, name + " box", gift, new Vector2(-size * 0.04f, -size * 0.12f), new Vector2(size * 0.72f, size * 0.7f), box, Kit.Card);
        Kit.Image(e, name + " ribbon", gift, new Vector2(0, -size * 0.12f), new Vector2(size * 0.14f, size * 0.7f), ribbon);
        var lidAt = open ? new Vector2(-size * 0.42f, size * 0.52f) : new Vector2(0, size * 0.27f);
        float lidTurn = open ? 38 : 0;
        // The ribbon, bow and knot that follow are children of the lid, so they lift and tilt with
        // it when the gift is open and need no case of their own.
        var lid = Kit.Image(e, name + " lid", gift, lidAt, new Vector2(size * 0.92f, size * 0.2f), Palette.Tone(box, 0.12f), Kit.Card, lidTurn);
        Kit.Image(e, name + " lid ribbon", lid.gameObject, Vector2.Zero, new Vector2(size * 0.14f, size * 0.2f), ribbon);
        var bowAt = new Vector2(0, size * 0.16f);
        // The quarter turns lay the two triangles on their sides with the tips facing inwards; the
        // knot covers the place where they meet.
        Kit.Image(e, name + " bow", lid.gameObject, bowAt + new Vector2(-size * 0.12f, 0), new Vector2(size * 0.24f, size * 0.2f), ribbon, Kit.Triangle, -90);
        Kit.Image(e, name + " bow", lid.gameObject, bowAt + new Vector2(size * 0.12f, 0), new Vector2(size * 0.24f, size * 0.2f), ribbon, Kit.Triangle, 90);
        Kit.Circle(e, name + " knot", lid.gameObject, bowAt, size * 0.1f, Palette.Tone(ribbon, -0.15f));
        if (open)
        {
            Kit.Text(e, name + " sparkle", gift, new Vector2(size * 0.3f, size * 0.56f), "★", size * 0.22f, Palette.Yellow, width: size * 0.3f);
            Kit.Text(e, name + " sparkle", gift, new Vector2(size * 0.06f, size * 0.72f), "★", size * 0.14f, Palette.Text, width: size * 0.3f);
            Kit.Text(e, name + " sparkle", gift, new Vector2(-size * 0.36f, size * 0.8f), "★", size * 0.12f, Palette.Yellow, width: size * 0.3f);
        }
        return gift;
    }

    /// <summary>A tower: a tall block with a roof and rows of lit windows.</summary>
    public static GameObject Tower(Engine e, GameObject parent, string name, Vector2 at, Vector2 size, Color wall, Color windows)
    {
        var tower = Kit.Group(e, name, parent, at);
        Kit.Image(e, name + " wall", tower, Vector2.Zero, size, wall, Sprite.Rounded);
        // The position and size given are those of the wall alone: the roof rises a further 0.625
        // of the width above it. Its base dips slightly into the wall, so no gap shows.
        Kit.Image(e, name + " roof", tower, new Vector2(0, size.Y / 2 + size.X * 0.3f), new Vector2(size.X * 1.2f, size.X * 0.65f), Palette.Tone(wall, -0.25f), Kit.Triangle);
        // Rows are 0.42 of the width apart, with one left out to keep the top of the wall clear,
        // and at least one on a low tower. A tower of 100 by 400 gives 400 / 42 = 9 whole rows,
        // less one, so 8. The width must be above zero.
        int rows = Math.Max(1, (int)(size.Y / (size.X * 0.42f)) - 1);
        for (int r = 0; r < rows; r++)
        {
            float y = -size.Y / 2 + size.X * 0.42f * (r + 1);
            // c is -1 for the left window and 1 for the right one. The test on r + c dims the left
            // window in rows 1, 4, 7 and the right one in rows 2, 5, 8, so the unlit windows look
            // scattered yet are the same each time.
            for (int c = -1; c <= 1; c += 2)
                Kit.Image(e, name + " window", tower, new Vector2(c * size.X * 0.2f, y), new Vector2(size.X * 0.16f, size.X * 0.2f),
                    (r + c) % 3 == 0 ? windows.WithAlpha(0.35f) : windows, Sprite.Rounded);
        }
        return tower;
    }

    /// <summary>A coloured platform as the snake bounces on it, with a light top edge.</summary>
    public static UIImage Platform(Engine e, GameObject parent, string name, Vector2 at, float width, Color color)
    {
        var plate = Kit.Image(e, name, parent, at, new Vector2(width, width * 0.2f), color, Sprite.Rounded);
        // As a child of the plate the edge moves along with it, but its tone is worked out once
        // here: giving the plate another colour later leaves the edge as it was.
        Kit.Image(e, name + " edge", plate.gameObject, new Vector2(0, width * 0.05f), new Vector2(width * 0.86f, width * 0.05f), Palette.Tone(color, 0.35f), Sprite.Rounded);
        return plate;
    }

    /// <summary>A little grey mouse, facing right.</summary>
    public static GameObject Mouse(Engine e, GameObject parent, string name, Vector2 at, float size)
    {
        var mouse = Kit.Group(e, name, parent, at);
        var fur = Color.Hex(0xB8BCCB);
        Kit.Image(e, name + " tail", mouse, new Vector2(-size * 0.55f, -size * 0.08f), new Vector2(size * 0.5f, size * 0.06f), Palette.Pink, rotation: 20);
        Kit.Image(e, name + " body", mouse, Vector2.Zero, new Vector2(size * 0.9f, size * 0.56f), fur, Sprite.Circle);
        Kit.Circle(e, name + " ear", mouse, new Vector2(size * 0.18f, size * 0.28f), size * 0.3f, Palette.Pink);
        Kit.Circle(e, name + " eye", mouse, new Vector2(size * 0.3f, size * 0.06f), size * 0.09f, Palette.Ink);
        Kit.Circle(e, name + " nose", mouse, new Vector2(size * 0.46f, -size * 0.02f), size * 0.1f, Palette.Pink);
        return mouse;
    }

    /// <summary>A round bomb with a burning fuse.</summary>
    public static GameObject Bomb(Engine e, GameObject parent, string name, Vector2 at, float size)
    {
        var bomb = Kit.Group(e, name, parent, at);
        Kit.Image(e, name + " fuse", bomb, new Vector2(size * 0.24f, size * 0.46f), new Vector2(size * 0.34f, size * 0.07f), Palette.Muted, rotation: 50);
        Kit.Circle(e, name + " spark", bomb, new Vector2(size * 0.36f, size * 0.6f), size * 0.2f, Palette.Accent);
        Kit.Circle(e, name + " spark core", bomb, new Vector2(size * 0.36f, size * 0.6f), size * 0.09f, Palette.Yellow);
        // The cap's centre lies just inside the shell's rim (about 0.38 of the size out, against a
        // radius of 0.4). The shell is drawn after it and hides the inner part, so only the outer
        // end sticks out.
        Kit.Image(e, name + " cap", bomb, new Vector2(size * 0.16f, size * 0.34f), new Vector2(size * 0.24f, size * 0.16f), Palette.Muted, Sprite.Rounded, 35);
        Kit.Circle(e, name + " shell", bomb, Vector2.Zero, size * 0.8f, Color.Hex(0x2A2F45));
        Kit.Circle(e, name + " shine", bomb, new Vector2(-size * 0.16f, size * 0.14f), size * 0.2f, Color.White.WithAlpha(0.3f));
        return bomb;
    }

    /// <summary>A flame: a tongue of fire on a round base, a brighter core inside.</summary>
    public static GameObject Flame(Engine e, GameObject parent, string name, Vector2 at, float size)
    {
        var flame = Kit.Group(e, name, parent, at);
        // Each tongue is a triangle whose broad side meets a disc of nearly the same width, giving
        // a drop shape. The larger red drop must come first, as the brighter ones lie on top of
        // it.
        Kit.Image(e, name + " tip", flame, new Vector2(0, size * 0.22f), new Vector2(size * 0.62f, size * 0.7f), Palette.Bad, Kit.Triangle);
        Kit.Circle(e, name + " base", flame, new Vector2(0, -size * 0.14f), size * 0.64f, Palette.Bad);
        Kit.Image(e, name + " inner tip", flame, new Vector2(0, size * 0.1f), new Vector2(size * 0.42f, size * 0.5f), Palette.Accent, Kit.Triangle);
        Kit.Circle(e, name + " inner", flame, new Vector2(0, -size * 0.16f), size * 0.44f, Palette.Accent);
        Kit.Circle(e, name + " core", flame, new Vector2(0, -size * 0.2f), size * 0.24f, Palette.Yellow);
        return flame;
    }

    /// <summary>A small snake of a few discs, lying along a gentle wave, in one colour.</summary>
    public static GameObject Wiggle(Engine e, GameObject parent, string name, Vector2 at, float size, Color color, int segments = 6)
    {
        var snake = Kit.Group(e, name, parent, at);
        // The diameter follows from the length and the count, so that neighbours overlap: size 100
        // with 6 segments gives d of about 26.9, while the centres are 20 apart.
        float d = size / (segments * 0.62f);
        // The first pass lays the outlines, the second the bodies, so no outline cuts across a
        // neighbouring disc.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < segments; i++)
            {
                // t runs from 0 at the tail to 1 at the head, which takes at least two segments:
                // with one, this divides zero by zero. It also swells the discs from 0.7 to 1.15
                // of d.
                float t = i / (float)(segments - 1);
                var p = new Vector2((t - 0.5f) * size, MathF.Sin(t * MathF.PI * 1.6f) * d * 0.45f);
                float di = d * (0.7f + 0.45f * t);
                if (pass == 0) Kit.Circle(e, name + " outline", snake, p, di + 5, Palette.Night);
                else Kit.Circle(e, name + " body", snake, p, di, i % 3 == 1 ? Palette.Tone(color, -0.18f) : color);
            }
        // The last disc serves as the head. This repeats the wave's height at t = 1, so a change
        // to the wave above has to be made here too, or the eye leaves the head.
        var headAt = new Vector2(size * 0.5f + d * 0.2f, MathF.Sin(MathF.PI * 1.6f) * d * 0.45f);
        Kit.Circle(e, name + " eye", snake, headAt + new Vector2(d * 0.12f, d * 0.18f), d * 0.34f, Color.White);
        Kit.Circle(e, name + " pupil", snake, headAt + new Vector2(d * 0.18f, d * 0.18f), d * 0.17f, Palette.Ink);
        return snake;
    }
}

/// <summary>
/// Keeps a drawing of the snake in the colour chosen in the settings: each piece is the chosen
/// colour made lighter or darker by its own tone. It recolours only when the choice changes.
/// </summary>
public sealed class SnakeTint : Component
{
    /// <summary>
    /// Images and Tones are matched by index, so Tones needs an entry for each image. Whoever
    /// replaces them must call Refresh, because Update reacts only to a changed colour id.
    /// </summary>
    public UIImage[] Images = [];
    public float[] Tones = [];
    /// <summary>
    /// The stored id last painted; null until the first Refresh.
    /// </summary>
    private string? shownId;

    protected internal override void Update()
    {
        // Compares the stored id each frame, so the drawing need not be told of a new choice. The
        // comparison also copes with null on either side.
        if (!string.Equals(GameSettings.StoredId(engine.Store), shownId, StringComparison.Ordinal)) Refresh();
    }

    /// <summary>Puts the chosen colour on at once (the drawing does, for its first picture).</summary>
    public void Refresh()
    {
        shownId = GameSettings.StoredId(engine.Store);
        var colour = GameSettings.SnakeColors[GameSettings.IndexOfStored(shownId)].Body;
        // Each tone is applied to the chosen colour itself, not to what the image shows now, so
        // repeated refreshes do not keep darkening or lightening the pieces.
        for (int i = 0; i < Images.Length; i++) Images[i].color = Palette.Tone(colour, Tones[i]);
    }
}
