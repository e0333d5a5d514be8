using Coil.Actors;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>The level scenes' pictures: generated shapes in the menus' palette, made once.</summary>
public static class LevelArt
{
    public static readonly Sprite Backdrop = new("level-backdrop", SpriteShape.Box);
    public static readonly Sprite Wall = new("level-wall", SpriteShape.Box);
    public static readonly Sprite Ground = new("level-ground", SpriteShape.RoundedBox) { Roundness = 0.2f };
    public static readonly Sprite Platform = new("level-platform", SpriteShape.RoundedBox) { Roundness = 0.5f };
    public static readonly Sprite Ball = new("level-ball", SpriteShape.Circle);
    // The snake's body, belly and mouth are white shapes: the level colours them with the
    // player's chosen snake colour when it builds the snake.
    public static readonly Sprite Snake = new("snake-body", SpriteShape.Circle);
    public static readonly Sprite SnakeBelly = new("snake-belly", SpriteShape.Circle);
    public static readonly Sprite Eye = new("snake-eye", SpriteShape.Circle) { Tint = Color.White };
    public static readonly Sprite Pupil = new("snake-pupil", SpriteShape.Circle) { Tint = Palette.Night };
    public static readonly Sprite Mouth = new("snake-mouth", SpriteShape.RoundedBox) { Roundness = 0.5f };
    public static readonly Sprite MouthOpen = new("snake-mouth-open", SpriteShape.Circle) { Tint = Palette.Bad };
    public static readonly Sprite Flame = new("snake-flame", SpriteShape.Triangle) { Tint = Palette.Accent };
    public static readonly Sprite Ember = new("snake-ember", SpriteShape.Circle) { Tint = Palette.AccentDark };
    public static readonly Sprite Smoke = new("snake-smoke", SpriteShape.Circle) { Tint = new Color(0.8f, 0.8f, 0.85f, 0.6f) };
    public static readonly Sprite Star = new("level-star", SpriteShape.Triangle);
    public static readonly Sprite Mouse = new("level-mouse", SpriteShape.RoundedBox) { Tint = Palette.Muted, Roundness = 0.5f };
    public static readonly Sprite MouseEar = new("level-mouse-ear", SpriteShape.Circle) { Tint = Palette.Pink };
    public static readonly Sprite Cheese = new("level-cheese", SpriteShape.Triangle) { Tint = Palette.Yellow };
    public static readonly Sprite Bomb = new("level-bomb", SpriteShape.Circle) { Tint = Color.Hex(0x303245) };
    public static readonly Sprite Bomb2 = new("level-bomb2", SpriteShape.RoundedBox) { Tint = Color.Hex(0x303245), Roundness = 0.35f };
    public static readonly Sprite Spike = new("level-spike", SpriteShape.Triangle);
    public static readonly Sprite Heart = new("level-heart", SpriteShape.Circle) { Tint = Color.Hex(0xFF5C8A) };
    public static readonly Sprite HeartPoint = new("level-heart-point", SpriteShape.Triangle) { Tint = Color.Hex(0xFF5C8A) };
    public static readonly Sprite Arrow = new("level-arrow", SpriteShape.Triangle);
    public static readonly Sprite Basket = new("level-basket", SpriteShape.RoundedBox) { Roundness = 0.4f };
    public static readonly Sprite BombBurnt = new("level-bomb-burnt", SpriteShape.Circle) { Tint = Color.Hex(0x7A7F96) };
    public static readonly Sprite Fuse = new("level-fuse", SpriteShape.Box) { Tint = Palette.Accent };
    public static readonly Sprite Blast = new("level-blast", SpriteShape.Circle) { Tint = Color.Hex(0xFF8A3D) };
    public static readonly Sprite BlastCore = new("level-blast-core", SpriteShape.Circle) { Tint = Palette.Yellow };
    public static readonly Sprite Riser = new("level-riser", SpriteShape.RoundedBox) { Roundness = 0.3f };
    public static readonly Sprite Vent = new("level-vent", SpriteShape.RoundedBox) { Roundness = 0.3f };
    public static readonly Sprite Fish = new("level-fish", SpriteShape.Circle) { Tint = Color.Hex(0x6FD6E8) };
    public static readonly Sprite FishTail = new("level-fish-tail", SpriteShape.Triangle) { Tint = Color.Hex(0x4FB6CC) };
    public static readonly Sprite Spinner = new("level-spinner", SpriteShape.RoundedBox) { Tint = new Color(0.6f, 0.65f, 0.95f, 0.7f), Roundness = 0.5f };
    public static readonly Sprite Balloon = new("level-balloon", SpriteShape.Circle) { Tint = new Color(1, 0.5f, 0.78f, 0.8f) };
    public static readonly Sprite House = new("level-home", SpriteShape.RoundedBox) { Tint = Palette.Accent, Roundness = 0.3f };
    public static readonly Sprite Roof = new("level-roof", SpriteShape.Triangle) { Tint = Palette.Bad };
    public static readonly Sprite Door = new("level-door", SpriteShape.RoundedBox) { Tint = Palette.Night, Roundness = 0.4f };
    public static readonly Sprite Flag = new("level-flag", SpriteShape.Triangle) { Tint = Palette.Good };
    public static readonly Sprite Pole = new("level-pole", SpriteShape.Box) { Tint = Palette.Muted };
    public static readonly Sprite Gust = new("level-gust", SpriteShape.RoundedBox) { Tint = new Color(0.9f, 0.97f, 1f, 0.8f), Roundness = 0.5f };
    public static readonly Sprite Note = new("level-note", SpriteShape.Circle) { Tint = Palette.Pink };

