using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Scenes;

namespace Coil.Players;

/// <summary>
/// What the game's own players (the autopilot and the human-like player) read of a level
/// scene, once per scene: the snake's head and its controller, the camera, the end panels and
/// the pause panel, home, and the platforms, bombs, vents, mice and stars of the level. Also
/// the arithmetic of a flight, which both plan with, and the end panels' buttons.
/// </summary>
internal sealed class ScreenReading
{
    /// <summary>The radius of the snake's head: its bottom is its centre less this.</summary>
    public const float HeadRadius = 0.3f;

    /// <summary>The snake's upward speed after a bounce when its controller does not say.</summary>
    private const float DefaultBounce = 11;

    public readonly List<Floor> Floors = new();
    public readonly List<TimeBomb> Bombs = new();

    /// <summary>What lets copies go during play (vents of rising blocks, posts letting balloons go): the copies are their children.</summary>
    public readonly List<GameObject> Vents = new();

    public readonly List<GameObject> Mice = new();
    public readonly List<GameObject> Stars = new();

    private Scene? scanned;

    public Body2D? Head { get; private set; }
    public SnakeController? Controller { get; private set; }
    public Camera? Camera { get; private set; }
    public GameObject? Winner { get; private set; }
    public GameObject? Gameover { get; private set; }
    public GameObject? GapNotice { get; private set; }
    public GameObject? PausePanel { get; private set; }
    public GameObject? Home { get; private set; }

    /// <summary>
    /// Reads the engine's scene if it is not the one read last; true when it was read anew (the
    /// player starts over there).
    /// </summary>
    public bool Read(Engine engine)
    {
        if (ReferenceEquals(scanned, engine.CurrentScene)) return false;
        scanned = engine.CurrentScene;
        Floors.Clear();
        Bombs.Clear();
        Vents.Clear();
        Mice.Clear();
        Stars.Clear();
        Head = null;
        Controller = null;
        Camera = null;
        Winner = Gameover = GapNotice = PausePanel = Home = null;
        var snake = engine.Find(ObjectNames.Snake);
        if (snake == null || snake.Tag != "sna") return true;
        Head = snake.GetComponent<Body2D>();
        Controller = snake.GetComponent<SnakeController>();
        Camera = engine.Find(ObjectNames.Camera)?.GetComponent<Camera>();
        Winner = engine.Find(ObjectNames.Winner);
        Gameover = engine.Find(ObjectNames.GameOver);
        GapNotice = engine.Find(ObjectNames.GapNotice);
        PausePanel = engine.Find(ObjectNames.PausePanel);
        Home = engine.Find(ObjectNames.Home);
        foreach (var o in engine.CurrentScene.Objects)
        {
            if (SnakeController.IsFloor(o.Tag))
            {
                var body = o.GetComponent<Body2D>();
                if (body != null && body.shapes.Count > 0) Floors.Add(new Floor(o, body.shapes[0].Size.X / 2));
            }
            else if (o.Tag is "mouse-r" or "mouse-L") Mice.Add(o);
            else if (o.Tag is "star" or "star_green" or "star_red") Stars.Add(o);
            var bomb = o.GetComponent<TimeBomb>();
            if (bomb != null) Bombs.Add(bomb);
            if (o.GetComponent<instantiatbullet>() != null) Vents.Add(o);
        }
        return true;
    }

    /// <summary>A level with a snake in play: there is something to steer.</summary>
    public bool Playing => Head != null && Camera != null && !Head.gameObject.IsDestroyed;

    public static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>An end panel (won or game over) is up.</summary>
    public bool EndShown => Shown(Winner) || Shown(Gameover);

    /// <summary>The panel up is the win panel (the game-over panel wins when both are).</summary>
    public bool Won => Shown(Winner) && !Shown(Gameover);

    /// <summary>The button of the end panel up that the player goes on with, or null to stay on the panel.</summary>
    public string? EndButton(bool leaveAfterWin, bool replayAfterLoss) =>
        Won ? (leaveAfterWin ? "winner_map" : null) : replayAfterLoss ? "gameover_replay" : null;

    /// <summary>Whether a live bomb's picture shows (not defused, not gone off): one worth a click.</summary>
    public static bool Live(TimeBomb b)
    {
        var o = b.gameObject;
        return !o.IsDestroyed && o.ActiveInHierarchy && b.l && b.enfejar != null && !b.enfejar.IsDestroyed && !b.shoot &&
            b.bomb0 is { ActiveInHierarchy: true };
    }

    /// <summary>The pull on the head, units per second squared.</summary>
    public float Gravity => MathF.Abs(AetherPhysics.DefaultGravity.Y) * (Head?.gravityScale ?? 1);

    public float SteerSpeed => Controller?.steerSpeed ?? 5;

    public float BounceSpeed => Controller?.bounceSpeed ?? DefaultBounce;

    /// <summary>
    /// Seconds until a body moving up at <paramref name="vy"/> comes down to
    /// <paramref name="drop"/> below where it is (a rise when negative), on the way down; NaN
    /// if its flight never gets that high.
    /// </summary>
    public static float LandingTime(float vy, float drop, float g)
    {
        float disc = vy * vy + 2 * g * drop;
        return disc < 0 ? float.NaN : (vy + MathF.Sqrt(disc)) / g;
    }

    /// <summary>How high the bottom of the head gets above where it is now, on a flight moving up at <paramref name="vy"/>.</summary>
    public static float Rise(float vy, float g) => vy > 0 ? vy * vy / (2 * g) : 0;

    /// <summary>The screen point of a world point, in the view's pixels (y up).</summary>
    public Vector3 OnScreen(Vector3 world) => Camera!.WorldToScreenPoint(world);
}
