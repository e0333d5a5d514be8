using System.Numerics;
using Coil.Actors;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// How the human-like player plays: an ordinary person, not an expert. These are the measure
/// of the levels' difficulty, so they say what a person is like, not what makes a level pass.
/// </summary>
public sealed record HumanSettings
{
    /// <summary>Seconds from something happening on the screen to the hand acting on it.</summary>
    public float ReactionSeconds { get; init; } = 0.25f;

    /// <summary>How much of that lag a person makes up by expecting the motion to go on (0 none, 1 all).</summary>
    public float Anticipation { get; init; } = 0.5f;

    /// <summary>Spread (one standard deviation) of where on a platform a person aims, in world units (a platform is about 2 wide).</summary>
    public float AimNoise { get; init; } = 0.35f;

    /// <summary>Spread of the error, as a share, in judging how far sideways the snake can get before it comes down.</summary>
    public float ReachNoise { get; init; } = 0.25f;

    /// <summary>Seconds of sideways drift a person expects after letting go of an arrow, so lets go that early.</summary>
    public float CoastSeconds { get; init; } = 0.12f;

    /// <summary>How close to the aim, in world units, counts as there (no arrow held).</summary>
    public float DeadZone { get; init; } = 0.2f;

    /// <summary>Shortest time between two changes of the arrows held: fingers are not instant.</summary>
    public float KeySeconds { get; init; } = 0.1f;

    /// <summary>Up to this many seconds more, evenly spread, before a finger does what was decided: timing is not exact.</summary>
    public float KeyJitterSeconds { get; init; } = 0.06f;

    /// <summary>Bounces without a higher platform in sight before a person tries another way.</summary>
    public int PatienceBounces { get; init; } = 3;

    /// <summary>Chance, at each bounce, that a person overrates how far the snake can get and may go for a platform out of reach...</summary>
    public float MisjudgeChance { get; init; } = 0.06f;

    /// <summary>... by this factor.</summary>
    public float MisjudgeReach { get; init; } = 1.8f;

    /// <summary>Seconds, after the reaction, before a person turns to a bomb on the screen, at least...</summary>
    public float BombNoticeSeconds { get; init; } = 0.5f;

    /// <summary>... plus up to this many more, evenly spread.</summary>
    public float BombNoticeSpread { get; init; } = 0.7f;

    /// <summary>Spread of a click around the aimed point, in screen pixels (a bomb is about 70 across).</summary>
    public float ClickNoisePixels { get; init; } = 16;

    /// <summary>Chance that a bomb click is not made at all (a lapse; the person tries again later).</summary>
    public float BombLapseChance { get; init; } = 0.2f;

    /// <summary>Seconds before a person tries a bomb again after a click that did not defuse it.</summary>
    public float BombRetrySeconds { get; init; } = 0.8f;

    /// <summary>
    /// Seconds to bring the mouse to a bomb and look at it, during which the arrows stay as they
    /// are (attention is on the mouse); for a target about 70 pixels across, some 300 away.
    /// </summary>
    public float MouseMoveSeconds { get; init; } = 0.45f;

    /// <summary>How long the mouse button stays down in a click.</summary>
    public float ClickHoldSeconds { get; init; } = 0.1f;

    /// <summary>Seconds an end panel is looked at before its button is clicked.</summary>
    public float PanelSeconds { get; init; } = 1.5f;

    /// <summary>Seconds of game time after which a person gives up on a level not yet won.</summary>
    public float GiveUpSeconds { get; init; } = 300;

    /// <summary>Tries of one level, in a game played from the first level on, before a person stops playing.</summary>
    public int TriesBeforeQuitting { get; init; } = 5;

    public static HumanSettings Ordinary { get; } = new();
}

/// <summary>
/// A human-like player: it plays only with what a person has, the arrow keys (left, none or
/// right) and clicks at points of the screen, and it knows only what the screen shows (what is
/// inside the view and not under the HUD), late by a reaction time, with aim and judgement
/// that are a little off, and bomb clicks that come late and sometimes miss or are not made.
/// It never moves anything itself. After a win it goes to the map; after a game over it
/// replays. It runs after the other input sources of the frame and overrides the arrows and,
/// while it clicks, the pointer. Outside a level scene it does nothing.
/// </summary>
public sealed class HumanPlayer : IInputSource
{
    private const float HeadRadius = 0.3f;
    private const float HudPixels = 120;
    private const int Memory = 128;

