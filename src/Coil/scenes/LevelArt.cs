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
    public static readonly Sprite BombBurnt = new("level-bomb-burnt", SpriteShape.Circle) { Tint = Color.Hex(0x7A7F96) };
    public static readonly Sprite Fuse = new("level-fuse", SpriteShape.Box) { Tint = Palette.Accent };
    public static readonly Sprite Blast = new("level-blast", SpriteShape.Circle) { Tint = Color.Hex(0xFF8A3D) };
    public static readonly Sprite BlastCore = new("level-blast-core", SpriteShape.Circle) { Tint = Palette.Yellow };
    public static readonly Sprite Riser = new("level-riser", SpriteShape.RoundedBox) { Roundness = 0.3f };
    public static readonly Sprite Vent = new("level-vent", SpriteShape.RoundedBox) { Tint = Color.Hex(0x59334A), Roundness = 0.3f };
    public static readonly Sprite Fish = new("level-fish", SpriteShape.Triangle) { Tint = Color.Hex(0x6FD6E8) };
    public static readonly Sprite Spinner = new("level-spinner", SpriteShape.Box) { Tint = new Color(0.6f, 0.65f, 0.95f, 0.55f) };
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
    public static readonly Sprite Bar = new("scenery-bar", SpriteShape.Box);
    public static readonly Sprite Disc = new("scenery-disc", SpriteShape.Circle);
    public static readonly Sprite Pennant = new("scenery-pennant", SpriteShape.Triangle);
    public static readonly Sprite Brick = new("level-brick", SpriteShape.RoundedBox) { Roundness = 0.2f };

    /// <summary>A bomb's bright rim: what makes a bomb stand out against every group's backdrop.</summary>
    public static readonly Color BombRim = Color.Hex(0xFF6A3D);

    /// <summary>The rising blocks' colour.</summary>
    public static readonly Color RiserColour = Palette.Bad;

    /// <summary>A platform's colour by its tag.</summary>
    public static Color ColourOf(string tag) => tag switch
    {
        "red" => Palette.Red,
        "green" => Palette.Green,
        "blue" => Palette.Blue,
        "yellow" => Palette.Yellow,
        "bluered" => Palette.BlueRed,
        "soorati" => Palette.Pink,
        "banafsh" => Palette.Violet,
        _ => Palette.Muted,
    };

    public static Color StarColour(string tag) => tag switch
    {
        "star_green" => Palette.Green,
        "star_red" => Palette.Red,
        _ => Palette.Yellow,
    };
}
