namespace Coil.Players;

/// <summary>
/// How the human-like player plays: a person, not an expert. These are the measure of the
/// levels' difficulty, so each says what people are like (how quick, how exact, how
/// attentive), never what makes a level pass. Three kinds of player come from them: a slow, an
/// ordinary and a quick one.
/// </summary>
public sealed record HumanSettings
{
    /// <summary>The kind of player, as <c>--player human:NAME</c> and <c>levels play --players</c> name it.</summary>
    public string Name { get; init; } = "ordinary";

    /// <summary>Seconds from something showing on the screen to the hand acting on it: a simple visual reaction is about 0.2-0.3 s.</summary>
    public float ReactionSeconds { get; init; } = 0.25f;

    /// <summary>Share of that lag made up by expecting a motion seen in the tower (a platform's, a block's) to go on: people track what they can predict, not all of it. (The snake's own motion they expect fully: they know what they pressed.)</summary>
    public float Anticipation { get; init; } = 0.6f;

    /// <summary>Spread, as a share, in judging a speed seen (the snake's, a platform's, a block's): people tell speeds apart to some 10-20 %.</summary>
    public float SpeedNoise { get; init; } = 0.15f;

    /// <summary>Spread (one standard deviation) of where on a platform a person aims, in world units (a platform is about 2 wide): aiming is not exact.</summary>
    public float AimNoise { get; init; } = 0.35f;

    /// <summary>Spread of the error, as a share, in judging how far sideways the snake can get before it comes down: distance and time are judged roughly.</summary>
    public float ReachNoise { get; init; } = 0.25f;

    /// <summary>Seconds of sideways drift a person expects after letting go of an arrow, so lets go that early: people learn the drift.</summary>
    public float CoastSeconds { get; init; } = 0.12f;

    /// <summary>How close to the aim, in world units, counts as there (no arrow held): nobody corrects a hair's breadth.</summary>
    public float DeadZone { get; init; } = 0.2f;

    /// <summary>Shortest time between two changes of the arrows held: fingers are not instant.</summary>
    public float KeySeconds { get; init; } = 0.1f;

    /// <summary>Up to this many seconds more, evenly spread, before a finger does what was decided: timing is not exact.</summary>
    public float KeyJitterSeconds { get; init; } = 0.06f;

    /// <summary>Bounces without a higher platform in sight before a person tries another way: patience runs out after a few tries.</summary>
    public int PatienceBounces { get; init; } = 3;

    /// <summary>Chance, at each bounce, that a person overrates how far the snake can get and may go for a platform out of reach (a slip of judgement)...</summary>
    public float MisjudgeChance { get; init; } = 0.06f;

    /// <summary>... by this factor.</summary>
    public float MisjudgeReach { get; init; } = 1.8f;

    /// <summary>Room, in world units, a person keeps from a column of rising blocks they step around: they do not shave it.</summary>
    public float HazardMargin { get; init; } = 0.25f;

    /// <summary>Spread, as a share, in judging how wide a column of rising blocks is: its edges are judged by eye.</summary>
    public float HazardNoise { get; init; } = 0.3f;

    /// <summary>Chance that a column of rising blocks, once seen, is not taken into account: attention is limited.</summary>
    public float HazardMissChance { get; init; } = 0.15f;

    /// <summary>Height, in world units, a person gives up on a bounce to keep its flight out of a column of blocks they have seen: a climb a little lower is worth a heart.</summary>
    public float HazardWeight { get; init; } = 2.5f;

    /// <summary>Hearts (of 20) at or under which a person starts to go for mice: below about half, the count on the HUD worries people.</summary>
    public int LowHearts { get; init; } = 10;

    /// <summary>Height a person low on hearts gives up on a bounce to land by a mouse in view: a meal is worth a detour.</summary>
    public float MouseWeight { get; init; } = 3f;

    /// <summary>How far off its way, in world units, a person bends a flight to take a star: a small bend for a prize, not a long one.</summary>
    public float StarReach { get; init; } = 0.8f;