    private readonly HumanSettings settings;
    private readonly Random random;
    private readonly List<Floor> floors = new();
    private readonly List<Floor> candidates = new();
    private readonly List<TimeBomb> bombs = new();
    private readonly Dictionary<TimeBomb, double> bombDue = new();

    // What the eyes took in, frame by frame: the person acts on what was seen a reaction time ago.
    private readonly double[] seenAt = new double[Memory];
    private readonly Vector3[] seenPosition = new Vector3[Memory];
    private readonly Vector2[] seenVelocity = new Vector2[Memory];
    private readonly int[] seenBounces = new int[Memory];
    private int seenCount;
    private int seenNext;

    private Scene? scanned;
    private Body2D? head;
    private SnakeController? controller;
    private Camera? camera;
    private GameObject? winner, gameover, notice, home, pausePanel;
    private Floor? target;
    private float aimX;
    private bool homeBound;
    private float homeY;
    private int lastBounces = -1;
    private int stuckBounces;
    private float bestBase = float.NegativeInfinity;
    private int steer;
    private int pendingSteer;
    private double pendingAt = double.NaN;
    private double keyChangedAt = double.NegativeInfinity;
    private double panelSince = double.NaN;

    // The click in progress: the mouse travels until clickAt, the button goes down then and up
    // ClickHoldSeconds later. While it travels to a bomb the arrows stay as they are.
    private bool clicking;
    private bool aimingMouse;
    private GameObject? clickTarget;
    private bool clickDown;
    private double clickAt;
    private Vector2 clickPoint;

    public HumanPlayer(int seed, HumanSettings? settings = null)
    {
        this.settings = settings ?? HumanSettings.Ordinary;
        random = new Random(seed);
    }

    /// <summary>The engine whose scenes it plays; set once the engine exists.</summary>
    public Engine? Engine { get; set; }

    /// <summary>Go back to the map after a win (the measure stays on the panel).</summary>
    public bool LeaveAfterWin { get; set; } = true;

    /// <summary>Replay the level after a game over.</summary>
    public bool ReplayAfterLoss { get; set; } = true;

    public HumanSettings Settings => settings;

    public void Sample(InputState state, long frame)
    {
        var engine = Engine;
        if (engine == null) return;
        if (!ReferenceEquals(scanned, engine.CurrentScene)) Scan(engine);
        if (head == null || camera == null || head.gameObject.IsDestroyed) return;
        double now = engine.UnscaledTime;

        if (Shown(winner) || Shown(gameover))
        {
            Steer(state, 0, now, force: true);
            if (double.IsNaN(panelSince)) panelSince = now;
            bool won = Shown(winner) && !Shown(gameover);
            if (!clicking && now - panelSince >= settings.PanelSeconds)
            {
                if (won && LeaveAfterWin) ClickButton("winner_map", now);
                else if (!won && ReplayAfterLoss) ClickButton("gameover_replay", now);
            }
        }
        else if (Shown(pausePanel))
        {
            // Paused (by a slip of the mouse, say): a person reads the panel and resumes.
            if (double.IsNaN(panelSince)) panelSince = now;
            if (!clicking && now - panelSince >= settings.PanelSeconds) ClickButton("resume", now);
        }
        else
        {
            panelSince = double.NaN;
            if (engine.TimeScale == 1)
            {
                Look(engine.GameTime);
                int wanted = Decide(engine.GameTime);
                Steer(state, clicking && aimingMouse && now < clickAt ? steer : wanted, now, force: false);
                if (!clicking) LookForBombs(engine.GameTime, now);
            }
            else Steer(state, steer, now, force: false);
        }
        if (clicking) Click(state, now);
    }

