using System.Numerics;
using Coil.Actors;
using Coil.Platform;
using Coil.Play;
using Coil.Scenes;

namespace Coil.Players;

/// <summary>
/// A human-like player: it plays only with what a person has, the arrow keys (left, none or
/// right) and clicks at points of the screen, and it knows only what the screen shows: what is
/// inside the view and below the HUD strip, each thing noticed a reaction time after it comes
/// into sight, seen where it was a reaction time ago, its speed judged roughly. It knows what
/// it pressed, so it expects the snake's own flight, the bounce it aims for included; it
/// expects motion in the tower to go on for part of the lag. It follows a moving platform it
/// aims for, takes a platform that appears in play (a balloon's basket) for one, steps around
/// the columns of rising blocks it has seen (misjudging some), turns for a mouse when its
/// hearts are low, bends a flight for a star near its way, and clicks bombs late and sometimes
/// not at all. It never moves anything itself. After a win it goes to the map; after a game
/// over it replays. It runs after the other input sources of the frame and overrides the
/// arrows and, while it clicks, the pointer. Outside a level scene it does nothing.
/// </summary>
public sealed class HumanPlayer : IInputSource
{
    private const float HeadRadius = ScreenReading.HeadRadius;

    /// <summary>Frames of sight kept: two seconds, more than any reaction.</summary>
    private const int Memory = 128;

    /// <summary>The top of what the view shows of the tower: the HUD strip above it is opaque.</summary>
    private const float ViewTop = Camera.VirtualHeight - LevelBuilder.HudHeight;

    /// <summary>Half the size of a rising block (4 by 1, scaled 0.22 by 0.76).</summary>
    private static readonly Vector2 BlockHalf = new(0.44f, 0.38f);

    /// <summary>Seconds ahead a person watches a block seen near the snake for a collision.</summary>
    private const float DodgeHorizon = 0.45f;

    /// <summary>Seconds between two looks for a way up while none is in sight.</summary>
    private const float LookAgainSeconds = 0.1f;

    private readonly HumanSettings settings;
    private readonly Random random;
    private readonly ScreenReading view = new();
    private readonly List<int> candidates = new();
    private readonly Dictionary<TimeBomb, double> bombDue = new();
    private readonly List<Block> blocks = new();
    private readonly HashSet<GameObject> baskets = new();

    // What the eyes took in, frame by frame: the person acts on what was seen a reaction time ago.
    // Sights are stamped with the person's clock (real time) and the game's (which a slowed
    // game runs behind it): delays are the person's, motion is the game's.
    private readonly double[] seenAt = new double[Memory];
    private readonly double[] seenGame = new double[Memory];
    private readonly Vector3[] seenPosition = new Vector3[Memory];
    private readonly Vector2[] seenVelocity = new Vector2[Memory];
    private readonly int[] seenBounces = new int[Memory];
    private readonly int[] seenSteer = new int[Memory];
    private Vector2[] floorSeen = [];
    private double[] floorSince = [];
    private double[] mouseSince = [];
    private double[] starSince = [];
    private Vent[] vents = [];
    private int seenCount;
    private int seenNext;

    private int target = -1;
    private int expectedOn = -1;
    private float aimOffset;
    private bool wandering;
    private GameObject? aimMouse;
    private GameObject? viaStar;
    private bool viaRising;
    private bool homeBound;
    private float homeY;
    private float homeAim;
    private int plannedBounce = -1;
    private int stuckBounces;
    private float bestBase = float.NegativeInfinity;
    private float speedJudge = 1;
    private double lookedAt = double.NegativeInfinity;
    private float gameSpeed = 1;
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

    /// <summary>A rising block in sight: when it came into view, and where and how fast it was seen last.</summary>
    private struct Block
    {
        public GameObject Object;
        public int Vent;
        public double Since;
        public float LastY;
        public float Speed;
        public bool Marked;
    }

    /// <summary>What a person makes of a vent once its blocks have been seen: how wide its column looks, or that it was overlooked.</summary>
    private struct Vent
    {
        public bool Known;
        public bool Overlooked;
        public float HalfWidth;
    }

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
        if (view.Read(engine)) Restart();
        if (!view.Playing) return;
        double now = engine.UnscaledTime;