    // Scenery shapes, coloured by the group's look when drawn.
    public static readonly Sprite Arch = new("scenery-arch", SpriteShape.RoundedBox) { Roundness = 0.5f };
    /// <summary>
    /// Untinted like the other scenery shapes, so one sprite can serve each group's colours.
    /// </summary>
    public static readonly Sprite Bar = new("scenery-bar", SpriteShape.Box);
    public static readonly Sprite Disc = new("scenery-disc", SpriteShape.Circle);
    public static readonly Sprite Pennant = new("scenery-pennant", SpriteShape.Triangle);
    public static readonly Sprite Brick = new("level-brick", SpriteShape.RoundedBox) { Roundness = 0.2f };

    /// <summary>
    /// The paints a hazard may wear (a bomb's rim and ring, a bomb2's spikes, the rising blocks,
    /// a vent's mouth): white-hot first. A level takes the one that stands furthest from its
    /// snake's colour and from every scoring colour, in full colour and to colour-blind eyes,
    /// so that a danger never looks like the snake or like a platform.
    /// </summary>
    public static readonly Color[] HazardPaints = { Color.Hex(0xF4FFE8), Color.Hex(0xFFFFFF), Color.Hex(0xE8F8D0), Color.Hex(0xBBFFBB) };

    /// <summary>The least colour difference a hazard keeps from the snake and from every scoring colour.</summary>
    public const float HazardDifference = 20;

    /// <summary>
    /// The hazard paint for a snake of the given colour: the first that keeps
    /// <see cref="HazardDifference"/> from it and the scoring colours (white-hot for most
    /// snakes), else the one that keeps the most.
    /// </summary>
    public static Color HazardFor(Color snake)
    {
        Color best = HazardPaints[0];
        float bestLeast = float.NegativeInfinity;
        foreach (var paint in HazardPaints)
        {
            float least = HazardLeast(paint, snake);
            if (least >= HazardDifference) return paint;
            if (least > bestLeast) (best, bestLeast) = (paint, least);
        }
        return best;
    }

    /// <summary>The least difference of a paint from a snake colour and from every scoring colour, over every way of seeing.</summary>
    public static float HazardLeast(Color paint, Color snake)
    {
        float least = ColourVision.LeastDifference(paint, snake);
        foreach (var c in ScoringColours.All) least = MathF.Min(least, ColourVision.LeastDifference(paint, c.Paint));
        return least;
    }

    /// <summary>How a two-tone hazard (the paint and its dark part) stands against a colour behind it: by whichever tone stands out more.</summary>
    public static float HazardContrast(Color paint, Color behind) =>
        MathF.Max(LevelLook.Contrast(paint, behind), LevelLook.Contrast(HazardDark, behind));

    /// <summary>The bomb's shell, dark under its bright rim.</summary>
    public static readonly Color BombShell = Color.Hex(0x303245);

    /// <summary>The dark stripes across a rising block and the throat of a vent.</summary>
    public static readonly Color HazardDark = Color.Hex(0x1A0E14);

    /// <summary>A platform's colour by its tag.</summary>
    public static Color ColourOf(string tag) => ScoringColours.Of(tag)?.Paint ?? Palette.Muted;

    /// <summary>
    /// The tag must match exactly; any other value, null included, gives yellow. That differs from
    /// ColourOf, which falls back to the muted colour: "star_red" is red here, but plain "red"
    /// would come out yellow.
    /// </summary>
    public static Color StarColour(string tag) => tag switch
    {
        "star_green" => Palette.Green,
        "star_red" => Palette.Red,
        _ => Palette.Yellow,
    };
}