    private static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    private void Scan(Engine engine)
    {
        scanned = engine.CurrentScene;
        floors.Clear();
        bombs.Clear();
        bombDue.Clear();
        head = null;
        controller = null;
        camera = null;
        target = null;
        homeBound = false;
        lastBounces = -1;
        stuckBounces = 0;
        bestBase = float.NegativeInfinity;
        seenCount = 0;
        seenNext = 0;
        steer = 0;
        clicking = false;
        clickTarget = null;
        panelSince = double.NaN;
        var snake = engine.Find("snake");
        if (snake == null || snake.Tag != "sna") return;
        head = snake.GetComponent<Body2D>();
        controller = snake.GetComponent<SnakeController>();
        camera = engine.Find("Main Camera")?.GetComponent<Camera>();
        winner = engine.Find("winner");
        gameover = engine.Find("gameover");
        notice = engine.Find("gap_notice");
        pausePanel = engine.Find("panel");
        home = engine.Find("Home");
        Floor.Collect(engine.CurrentScene, floors, bombs);
    }

    /// <summary>Whether a world point is on the screen where a person sees it: inside the view, below the HUD.</summary>
    private bool Visible(Vector3 world)
    {
        var s = camera!.WorldToScreenPoint(world);
        return s.X >= 0 && s.X <= Camera.VirtualWidth && s.Y >= 0 && s.Y <= Camera.VirtualHeight - HudPixels;
    }

    private void Look(double time)
    {
        seenAt[seenNext] = time;
        seenPosition[seenNext] = head!.transform.Position;
        seenVelocity[seenNext] = head.Velocity;
        seenBounces[seenNext] = controller?.Bounces ?? 0;
        seenNext = (seenNext + 1) % Memory;
        if (seenCount < Memory) seenCount++;
    }

    /// <summary>The latest sight at least a reaction time old (the oldest one while there is none).</summary>
    private int Seen(double time)
    {
        double wanted = time - settings.ReactionSeconds;
        int best = -1;
        for (int k = 1; k <= seenCount; k++)
        {
            int i = (seenNext - k + Memory) % Memory;
            best = i;
            if (seenAt[i] <= wanted) break;
        }
        return best;
    }

    private float Gravity => MathF.Abs(AetherPhysics.DefaultGravity.Y) * (head?.gravityScale ?? 1);

    private float SteerSpeed => controller?.steerSpeed ?? 5;

    /// <summary>The arrow to hold now: -1 left, 0 none, 1 right.</summary>
    private int Decide(double time)
    {
        int i = Seen(time);
        if (i < 0) return 0;
        var p = seenPosition[i];
        var v = seenVelocity[i];
        // A person expects the motion to go on for part of the lag.
        float ahead = settings.ReactionSeconds * settings.Anticipation;
        var guess = new Vector3(p.X + v.X * ahead, p.Y + v.Y * ahead - 0.5f * Gravity * ahead * ahead, p.Z);

        int bounces = seenBounces[i];
        if (bounces != lastBounces)
        {
            lastBounces = bounces;
            float baseTop = p.Y - HeadRadius;
            stuckBounces = baseTop > bestBase + 0.3f ? 0 : stuckBounces + 1;
            bestBase = MathF.Max(bestBase, baseTop);
            Choose(p, v, afterBounce: true);
        }
        else if (homeBound ? v.Y < 0 && p.Y + HeadRadius < homeY - 0.8f
                 : target == null || (v.Y < 0 && p.Y - HeadRadius < target.Top - 0.1f) || !target.Object.ActiveInHierarchy)
            Choose(p, v, afterBounce: false);

        if (target == null && !homeBound) return 0;
        float err = aimX - guess.X;
        if (MathF.Abs(err) <= settings.DeadZone) return 0;
        // Let go early when the snake is already drifting there.
        if (MathF.Sign(err) == MathF.Sign(v.X) && MathF.Abs(err) <= MathF.Abs(v.X) * settings.CoastSeconds) return 0;
        return err < 0 ? -1 : 1;
    }