    /// <summary>Seconds, after the reaction, before a person turns to a bomb on the screen, at least: it has to be noticed among the rest...</summary>
    public float BombNoticeSeconds { get; init; } = 0.5f;

    /// <summary>... plus up to this many more, evenly spread.</summary>
    public float BombNoticeSpread { get; init; } = 0.7f;

    /// <summary>Spread of a click around the aimed point, in screen pixels (a bomb is about 70 across): pointing is not exact.</summary>
    public float ClickNoisePixels { get; init; } = 16;

    /// <summary>Chance that a bomb click is not made at all (a lapse; the person tries again later).</summary>
    public float BombLapseChance { get; init; } = 0.2f;

    /// <summary>Seconds before a person tries a bomb again after a click that did not defuse it: a look, then another go.</summary>
    public float BombRetrySeconds { get; init; } = 0.8f;

    /// <summary>
    /// Seconds to bring the mouse to a bomb and look at it, during which the arrows stay as they
    /// are (attention is on the mouse); for a target about 70 pixels across, some 300 away.
    /// </summary>
    public float MouseMoveSeconds { get; init; } = 0.45f;

    /// <summary>How long the mouse button stays down in a click.</summary>
    public float ClickHoldSeconds { get; init; } = 0.1f;

    /// <summary>Seconds an end panel is looked at before its button is clicked: it is read first.</summary>
    public float PanelSeconds { get; init; } = 1.5f;

    /// <summary>Seconds of game time after which a person gives up on a level not yet won.</summary>
    public float GiveUpSeconds { get; init; } = 300;

    /// <summary>Tries of one level, in a game played from the first level on, before a person stops playing.</summary>
    public int TriesBeforeQuitting { get; init; } = 5;

    /// <summary>An ordinary player: reactions of a quarter second, fair aim and attention.</summary>
    public static HumanSettings Ordinary { get; } = new();

    /// <summary>A slow player: reactions of 0.4 s (a tired or older player, or one new to games), rougher aim and judgement, more lapses.</summary>
    public static HumanSettings Slow { get; } = new()
    {
        Name = "slow",
        ReactionSeconds = 0.40f,
        Anticipation = 0.45f,
        SpeedNoise = 0.2f,
        AimNoise = 0.45f,
        ReachNoise = 0.3f,
        KeySeconds = 0.13f,
        KeyJitterSeconds = 0.09f,
        MisjudgeChance = 0.09f,
        HazardNoise = 0.4f,
        HazardMissChance = 0.25f,
        BombNoticeSeconds = 0.7f,
        BombNoticeSpread = 0.9f,
        ClickNoisePixels = 20,
        BombLapseChance = 0.25f,
        MouseMoveSeconds = 0.6f,
        ClickHoldSeconds = 0.12f,
    };

    /// <summary>A quick player: reactions of 0.18 s (a practised player), steadier aim and attention.</summary>
    public static HumanSettings Quick { get; } = new()
    {
        Name = "quick",
        ReactionSeconds = 0.18f,
        Anticipation = 0.7f,
        SpeedNoise = 0.1f,
        AimNoise = 0.25f,
        ReachNoise = 0.2f,
        KeySeconds = 0.08f,
        KeyJitterSeconds = 0.04f,
        MisjudgeChance = 0.04f,
        HazardNoise = 0.2f,
        HazardMissChance = 0.08f,
        BombNoticeSeconds = 0.35f,
        BombNoticeSpread = 0.5f,
        ClickNoisePixels = 12,
        BombLapseChance = 0.12f,
        MouseMoveSeconds = 0.35f,
        ClickHoldSeconds = 0.08f,
    };

    /// <summary>The three kinds of player, slowest first.</summary>
    public static IReadOnlyList<HumanSettings> Kinds { get; } = [Slow, Ordinary, Quick];

    /// <summary>The kind of player of that name (slow, ordinary, quick), or null.</summary>
    public static HumanSettings? Named(string name)
    {
        foreach (var k in Kinds)
            if (k.Name == name) return k;
        return null;
    }
}