        if (view.EndShown)
        {
            Steer(state, 0, now, force: true);
            if (double.IsNaN(panelSince)) panelSince = now;
            var button = view.EndButton(LeaveAfterWin, ReplayAfterLoss);
            if (!clicking && button != null && now - panelSince >= settings.PanelSeconds) ClickButton(button, now);
        }
        else if (ScreenReading.Shown(view.PausePanel))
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
                gameSpeed = engine.GameSpeed;
                Look(now, engine.GameTime);
                int wanted = Decide(now);
                Steer(state, clicking && aimingMouse && now < clickAt ? steer : wanted, now, force: false);
                if (!clicking) LookForBombs(now);
            }
            else Steer(state, steer, now, force: false);
        }
        if (clicking) Click(state, now);
    }

    private void Restart()
    {
        bombDue.Clear();
        blocks.Clear();
        target = -1;
        expectedOn = -1;
        aimMouse = null;
        viaStar = null;
        homeBound = false;
        plannedBounce = -1;
        stuckBounces = 0;
        bestBase = float.NegativeInfinity;
        lookedAt = double.NegativeInfinity;
        seenCount = 0;
        seenNext = 0;
        steer = 0;
        clicking = false;
        clickTarget = null;
        panelSince = double.NaN;
        baskets.Clear();
        int n = view.Floors.Count;
        if (floorSeen.Length < n * Memory) floorSeen = new Vector2[n * Memory];
        floorSince = Fresh(floorSince, n);
        mouseSince = Fresh(mouseSince, view.Mice.Count);
        starSince = Fresh(starSince, view.Stars.Count);
        if (vents.Length != view.Vents.Count) vents = new Vent[view.Vents.Count];
        else Array.Clear(vents);
    }

    private static double[] Fresh(double[] old, int count)
    {
        var a = old.Length == count ? old : new double[count];
        Array.Fill(a, double.NaN);
        return a;
    }

    // ---- Seeing ----------------------------------------------------------------------------

    /// <summary>Whether a world point is on the screen where a person sees it: inside the view, below the HUD strip.</summary>
    private bool Visible(Vector3 world)
    {
        var s = view.OnScreen(world);
        return s.X >= 0 && s.X <= Camera.VirtualWidth && s.Y >= 0 && s.Y <= ViewTop;
    }

    /// <summary>Whether some of a platform shows: its top inside the view's height, some of its width inside its sides.</summary>
    private bool Visible(Floor f)
    {
        var pos = f.Object.Transform.Position;
        var s = view.OnScreen(pos with { Y = pos.Y + Floor.HalfThickness });
        float half = f.HalfWidth * view.Camera!.PixelsPerUnit;
        return s.X + half >= 0 && s.X - half <= Camera.VirtualWidth && s.Y >= 0 && s.Y <= ViewTop;
    }

    /// <summary>Takes in this frame: the snake, and what is in view since when.</summary>
    private void Look(double time, double gameTime)
    {
        var head = view.Head!;
        seenAt[seenNext] = time;
        seenGame[seenNext] = gameTime;
        seenPosition[seenNext] = head.transform.Position;
        seenVelocity[seenNext] = head.Velocity;
        seenBounces[seenNext] = view.Controller?.Bounces ?? 0;
        // The arrow the hand held through the frame just run.
        seenSteer[seenNext] = steer;
        var floors = view.Floors;
        for (int k = 0; k < floors.Count; k++)
        {
            var f = floors[k];
            var pos = f.Object.Transform.Position;
            floorSeen[k * Memory + seenNext] = new Vector2(pos.X, pos.Y + Floor.HalfThickness);
            bool shows = !f.Object.IsDestroyed && f.Object.ActiveInHierarchy && Visible(f);
            if (!shows) floorSince[k] = double.NaN;
            else if (double.IsNaN(floorSince[k])) floorSince[k] = time;
        }
        Since(view.Mice, mouseSince, time);
        Since(view.Stars, starSince, time);
        LookAtBlocks(time);
        seenNext = (seenNext + 1) % Memory;
        if (seenCount < Memory) seenCount++;
    }

    private void Since(List<GameObject> things, double[] since, double time)
    {
        for (int k = 0; k < things.Count; k++)
        {
            var o = things[k];
            bool shows = !o.IsDestroyed && o.ActiveInHierarchy && Visible(o.Transform.Position);
            if (!shows) since[k] = double.NaN;
            else if (double.IsNaN(since[k])) since[k] = time;
        }
    }

    /// <summary>Noticed: in view for a reaction time.</summary>
    private bool Noticed(double since, double time) => !double.IsNaN(since) && time - since >= settings.ReactionSeconds;

    /// <summary>
    /// The rising blocks in view: each is noticed a reaction time after it shows, and from then
    /// on its vent's column is known, as wide as it looks (or overlooked, now and then).
    /// </summary>
    private void LookAtBlocks(double time)
    {
        for (int k = 0; k < blocks.Count; k++)
        {
            var b = blocks[k];
            b.Marked = false;
            blocks[k] = b;
        }
        for (int v = 0; v < view.Vents.Count; v++)
        {
            var children = view.Vents[v].Children;
            for (int c = 0; c < children.Count; c++)
            {
                var o = children[c];
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                if (o.GetComponent<Mover>() == null)
                {
                    LookAtCopy(o);
                    continue;
                }
                var pos = o.Transform.Position;
                if (!Visible(pos)) continue;
                int at = -1;
                for (int k = 0; k < blocks.Count && at < 0; k++)
                    if (ReferenceEquals(blocks[k].Object, o)) at = k;
                if (at < 0)
                {
                    blocks.Add(new Block { Object = o, Vent = v, Since = time, LastY = pos.Y, Marked = true });
                    continue;
                }
                var block = blocks[at];
                double dt = seenGame[seenNext] - seenGame[(seenNext - 1 + Memory) % Memory];
                if (dt > 0) block.Speed = (pos.Y - block.LastY) / (float)dt;
                block.LastY = pos.Y;
                block.Marked = true;
                blocks[at] = block;
                if (Noticed(block.Since, time)) Know(v);
            }
        }
        blocks.RemoveAll(static b => !b.Marked);
    }

    /// <summary>A copy a spawner let go that carries a platform (a balloon's basket): from now on a platform like the others.</summary>
    private void LookAtCopy(GameObject copy)
    {
        var parts = copy.Children;
        for (int c = 0; c < parts.Count; c++)
        {
            var o = parts[c];
            if (!SnakeController.IsFloor(o.Tag) || o.IsDestroyed || baskets.Contains(o)) continue;
            if (o.GetComponent<Body2D>() is not { shapes.Count: > 0 } body) continue;
            baskets.Add(o);
            AddFloor(new Floor(o, body.shapes[0].Size.X / 2 * MathF.Abs(o.Transform.LossyScale.X)));
        }
    }

    /// <summary>A platform that appeared in play, in the place of one gone (not aimed at) or after the others; its sights so far are where it is now.</summary>
    private void AddFloor(Floor f)
    {
        var floors = view.Floors;
        int k = -1;
        for (int i = 0; i < floors.Count && k < 0; i++)
            if (floors[i].Object.IsDestroyed && i != target && i != expectedOn) k = i;
        if (k >= 0)
        {
            baskets.Remove(floors[k].Object);
            floors[k] = f;
        }
        else
        {
            k = floors.Count;
            floors.Add(f);
            if (floorSeen.Length < floors.Count * Memory) Array.Resize(ref floorSeen, floors.Count * 2 * Memory);
            if (floorSince.Length < floors.Count) Array.Resize(ref floorSince, floors.Count * 2);
        }
        var pos = f.Object.Transform.Position;
        Array.Fill(floorSeen, new Vector2(pos.X, pos.Y + Floor.HalfThickness), k * Memory, Memory);
        floorSince[k] = double.NaN;
    }

    private void Know(int v)
    {
        ref var vent = ref vents[v];
        if (vent.Known) return;
        vent.Known = true;
        vent.Overlooked = random.NextSingle() < settings.HazardMissChance;
        vent.HalfWidth = BlockHalf.X * MathF.Exp(Gauss() * settings.HazardNoise);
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

    /// <summary>A sight a few frames before sight <paramref name="i"/>, for judging speeds (itself when there is none).</summary>
    private int Before(int i)
    {
        int back = Math.Min(5, seenCount - 1 - ((seenNext - 1 - i + Memory) % Memory));
        return back <= 0 ? i : (i - back + Memory) % Memory;
    }

    /// <summary>Where a platform is now, as a person judges it from sight <paramref name="i"/>: seen there then, moving as it seemed to, for the share of the lag made up.</summary>
    private Vector2 FloorNow(int k, int i, float ahead, out Vector2 velocity)
    {
        var seen = floorSeen[k * Memory + i];
        int j = Before(i);
        double dt = seenGame[i] - seenGame[j];
        velocity = dt > 0 ? (seen - floorSeen[k * Memory + j]) / (float)dt * speedJudge : Vector2.Zero;
        return seen + velocity * ahead;
    }

    // ---- Deciding --------------------------------------------------------------------------

    /// <summary>The share of the lag made up, in seconds of game time (what motion in the tower runs on).</summary>
    private float Ahead => settings.ReactionSeconds * settings.Anticipation * gameSpeed;

    /// <summary>The arrow to hold now: -1 left, 0 none, 1 right.</summary>
    private int Decide(double time)
    {
        int i = Seen(time);
        if (i < 0) return 0;
        float ahead = Ahead;
        var (p, v, bounced) = Expect(i);

        // A bounce seen, or one expected on the platform aimed for, is planned from once.
        int planFor = seenBounces[i] + (bounced ? 1 : 0);
        if (planFor > plannedBounce)
        {
            plannedBounce = planFor;
            // Until the bounce shows, the snake is still expected to come down on that platform.
            expectedOn = bounced ? target : -1;
            speedJudge = MathF.Exp(Gauss() * settings.SpeedNoise);
            float g = view.Gravity, b = view.BounceSpeed;
            float baseTop = p.Y - HeadRadius - (v.Y > 0 ? (b * b - v.Y * v.Y) / (2 * g) : 0);
            stuckBounces = baseTop > bestBase + 0.3f ? 0 : stuckBounces + 1;
            bestBase = MathF.Max(bestBase, baseTop);
            Choose(i, p, v, baseTop, afterBounce: true);
            lookedAt = time;
        }
        else if (Lost(i, p, v))
        {
            plannedBounce = seenBounces[i];
            Choose(i, p, v, p.Y - HeadRadius, afterBounce: false);
        }
        else if (target < 0 && !homeBound && v.Y > 0 && time - lookedAt >= LookAgainSeconds)
        {
            // Rising with nowhere to go yet: look again for what has come into sight.
            lookedAt = time;
            float g = view.Gravity, b = view.BounceSpeed;
            Choose(i, p, v, p.Y - HeadRadius - (b * b - v.Y * v.Y) / (2 * g), afterBounce: true);
        }

        float aim;
        if (homeBound) aim = homeAim;
        else if (target >= 0) aim = AimX(i, ahead);
        else return Dodge(p, v, ahead, 0);
        if (viaStar != null)
        {
            // On the way to a star near the way: steer through it, then on to the aim.
            var s = viaStar.Transform.Position;
            if (viaStar.IsDestroyed || (viaRising ? p.Y > s.Y || v.Y <= 0 : p.Y < s.Y)) viaStar = null;
            else aim = s.X;
        }
        int wanted;
        float err = aim - p.X;
        if (MathF.Abs(err) <= settings.DeadZone) wanted = 0;
        // Let go early when the snake is already drifting there.
        else if (MathF.Sign(err) == MathF.Sign(v.X) && MathF.Abs(err) <= MathF.Abs(v.X) * settings.CoastSeconds) wanted = 0;
        else wanted = err < 0 ? -1 : 1;
        return Dodge(p, v, ahead, wanted);
    }

    /// <summary>
    /// Where the snake is now, as a person expects from sight <paramref name="i"/>: a person
    /// knows which arrows they held since (so how the snake answered them) and how it falls,
    /// and expects it to bounce off the platform it was aimed at if it came down on it; what
    /// it bounces on otherwise comes as a surprise, a reaction time late.
    /// </summary>
    private (Vector3 Position, Vector2 Velocity, bool Bounced) Expect(int i)
    {
        var p = seenPosition[i];
        var v = seenVelocity[i];
        float g = view.Gravity, speed = view.SteerSpeed, b = view.BounceSpeed;
        float response = view.Controller?.steerResponse ?? 9;
        float x = p.X, y = p.Y, vx = v.X * speedJudge, vy = v.Y, t = 0;
        // The platform it comes down on next: the one a bounce planned for is due on, else the aim.
        int on = plannedBounce > seenBounces[i] ? expectedOn : homeBound ? -1 : target;
        bool aimed = on >= 0, bounced = false;
        Vector2 at = default, moving = default;
        if (aimed) at = FloorNow(on, i, 0, out moving);
        int latest = (seenNext - 1 + Memory) % Memory;
        for (int k = i; k != latest; k = (k + 1) % Memory)
        {
            int next = (k + 1) % Memory;
            float dt = (float)(seenGame[next] - seenGame[k]);
            // The arrow held through that frame, as the next sight records it.
            float u = seenSteer[next] * speed;
            vx += (u - vx) * MathF.Min(1, response * dt);
            x += vx * dt;
            float bottom = y - HeadRadius;
            vy -= g * dt;
            y += vy * dt;
            t += dt;
            if (!aimed || bounced || vy >= 0) continue;
            float top = at.Y + moving.Y * t;
            if (y - HeadRadius <= top && bottom >= top - moving.Y * dt &&
                MathF.Abs(x - (at.X + moving.X * t)) <= view.Floors[on].HalfWidth + 0.1f)
            {
                bounced = true;
                vy = b;
                y = top + HeadRadius;
            }
        }
        return (new Vector3(x, y, p.Z), new Vector2(vx, vy), bounced);
    }

    /// <summary>The way is lost: the snake falls past what it aimed for, or that went out of sight.</summary>
    private bool Lost(int i, Vector3 p, Vector2 v)
    {
        if (homeBound) return v.Y < 0 && p.Y + HeadRadius < homeY - 0.8f;
        if (target < 0) return v.Y < 0;
        var f = view.Floors[target];
        if (!f.Object.ActiveInHierarchy || double.IsNaN(floorSince[target])) return true;
        return v.Y < 0 && p.Y - HeadRadius < FloorNow(target, i, Ahead, out _).Y - 0.1f;
    }

    /// <summary>Where on the platform aimed for the snake is steered to now: the platform followed as it moves, or the mouse on it.</summary>
    private float AimX(int i, float ahead)
    {
        var f = view.Floors[target];
        float x = FloorNow(target, i, ahead, out _).X;
        float room = MathF.Max(0, f.HalfWidth - 0.25f);
        float aim = aimMouse is { IsDestroyed: false } m ? m.Transform.Position.X : x + aimOffset;
        // A person aims at what is in the tower, not through its walls.
        float lo = MathF.Max(x - room, -LevelFile.HalfWidth + HeadRadius), hi = MathF.Min(x + room, LevelFile.HalfWidth - HeadRadius);
        aim = Math.Clamp(aim, lo, MathF.Max(lo, hi));
        // Looking around a platform, a person goes near a column too.
        return wandering ? aim : OutOfColumns(aim, lo, hi);
    }

    /// <summary>An aim moved out of the columns of rising blocks the person knows of, to the nearer side that is still between <paramref name="lo"/> and <paramref name="hi"/>; as it was when there is none.</summary>
    private float OutOfColumns(float aim, float lo, float hi)
    {
        for (int k = 0; k < vents.Length; k++)
        {
            var vent = vents[k];
            if (!vent.Known || vent.Overlooked) continue;
            float cx = view.Vents[k].Transform.Position.X + 0.5f, w = vent.HalfWidth + HeadRadius + settings.HazardMargin;
            if (MathF.Abs(aim - cx) >= w) continue;
            float left = cx - w, right = cx + w;
            bool canLeft = left >= lo, canRight = right <= hi;
            if (canLeft && (!canRight || aim - left <= right - aim)) aim = left;
            else if (canRight) aim = right;
        }
        return aim;
    }

    /// <summary>
    /// Picks where to land. After a bounce: home if it is in reach, else in the home stretch the
    /// best-paying platform in reach (with none, the way up to one), else the platform in reach
    /// that climbs most for the least way sideways, less for a flight through a column of blocks
    /// seen, more for a mouse when hearts are low; with none for a few bounces, any other
    /// platform in reach. Falling past the aim: the highest platform below that can still be
    /// reached. Only platforms noticed in view count.
    /// </summary>
    private void Choose(int i, Vector3 p, Vector2 v, float baseTop, bool afterBounce)
    {
        float g = view.Gravity;
        float ahead = Ahead;
        double time = seenAt[(seenNext - 1 + Memory) % Memory];
        float apex = p.Y - HeadRadius + ScreenReading.Rise(v.Y, g);
        bool farming = ScreenReading.Shown(view.GapNotice);
        bool hungry = UIManager.heart <= settings.LowHearts;
        float overrate = afterBounce && random.NextSingle() < settings.MisjudgeChance ? settings.MisjudgeReach : 1;
        int best = -1, paying = -1;
        GameObject? bestMouse = null;
        float bestScore = float.NegativeInfinity, bestPay = float.NegativeInfinity;
        candidates.Clear();
        var floors = view.Floors;
        for (int k = 0; k < floors.Count; k++)
        {
            var f = floors[k];
            if (!f.Object.ActiveInHierarchy || !Noticed(floorSince[k], time)) continue;
            var at = FloorNow(k, i, ahead, out _);
            if (at.Y > apex - 0.35f) continue;
            var mouse = hungry ? MouseOn(f, at, time) : null;
            float dx = MathF.Abs(at.X - p.X);
            if (farming && afterBounce && Value(f.Object.Tag) > 0 && Reachable(at, f.HalfWidth, p, v, judged: true, overrate))
            {
                // Home reached, the score short of the top band: the best-paying platform in reach.
                float pay = Value(f.Object.Tag) - 0.2f * dx + Gauss() * 0.3f;
                if (pay > bestPay) { paying = k; bestPay = pay; }
            }
            if (afterBounce && mouse == null && at.Y < baseTop + 0.3f)
            {
                if (at.Y > baseTop - 1.5f && Reachable(at, f.HalfWidth, p, v, judged: true, overrate)) candidates.Add(k);
                continue;
            }
            if (!afterBounce && at.Y > p.Y - HeadRadius - 0.05f) continue;
            if (!Reachable(at, f.HalfWidth, p, v, judged: true, overrate)) continue;
            float score = !afterBounce ? at.Y : (at.Y - baseTop) - 0.3f * dx;
            if (afterBounce) score += Gauss() * 0.3f;
            if (mouse != null) score += settings.MouseWeight;
            score -= settings.HazardWeight * ThroughColumns(p, v, at);
            if (score > bestScore) { best = k; bestScore = score; bestMouse = mouse; }
        }

        var home = view.Home;
        if (afterBounce && !farming && home != null && home.ActiveInHierarchy && Visible(home.Transform.Position) &&
            home.Transform.Position.Y - 0.8f < apex - 0.2f && home.Transform.Position.Y > baseTop)
        {
            // Home in sight and in jumping height: go for it, aiming at its middle.
            target = -1;
            viaStar = null;
            homeBound = true;
            homeY = home.Transform.Position.Y;
            float hx = home.Transform.Position.X;
            homeAim = OutOfColumns(hx + Math.Clamp(Gauss() * settings.AimNoise, -0.8f, 0.8f), hx - 0.9f, hx + 0.9f);
            return;
        }

        // With none paying in reach, it climbs towards those in sight above.
        if (paying >= 0)
        {
            best = paying;
            bestMouse = null;
        }
        wandering = false;
        if (best < 0 && afterBounce && stuckBounces >= settings.PatienceBounces && candidates.Count > 0)
        {
            // Nothing higher in sight for a while: try another platform at about this height,
            // or, when that is the one underfoot, another part of it (a ledge may show there).
            best = candidates[random.Next(candidates.Count)];
            wandering = best == target;
            stuckBounces = 0;
        }
        if (best < 0)
        {
            if (!afterBounce) target = -1;
            return;
        }
        homeBound = false;
        target = best;
        aimMouse = bestMouse;
        float room = MathF.Max(0, floors[best].HalfWidth - 0.25f);
        aimOffset = wandering ? (random.NextSingle() * 2 - 1) * room : Math.Clamp(Gauss() * settings.AimNoise, -room, room);
        viaStar = StarOnTheWay(p, v, FloorNow(best, i, ahead, out _), time);
    }

    /// <summary>Whether the flight can come down on a platform whose top is at <paramref name="at"/>, as a person judges it.</summary>
    private bool Reachable(Vector2 at, float halfWidth, Vector3 p, Vector2 v, bool judged, float overrate)
    {
        float t = ScreenReading.LandingTime(v.Y, p.Y - HeadRadius - at.Y, view.Gravity);
        if (float.IsNaN(t)) return false;
        float gap = MathF.Max(0, MathF.Abs(at.X - p.X) - halfWidth + 0.3f);
        // From the snake as expected now, the hand acts now, as quick as a finger is.
        float reach = MathF.Max(0, t - settings.KeySeconds * gameSpeed) * view.SteerSpeed * 0.9f * overrate;
        if (judged) reach *= MathF.Exp(Gauss() * settings.ReachNoise);
        return gap <= reach;
    }

    /// <summary>
    /// How much of a flight from here to a top at <paramref name="at"/> runs through columns of
    /// rising blocks the person knows of: the share of its course, looked at in six steps, that
    /// lies over a vent seen spouting blocks (a column a person expects to go on upward).
    /// </summary>
    private float ThroughColumns(Vector3 p, Vector2 v, Vector2 at)
    {
        if (vents.Length == 0) return 0;
        float g = view.Gravity;
        float t = ScreenReading.LandingTime(v.Y, p.Y - HeadRadius - at.Y, g);
        if (float.IsNaN(t)) return 0;
        int inside = 0;
        for (int s = 1; s <= 6; s++)
        {
            float ts = t * s / 6;
            float x = p.X + (at.X - p.X) * MathF.Min(1, ts / (0.7f * t));
            float y = p.Y + v.Y * ts - 0.5f * g * ts * ts;
            for (int k = 0; k < vents.Length; k++)
            {
                var vent = vents[k];
                if (!vent.Known || vent.Overlooked) continue;
                var place = view.Vents[k].Transform.Position;
                // The column stands over the vent's middle (its picture sits half a unit right of the vent's place).
                if (MathF.Abs(x - (place.X + 0.5f)) < vent.HalfWidth + HeadRadius + settings.HazardMargin && y > place.Y)
                {
                    inside++;
                    break;
                }
            }
        }
        return inside / 6f;
    }

    /// <summary>
    /// Steers away from a rising block noticed in view that the snake would meet within a
    /// moment, to the side of the block the snake is on; otherwise the arrow wanted.
    /// </summary>
    private int Dodge(Vector3 p, Vector2 v, float ahead, int wanted)
    {
        if (blocks.Count == 0) return wanted;
        double time = seenAt[(seenNext - 1 + Memory) % Memory];
        float g = view.Gravity;
        for (int k = 0; k < blocks.Count; k++)
        {
            var b = blocks[k];
            if (!Noticed(b.Since, time) || vents[b.Vent].Overlooked || b.Object.IsDestroyed) continue;
            var now = b.Object.Transform.Position;
            // Seen where it was a reaction ago, moving on as it seemed to for the lag made up.
            float speed = b.Speed * speedJudge;
            float bx = now.X, by = now.Y - b.Speed * settings.ReactionSeconds * gameSpeed + speed * ahead;
            float hx = vents[b.Vent].HalfWidth + HeadRadius + settings.HazardMargin * 0.5f;
            float hy = BlockHalf.Y + HeadRadius;
            for (int s = 0; s <= 4; s++)
            {
                float t = DodgeHorizon * s / 4;
                float x = p.X + v.X * t, y = p.Y + v.Y * t - 0.5f * g * t * t;
                if (MathF.Abs(x - bx) < hx && MathF.Abs(y - (by + speed * t)) < hy)
                {
                    float side = p.X == bx ? (wanted != 0 ? wanted : 1) : MathF.Sign(p.X - bx);
                    // Not into a wall: the other way round the block then.
                    if (bx + side * (hx + 0.3f) > LevelFile.HalfWidth || bx + side * (hx + 0.3f) < -LevelFile.HalfWidth) side = -side;
                    return (int)side;
                }
            }
        }
        return wanted;
    }

    /// <summary>A mouse noticed in view running on this platform (whose top is at <paramref name="at"/>), or null.</summary>
    private GameObject? MouseOn(Floor f, Vector2 at, double time)
    {
        for (int k = 0; k < view.Mice.Count; k++)
        {
            var m = view.Mice[k];
            if (m.IsDestroyed || !Noticed(mouseSince[k], time)) continue;
            var mp = m.Transform.Position;
            if (MathF.Abs(mp.X - at.X) <= f.HalfWidth && mp.Y > at.Y - 0.2f && mp.Y < at.Y + 0.8f) return m;
        }
        return null;
    }

    /// <summary>A star noticed in view that the flight to <paramref name="landing"/> passes close by and can bend through, or null.</summary>
    private GameObject? StarOnTheWay(Vector3 p, Vector2 v, Vector2 landing, double time)
    {
        float g = view.Gravity, speed = view.SteerSpeed * 0.8f;
        float tLand = ScreenReading.LandingTime(v.Y, p.Y - HeadRadius - landing.Y, g);
        if (float.IsNaN(tLand)) return null;
        GameObject? best = null;
        float bestOff = settings.StarReach;
        for (int k = 0; k < view.Stars.Count; k++)
        {
            var s = view.Stars[k];
            if (s.IsDestroyed || !Noticed(starSince[k], time)) continue;
            var sp = s.Transform.Position;
            // When the head passes the star's height: on the way up if it does, else on the way down.
            float disc = v.Y * v.Y - 2 * g * (sp.Y - p.Y);
            if (disc < 0) continue;
            float up = (v.Y - MathF.Sqrt(disc)) / g, down = (v.Y + MathF.Sqrt(disc)) / g;
            bool rising = up > 0;
            float t = rising ? up : down;
            if (t <= 0 || t >= tLand) continue;
            float x = p.X + (landing.X - p.X) * (t / tLand);
            float off = MathF.Abs(sp.X - x);
            if (off > bestOff || MathF.Abs(sp.X - p.X) > t * speed || MathF.Abs(landing.X - sp.X) > (tLand - t) * speed) continue;
            best = s;
            bestOff = off;
            viaRising = rising;
        }
        return best;
    }

    /// <summary>What a high-value platform is worth per bounce, in tens of thousands, as the colours teach (0 for the others).</summary>
    private static float Value(string tag) => ScoringColours.IsHighValue(tag) ? ScoringColours.PointsOf(tag) / 10000f : 0;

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

    // ---- Clicking --------------------------------------------------------------------------

    /// <summary>
    /// Bombs on the screen that are still live get a click each, one at a time: a while after
    /// they come into sight, at their place with the hand's spread, and now and then not at all.
    /// </summary>
    private void LookForBombs(double now)
    {
        TimeBomb? next = null;
        double nextDue = double.PositiveInfinity;
        var bombs = view.Bombs;
        for (int k = 0; k < bombs.Count; k++)
        {
            var b = bombs[k];
            var o = b.gameObject;
            // Only a bomb whose picture shows is seen.
            if (!ScreenReading.Live(b) || !Visible(o.Transform.Position) || UnderControl(o.Transform.Position))
            {
                bombDue.Remove(b);
                continue;
            }
            if (!bombDue.TryGetValue(b, out double due))
            {
                due = now + settings.ReactionSeconds + settings.BombNoticeSeconds + random.NextDouble() * settings.BombNoticeSpread;
                bombDue[b] = due;
            }
            if (due < nextDue) { next = b; nextDue = due; }
        }
        if (next == null || nextDue > now) return;
        if (random.NextSingle() < settings.BombLapseChance)
        {
            bombDue[next] = now + settings.BombRetrySeconds;
            return;
        }
        // The hand follows the bomb as the view moves and lands off it by its spread.
        clickTarget = next.gameObject;
        var at = new Vector2(Gauss() * settings.ClickNoisePixels, Gauss() * settings.ClickNoisePixels);
        bombDue[next] = now + settings.MouseMoveSeconds + settings.BombRetrySeconds;
        StartClick(at, now + settings.MouseMoveSeconds, aiming: true);
    }

    /// <summary>Whether a control of the HUD lies over this point of the world: a person does not click a bomb through a button.</summary>
    private bool UnderControl(Vector3 world)
    {
        var s = view.OnScreen(world);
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
                var s = view.OnScreen(clickTarget.Transform.Position);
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