    /// <summary>
    /// Picks where to land. After a bounce: home if it is in reach, else in the home stretch the
    /// best-paying platform in reach, else the platform in reach that climbs most for the least
    /// way sideways; with none for a few bounces, any other platform in reach. Falling past the
    /// aim: the highest platform below that can still be reached.
    /// </summary>
    private void Choose(Vector3 p, Vector2 v, bool afterBounce)
    {
        float g = Gravity;
        float rise = v.Y > 0 ? v.Y * v.Y / (2 * g) : 0;
        float apex = p.Y - HeadRadius + rise;
        float baseTop = p.Y - HeadRadius;
        bool farming = Shown(notice);
        float overrate = afterBounce && random.NextSingle() < settings.MisjudgeChance ? settings.MisjudgeReach : 1;
        Floor? best = null;
        float bestScore = float.NegativeInfinity;
        candidates.Clear();
        for (int k = 0; k < floors.Count; k++)
        {
            var f = floors[k];
            if (!f.Object.ActiveInHierarchy || !Visible(f.Object.Transform.Position)) continue;
            if (f.Top > apex - 0.35f) continue;
            if (afterBounce && !farming && f.Top < baseTop + 0.3f)
            {
                if (f.Top > baseTop - 1.5f && Reachable(f, p, v, judged: true, overrate)) candidates.Add(f);
                continue;
            }
            if (!Reachable(f, p, v, judged: true, overrate)) continue;
            float dx = MathF.Abs(f.X - p.X);
            float score = farming ? Value(f.Object.Tag) - 0.2f * dx : (f.Top - baseTop) - 0.3f * dx;
            score += Gauss() * 0.3f;
            if (score > bestScore) { best = f; bestScore = score; }
        }

        if (afterBounce && !farming && home != null && home.ActiveInHierarchy && Visible(home.Transform.Position) &&
            home.Transform.Position.Y - 0.8f < apex - 0.2f && home.Transform.Position.Y > baseTop)
        {
            // Home in sight and in jumping height: go for it, aiming at its middle.
            target = null;
            homeBound = true;
            homeY = home.Transform.Position.Y;
            Aim(home.Transform.Position.X, 0.8f);
            return;
        }
        homeBound = false;

        if (best == null && afterBounce && stuckBounces >= settings.PatienceBounces && candidates.Count > 0)
        {
            // Nothing higher in sight for a while: try another platform at about this height.
            best = candidates[random.Next(candidates.Count)];
            stuckBounces = 0;
        }
        if (best == null && !afterBounce)
        {
            // Falling: anything below in reach, the highest first.
            for (int k = 0; k < floors.Count; k++)
            {
                var f = floors[k];
                if (!f.Object.ActiveInHierarchy || f.Top > baseTop - 0.05f || !Reachable(f, p, v, judged: false, 1)) continue;
                if (best == null || f.Top > best.Top) best = f;
            }
        }
        if (best == null) return;
        target = best;
        Aim(best.X, best.HalfWidth);
    }

    private void Aim(float x, float halfWidth)
    {
        float room = MathF.Max(0, halfWidth - 0.25f);
        aimX = Math.Clamp(x + Gauss() * settings.AimNoise, x - room, x + room);
        // A person aims at what is in the tower, not through its walls.
        aimX = Math.Clamp(aimX, -LevelFile.HalfWidth + HeadRadius, LevelFile.HalfWidth - HeadRadius);
    }

    /// <summary>Points a platform is worth per bounce, in tens of thousands, as the colours teach.</summary>
    private static float Value(string tag) => tag switch
    {
        "soorati" => 2f,
        "green" => 1.5f,
        "red" => 1f,
        "blue" => 0.5f,
        _ => 0,
    };

    /// <summary>Whether the flight under way can come down on the platform, as a person judges it.</summary>
    private bool Reachable(Floor f, Vector3 p, Vector2 v, bool judged, float overrate)
    {
        float g = Gravity;
        float drop = p.Y - HeadRadius - f.Top;
        float disc = v.Y * v.Y + 2 * g * drop;
        if (disc < 0) return false;
        float t = (v.Y + MathF.Sqrt(disc)) / g;
        float gap = MathF.Max(0, MathF.Abs(f.X - p.X) - f.HalfWidth + 0.3f);
        float reach = MathF.Max(0, t - settings.ReactionSeconds) * SteerSpeed * 0.9f * overrate;
        if (judged) reach *= MathF.Exp(Gauss() * settings.ReachNoise);
        return gap <= reach;
    }

    private void Steer(InputState state, int wanted, double now, bool force)
    {
        if (force)
        {
            steer = wanted;
            pendingAt = double.NaN;
        }
        else if (wanted != steer && now - keyChangedAt >= settings.KeySeconds)
        {
            // A decided change reaches the finger a little later, by a varying amount.
            if (double.IsNaN(pendingAt) || pendingSteer != wanted)
            {
                pendingSteer = wanted;
                pendingAt = now + random.NextDouble() * settings.KeyJitterSeconds;
            }
            if (now >= pendingAt)
            {
                steer = wanted;
                keyChangedAt = now;
                pendingAt = double.NaN;
            }
        }
        else pendingAt = double.NaN;
        state.HoldKey(Key.Left, steer < 0);
        state.HoldKey(Key.Right, steer > 0);
    }

    /// <summary>
    /// Bombs on the screen that are still live get a click each, one at a time: a while after
    /// they come into sight, at their place with the hand's spread, and now and then not at all.
    /// </summary>
    private void LookForBombs(double time, double now)
    {
        TimeBomb? next = null;
        double nextDue = double.PositiveInfinity;
        for (int k = 0; k < bombs.Count; k++)
        {
            var b = bombs[k];
            var o = b.gameObject;
            // Only a bomb whose picture shows is seen.
            bool live = !o.IsDestroyed && o.ActiveInHierarchy && b.l && b.enfejar != null && !b.enfejar.IsDestroyed && !b.shoot &&
                b.bomb0 is { ActiveInHierarchy: true };
            if (!live || !Visible(o.Transform.Position) || UnderControl(o.Transform.Position))
            {
                bombDue.Remove(b);
                continue;
            }
            if (!bombDue.TryGetValue(b, out double due))
            {
                due = time + settings.ReactionSeconds + settings.BombNoticeSeconds + random.NextDouble() * settings.BombNoticeSpread;
                bombDue[b] = due;
            }
            if (due < nextDue) { next = b; nextDue = due; }
        }
        if (next == null || nextDue > time) return;
        if (random.NextSingle() < settings.BombLapseChance)
        {
            bombDue[next] = time + settings.BombRetrySeconds;
            return;
        }
        // The hand follows the bomb as the view moves and lands off it by its spread.
        clickTarget = next.gameObject;
        var at = new Vector2(Gauss() * settings.ClickNoisePixels, Gauss() * settings.ClickNoisePixels);
        bombDue[next] = time + settings.MouseMoveSeconds + settings.BombRetrySeconds;
        StartClick(at, now + settings.MouseMoveSeconds, aiming: true);
    }

    /// <summary>Whether a control of the HUD lies over this point of the world: a person does not click a bomb through a button.</summary>
    private bool UnderControl(Vector3 world)
    {
        var s = camera!.WorldToScreenPoint(world);
        return Engine!.WidgetAt(new Vector2(s.X, s.Y)) != null;
    }

    private void ClickButton(string name, double now)
    {
        var o = Engine!.Find(name);
        if (o == null || !o.ActiveInHierarchy) return;
        var at = o.Transform.Position;
        clickTarget = null;
        StartClick(new Vector2(at.X + Gauss() * 10, at.Y + Gauss() * 6), now, aiming: false);
        panelSince = double.PositiveInfinity;
    }

    private void StartClick(Vector2 at, double when, bool aiming)
    {
        clicking = true;
        aimingMouse = aiming;
        clickDown = false;
        clickAt = when;
        clickPoint = at;
    }

    private void Click(InputState state, double now)
    {
        if (now < clickAt) return;
        if (!clickDown)
        {
            if (clickTarget is { IsDestroyed: true })
            {
                clicking = false;
                clickTarget = null;
                return;
            }
            if (clickTarget != null)
            {
                var s = camera!.WorldToScreenPoint(clickTarget.Transform.Position);
                clickPoint += new Vector2(s.X, s.Y);
                clickTarget = null;
            }
            state.PointerPosition = clickPoint;
            clickDown = true;
            state.PointerPressed = true;
            state.TouchCount = 1;
            return;
        }
        state.PointerPosition = clickPoint;
        if (now - clickAt < settings.ClickHoldSeconds)
        {
            state.TouchCount = 1;
            return;
        }
        state.PointerReleased = true;
        state.TouchCount = 0;
        clicking = false;
    }

    /// <summary>A draw from the standard normal distribution.</summary>
    private float Gauss()
    {
        double u = 1 - random.NextDouble(), w = random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * w));
    }
}
