using System.Globalization;
using System.Numerics;
using System.Text;
using Coil.Actors;
using Coil.Levels;
using Coil.Platform;
using Coil.Play;
using Coil.Players;
using Coil.Scenes;

namespace Coil.LevelTools;

/// <summary>
/// The physical numbers a level is built with, from the snake's own settings: how high a
/// bounce lifts it and how far it can steer sideways on the way.
/// </summary>
public static class LevelPhysics
{
    public const float HeadRadius = 0.3f;

    /// <summary>Half a platform's thickness: a platform's top is its Y plus this.</summary>
    public const float PlatformHalfThickness = 0.15f;

    public static readonly float Gravity = MathF.Abs(AetherPhysics.DefaultGravity.Y) * 1.6f;
    public static readonly float BounceSpeed = new SnakeController().bounceSpeed;
    public static readonly float SteerSpeed = new SnakeController().steerSpeed;

    /// <summary>How far above the top it bounces from the head's bottom rises: about 3.86 units.</summary>
    public static float BounceHeight => BounceSpeed * BounceSpeed / (2 * Gravity);

    /// <summary>Seconds from a bounce to the landing on a top <paramref name="rise"/> units higher (lower when negative); NaN if out of reach.</summary>
    public static float FlightTime(float rise)
    {
        float disc = BounceSpeed * BounceSpeed - 2 * Gravity * rise;
        return disc < 0 ? float.NaN : (BounceSpeed + MathF.Sqrt(disc)) / Gravity;
    }

    /// <summary>
    /// How far sideways a steered snake gets in a flight that lands <paramref name="rise"/>
    /// higher: full steer for the flight, less the time the steering takes to answer, and a
    /// fifth kept back as a person's slack (the autopilot plans with the same share).
    /// </summary>
    public static float SideReach(float rise)
    {
        float t = FlightTime(rise);
        return float.IsNaN(t) ? 0 : MathF.Max(0, t - 0.15f) * SteerSpeed * 0.8f;
    }
}

/// <summary>
/// Checks a level the way a designer needs: that every platform can be reached by bouncing
/// up from the ground (a jump plan over the platforms), that home can, that its hazards stand
/// out against its group's backdrop, and, when asked, what it gives a player who does
/// nothing for 3 minutes and whether the autopilot wins it.
/// </summary>
public static class LevelCheck
{
    /// <summary>The contrast every hazard keeps against every colour behind it.</summary>
    public const float HazardContrast = 3f;

    /// <summary>Where a fish's back and a balloon's basket stand from the line's Y.</summary>
    private const float FishBack = 0.32f, BasketDrop = -0.25f;

    /// <summary>A jump whose top clears the platform by less than this is taken as out of reach.</summary>
    public const float ClearMargin = 0.15f;

    public const int IdleFrames = 3 * 60 * 60;
    public const int PlayFrames = 6 * 60 * 60;

    /// <summary>A running score between the two-star and three-star bands: home then waits for the climb to 500000.</summary>
    public const float GapScore = 60000;

    /// <summary>Seeds of the human-like player's climbs.</summary>
    public const int HumanSeeds = 4;

    /// <summary>The longest climb the human-like player may take, from reaching home to the win.</summary>
    public const int ClimbLimitFrames = 90 * 60;

    /// <summary>A human-like try that never reached home (so it has no climb to time).</summary>
    public const int NoHome = int.MinValue;

    public sealed record Result(int Level, LevelData Data)
    {
        public List<string> Problems { get; } = new();
        public List<string> Notes { get; } = new();

        /// <summary>Rules that no try could test (a climb rule when no try reached home): not passed, not failed, and a check that has any does not pass.</summary>
        public List<string> NotMeasured { get; } = new();

        /// <summary>The level passes: no problem, and every rule was measured.</summary>
        public bool Passed => Problems.Count == 0 && NotMeasured.Count == 0;

        /// <summary>On the best route home, the smallest margin in units by which a jump clears the platform it lands on (gaps near the bounce limit show here).</summary>
        public float TightestJump { get; set; } = float.PositiveInfinity;

        public int IdleScore { get; set; } = -1;
        public bool IdleReachedHome { get; set; }
        public int AutopilotFrames { get; set; } = -1;
        public bool AutopilotWon { get; set; }
        public int AutopilotScore { get; set; }

        /// <summary>From a running score in the gap (<see cref="GapScore"/>), the autopilot's frames from reaching home to the win, or -1.</summary>
        public int ClimbFrames { get; set; } = -1;

        /// <summary>The human-like player's climbs from the gap, one per seed: frames from reaching home to the win, -1 when it did not win in time, <see cref="NoHome"/> when it never reached home.</summary>
        public List<int> HumanClimbs { get; } = new();
        public bool Played { get; set; }
    }

    private readonly record struct Node(float Left, float Right, float LowTop, float HighTop, PlatformLine? Line);

    /// <summary>Checks the file's layout; with <paramref name="play"/>, also runs it idle and with the autopilot.</summary>
    public static Result Check(int level, LevelData data, bool play)
    {
        var result = new Result(level, data);
        Layout(result);
        Contrast(result);
        if (play) Play(result);
        return result;
    }

    private static void Layout(Result result)
    {
        var data = result.Data;
        var nodes = new List<Node> { new(-LevelFile.HalfWidth + LevelPhysics.HeadRadius, LevelFile.HalfWidth - LevelPhysics.HeadRadius, LevelFile.Ground, LevelFile.Ground, null) };
        foreach (var p in data.Of<PlatformLine>())
        {
            float left = p.X - p.Width / 2, right = p.X + p.Width / 2;
            if (left < -LevelFile.HalfWidth - 0.05f || right > LevelFile.HalfWidth + 0.05f)
                result.Notes.Add($"line {p.Line}: the platform reaches into the wall");
            float top = p.Y + LevelPhysics.PlatformHalfThickness, low = top, high = top;
            if (p.Motion is { } m)
            {
                var a = m.Centred ? -m.Offset : Vector2.Zero;
                var b = m.Offset;
                left += MathF.Min(a.X, b.X);
                right += MathF.Max(a.X, b.X);
                low += MathF.Min(a.Y, b.Y);
                high += MathF.Max(a.Y, b.Y);
            }
            nodes.Add(new Node(left, right, low, high, p));
        }
        // What else the snake bounces on: a fish's back across the whole tower at its height, a
        // balloon's basket from where it starts up to the top, a spawned one for its 5 s.
        const float half = LevelPhysics.PlatformHalfThickness;
        foreach (var f in data.Of<FishLine>())
            nodes.Add(new Node(-LevelFile.HalfWidth, LevelFile.HalfWidth, f.Y + FishBack + half, f.Y + FishBack + half, null));
        foreach (var b in data.Of<BalloonLine>())
            nodes.Add(new Node(b.X - 0.7f, b.X + 0.7f, b.Y + BasketDrop + half, MathF.Max(b.Y, data.Home.Y - 2.5f) + BasketDrop + half, null));
        foreach (var s in data.Of<SpawnerLine>())
            nodes.Add(new Node(s.X - 0.7f, s.X + 0.7f, s.Y + BasketDrop + half, s.Y + BasketDrop + half + s.Rise * 60 * 5, null));

        // Which platforms a snake can land on, bouncing from the ground up, and for each the best
        // route's tightest jump (the route whose smallest clearance is largest).
        var (best, done) = Routes(nodes);
        for (int j = 1; j < nodes.Count; j++)
        {
            if (nodes[j].Line is not { } line) continue;
            if (!done[j]) result.Problems.Add($"line {line.Line}: no bounce reaches this {(line.Hidden ? "ledge" : "platform")} ({line.Colour} at {F(line.X)}, {F(line.Y)})");
        }

        // Home: the head has to pass into its area (2.2 by 1.6 about its place).
        var home = data.Home;
        float homeRoute = float.NegativeInfinity;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (!done[i]) continue;
            float clear = Jump(nodes[i], home.X - 1.1f, home.X + 1.1f, home.Y - 0.8f - 2 * LevelPhysics.HeadRadius);
            if (clear >= ClearMargin) homeRoute = MathF.Max(homeRoute, MathF.Min(best[i], clear));
        }
        if (float.IsNegativeInfinity(homeRoute)) result.Problems.Add($"line {home.Line}: no bounce reaches home at {F(home.X)}, {F(home.Y)}");
        else result.TightestJump = homeRoute;

        // What a snake left alone meets: it bounces straight up from the start.
        foreach (var p in data.Of<PlatformLine>())
        {
            if (p.Hidden || p.Motion != null || MathF.Abs(p.X) > p.Width / 2 + LevelPhysics.HeadRadius) continue;
            if (p.Y + LevelPhysics.PlatformHalfThickness < LevelFile.Ground + LevelPhysics.BounceHeight - ClearMargin)
                result.Notes.Add($"line {p.Line}: the {p.Colour} platform is right above the start, so a snake left alone bounces on it");
        }

        // High values should take steering: none straight above the middle of a platform within a bounce.
        // Only the platforms from 0.3 to a bounce below can be under it: a window of them, sorted by height.
        var platforms = data.Of<PlatformLine>();
        var still = new List<int>();
        for (int i = 0; i < platforms.Count; i++) if (platforms[i].Motion == null) still.Add(i);
        still.Sort((a, b) => platforms[a].Y.CompareTo(platforms[b].Y));
        var heights = new float[still.Count];
        for (int i = 0; i < still.Count; i++) heights[i] = platforms[still[i]].Y;
        foreach (var high in platforms)
        {
            if (!ScoringColours.IsHighValue(high.Colour) || high.Motion != null) continue;
            int first = -1;
            for (int k = LowerBound(heights, high.Y - (LevelPhysics.BounceHeight - ClearMargin) - 0.01f); k < still.Count; k++)
            {
                var low = platforms[still[k]];
                float rise = high.Y - low.Y;
                if (rise <= 0.3f) break;
                if (rise > LevelPhysics.BounceHeight - ClearMargin || low == high) continue;
                // The first such platform in the file is the one named.
                if (MathF.Abs(low.X - high.X) <= high.Width / 2 + LevelPhysics.HeadRadius && (first < 0 || still[k] < first)) first = still[k];
            }
            if (first >= 0)
                result.Notes.Add($"line {high.Line}: the {high.Colour} platform is straight above line {platforms[first].Line}'s: a snake that lands there reaches it without steering");
        }
    }

    /// <summary>
    /// The widest route from the ground (node 0) to every node: for each, the largest smallest
    /// clearance of a route of jumps, and whether any route clears every jump by the margin.
    /// Nodes are settled best first (a heap), as in a shortest-route search. A node settled
    /// with best B can improve no node whose best is already B or more, now or later (the nodes
    /// settled after it have less to offer), so such nodes leave the search for good. The others
    /// wait in bins of one unit of height, each sorted from left to right: a settled node looks
    /// in the bins up to a bounce above it, and in each only at the nodes within the sideways
    /// reach of a jump to that height, so the work grows with the platforms, not their square.
    /// </summary>
    private static (float[] Best, bool[] Done) Routes(List<Node> nodes)
    {
        int count = nodes.Count;
        var best = new float[count];
        Array.Fill(best, float.NegativeInfinity);
        best[0] = float.PositiveInfinity;
        var done = new bool[count];
        if (count == 1) return (best, done);

        float bottom = float.PositiveInfinity, top = float.NegativeInfinity;
        for (int i = 1; i < count; i++) { bottom = MathF.Min(bottom, nodes[i].LowTop); top = MathF.Max(top, nodes[i].LowTop); }
        int bins = (int)(top - bottom) + 1;
        int BinOf(float low) => Math.Clamp((int)(low - bottom), 0, bins - 1);

        // The nodes other than the ground by bin, then from left to right; where each bin starts,
        // and the widest node in it.
        var order = new int[count - 1];
        for (int i = 1; i < count; i++) order[i - 1] = i;
        Array.Sort(order, (a, b) =>
        {
            int byBin = BinOf(nodes[a].LowTop).CompareTo(BinOf(nodes[b].LowTop));
            return byBin != 0 ? byBin : nodes[a].Left.CompareTo(nodes[b].Left);
        });
        var lefts = new float[order.Length];
        var start = new int[bins + 1];
        var widest = new float[bins];
        for (int k = 0; k < order.Length; k++)
        {
            var n = nodes[order[k]];
            lefts[k] = n.Left;
            int bin = BinOf(n.LowTop);
            start[bin + 1] = k + 1;
            widest[bin] = MathF.Max(widest[bin], n.Right - n.Left);
        }
        for (int bin = 1; bin <= bins; bin++) start[bin] = Math.Max(start[bin], start[bin - 1]);

        // Skip lists, shortened as they are walked: the next node, and the next bin, still in the search.
        var next = new int[order.Length + 1];
        for (int i = 0; i < next.Length; i++) next[i] = i;
        var nextBin = new int[bins + 1];
        for (int i = 0; i < nextBin.Length; i++) nextBin[i] = i;
        static int Skip(int[] links, int k)
        {
            int root = k;
            while (links[root] != root) root = links[root];
            while (links[k] != root) (k, links[k]) = (links[k], root);
            return root;
        }

        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(0, float.NegativeInfinity);
        while (queue.TryDequeue(out int at, out float negated))
        {
            if (done[at] || -negated != best[at]) continue;
            done[at] = true;
            var from = nodes[at];
            float offer = best[at];
            float ceiling = from.HighTop + LevelPhysics.BounceHeight - ClearMargin;
            if (ceiling < bottom) continue;
            int lastBin = BinOf(ceiling);
            for (int bin = Skip(nextBin, 0); bin <= lastBin; bin = Skip(nextBin, bin + 1))
            {
                // No node of the bin is lower than its floor, so none can be reached farther sideways than this.
                float reach = LevelPhysics.SideReach(bottom + bin - from.HighTop);
                int end = start[bin + 1];
                for (int k = Skip(next, LowerBound(lefts, start[bin], end, from.Left - reach - widest[bin]));
                     k < end && lefts[k] <= from.Right + reach; k = Skip(next, k + 1))
                {
                    int j = order[k];
                    if (best[j] < offer)
                    {
                        float clear = Jump(from, nodes[j].Left, nodes[j].Right, nodes[j].LowTop);
                        if (clear < ClearMargin) continue;
                        float route = MathF.Min(offer, clear);
                        if (route <= best[j]) continue;
                        best[j] = route;
                        queue.Enqueue(j, -route);
                        if (route < offer) continue;
                    }
                    next[k] = k + 1; // nothing settled from now on can give it more
                }
                if (Skip(next, start[bin]) >= end) nextBin[bin] = bin + 1;
            }
        }
        return (best, done);
    }

    /// <summary>The first index whose value is at least the given one, in a sorted array (or a sorted part of one, from start to end).</summary>
    private static int LowerBound(float[] sorted, float value) => LowerBound(sorted, 0, sorted.Length, value);

    private static int LowerBound(float[] sorted, int start, int end, float value)
    {
        int low = start, high = end;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (sorted[mid] < value) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    /// <summary>What a campaign played in order from an empty store leaves after each level.</summary>
    public readonly record struct CampaignStep(int Level, bool Won, int Frames, float Score);

    /// <summary>
    /// Plays the levels in order with the autopilot on one store, as a campaign does, and
    /// reports the running score after each (a level not won is left as it stands).
    /// </summary>
    public static List<CampaignStep> Campaign(IReadOnlyList<int> levels, Func<int, LevelData> load)
    {
        var store = new ProgressStore();
        var steps = new List<CampaignStep>();
        foreach (int n in levels)
        {
            var result = new Result(n, load(n));
            var host = Host(result, store);
            host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
            var (frames, won) = Run(host);
            steps.Add(new CampaignStep(n, won, frames, UIManager.score));
        }
        return steps;
    }

    /// <summary>
    /// By how much a bounce from <paramref name="from"/> clears a top at <paramref name="top"/>
    /// spanning left to right, if steering can bring the snake over it in that flight; below 0 if not.
    /// </summary>
    private static float Jump(Node from, float left, float right, float top)
    {
        float rise = top - from.HighTop;
        float clear = LevelPhysics.BounceHeight - rise;
        if (clear < 0) return clear;
        float gap = MathF.Max(0, MathF.Max(left - from.Right, from.Left - right));
        return gap <= LevelPhysics.SideReach(rise) ? clear : -1;
    }

    private static void Contrast(Result result)
    {
        var look = LevelLook.ForGroup(result.Data.Group);
        foreach (var line in result.Data.Lines)
        {
            if (!IsHazard(line)) continue;
            // Whichever paint the snake's colour gives the hazards, it has to stand out: a hazard
            // is two-tone (the paint and its dark stripes, shell or throat), and one of the two
            // carries it against each colour behind it, the paint on the dark sky, the dark on a lit window.
            foreach (var paint in LevelArt.HazardPaints)
                foreach (var behind in look.Behind())
                {
                    float c = LevelArt.HazardContrast(paint, behind);
                    if (c < HazardContrast)
                    {
                        result.Problems.Add($"line {line.Line}: the hazard stands at {c:0.0}:1 against the {look.Name} backdrop, below {HazardContrast}:1");
                        return;
                    }
                }
            return;
        }
    }

    /// <summary>Lines that place something that takes hearts or points.</summary>
    public static bool IsHazard(LevelLine line) => line is BombLine or RiserLine or SpinnerLine { Carries: "bomb" };

    /// <summary>
    /// Runs the level from an empty store: 3 minutes without input, then the autopilot until it
    /// ends; then the autopilot again, and the human-like player with a few seeds, from a
    /// running score in the gap between the star bands.
    /// </summary>
    private static void Play(Result result)
    {
        result.Played = true;
        var idle = Host(result);
        idle.Run(IdleFrames);
        result.IdleScore = (int)UIManager.score;
        result.IdleReachedHome = UIManager.sa > 1;
        idle.Engine.Shutdown();

        var (frames, won) = Autopilot(result);
        result.AutopilotFrames = frames;
        result.AutopilotWon = won;
        result.AutopilotScore = (int)UIManager.score;
        if (!won) result.Problems.Add(frames < 0 ? "the autopilot does not finish it in 6 minutes" : "the autopilot loses it");
        var gap = Host(result, GapStore());
        gap.Input.Then = new Autopilot { Engine = gap.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
        int reached = -1;
        var (climb, climbed) = Run(gap, f =>
        {
            if (reached < 0 && UIManager.sa > 1) reached = f;
            return true;
        });
        result.ClimbFrames = climbed && reached > 0 ? climb - reached : -1;
        if (!climbed) result.Problems.Add($"from a running score of {GapScore}, the autopilot does not climb to 500000 and win");

        for (int seed = 1; seed <= HumanSeeds; seed++)
        {
            var host = Host(result, GapStore());
            var player = new HumanPlayer(seed) { Engine = host.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
            host.Input.Then = player;
            int home = -1;
            // A try that reached home stops once its climb has run past the limit.
            var (end, finished) = Run(host, f =>
            {
                if (home < 0 && UIManager.sa > 1) home = f;
                return home < 0 || f - home <= ClimbLimitFrames;
            });
            result.HumanClimbs.Add(home < 0 ? NoHome : finished ? end - home : -1);
        }
        if (result.HumanClimbs.TrueForAll(static c => c == NoHome))
            result.NotMeasured.Add($"the 90-second climb rule: none of the {HumanSeeds} human-like tries from a running score of {GapScore} reached home");
        int slow = result.HumanClimbs.FindAll(static c => c == -1 || c > ClimbLimitFrames).Count;
        if (slow > 0) result.Problems.Add($"from a running score of {GapScore}, the human-like player reached home but did not climb to 500000 within 90 s in {slow} of {HumanSeeds} tries");
    }

    private static ProgressStore GapStore()
    {
        var store = new ProgressStore();
        store.SetFloat("score", GapScore);
        return store;
    }

    /// <summary>The autopilot's run from an empty store: frames to the end (-1 if none) and whether it won.</summary>
    private static (int Frames, bool Won) Autopilot(Result result)
    {
        var host = Host(result);
        host.Input.Then = new Autopilot { Engine = host.Engine, LeaveAfterWin = false, ReplayAfterLoss = false };
        return Run(host);
    }

    /// <summary>Plays the loaded level with the player already set on its input until its end or the frame limit, then ends the engine.</summary>
    private static (int Frames, bool Won) Run(HeadlessHost host, Func<int, bool>? goOn = null)
    {
        var winner = host.Engine.Find(ObjectNames.Winner)!;
        var gameover = host.Engine.Find(ObjectNames.GameOver)!;
        try
        {
            for (int f = 1; f <= PlayFrames; f++)
            {
                host.Run(1);
                if (goOn != null && !goOn(f)) return (-1, false);
                bool won = winner.ActiveInHierarchy && !gameover.ActiveInHierarchy;
                if (won || gameover.ActiveInHierarchy) return (f, won);
            }
            return (-1, false);
        }
        finally
        {
            host.Engine.Shutdown();
        }
    }

    private static HeadlessHost Host(Result result, ProgressStore? store = null)
    {
        var scenes = GameScenes.Create();
        string name = LevelKeys.Level(result.Level);
        var data = result.Data;
        int level = result.Level;
        scenes.Add(name, e => LevelBuilder.Build(e, data, level));
        var host = new HeadlessHost(scenes, store ?? new ProgressStore(), seed: 1, physics: new AetherPhysics());
        host.Load(name);
        return host;
    }

    /// <summary>The campaign's running score after each level, and where it first reaches the gap between the star bands.</summary>
    public static string Write(IReadOnlyList<CampaignStep> steps)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("level result      score");
        int crossed = -1;
        foreach (var step in steps)
        {
            string how = step.Frames < 0 ? "not finished" : step.Won ? "won" : "lost";
            s.AppendLine(c, $"{step.Level,5} {how,-12} {step.Score,9:0}");
            if (crossed < 0 && step.Score >= GapNotice.GapStart) crossed = step.Level;
        }
        s.AppendLine(crossed < 0 ? "the running score stays under 50000" : $"the running score reaches 50000 in level {crossed}");
        return s.ToString();
    }

    /// <summary>The results as a table, then each level's problems and notes.</summary>
    public static string Write(IReadOnlyList<Result> results)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("level group height platforms tightest-jump idle-3min autopilot     climb-auto  climb-human problems");
        foreach (var r in results)
        {
            string pilot = !r.Played ? "-" : r.AutopilotFrames < 0 ? "not finished" : (r.AutopilotWon ? "won " : "lost ") + (r.AutopilotFrames / 60f).ToString("0", c) + " s";
            string idle = !r.Played ? "-" : r.IdleScore.ToString(c) + (r.IdleReachedHome ? " home" : "");
            string tight = float.IsPositiveInfinity(r.TightestJump) ? "-" : r.TightestJump.ToString("0.00", c);
            string climb = !r.Played ? "-" : r.ClimbFrames < 0 ? "none" : (r.ClimbFrames / 60f).ToString("0", c) + " s";
            string human = !r.Played ? "-" : HumanClimb(r.HumanClimbs);
            s.AppendLine(c, $"{r.Level,5} {r.Data.Group,5} {r.Data.Height,6:0} {r.Data.Count<PlatformLine>(),9} {tight,13} {idle,9} {pilot,-13} {climb,10} {human,12} {r.Problems.Count + r.NotMeasured.Count}");
        }
        foreach (var r in results)
        {
            foreach (var p in r.Problems) s.AppendLine(c, $"{r.Data.Source}: {p}");
            foreach (var m in r.NotMeasured) s.AppendLine(c, $"{r.Data.Source}: not measured: {m}");
            foreach (var n in r.Notes) s.AppendLine(c, $"{r.Data.Source}: note: {n}");
        }
        return s.ToString();
    }

    /// <summary>The slowest of the human-like player's climbs in seconds ("over 90 s" past the limit), and how many tries reached home when not all did.</summary>
    private static string HumanClimb(List<int> climbs)
    {
        int home = 0, slowest = 0;
        foreach (int c in climbs)
        {
            if (c == NoHome) continue;
            home++;
            slowest = Math.Max(slowest, c < 0 ? int.MaxValue : c);
        }
        if (home == 0) return "not measured";
        string time = slowest > ClimbLimitFrames ? "over 90 s" : (slowest / 60f).ToString("0", CultureInfo.InvariantCulture) + " s";
        return home == climbs.Count ? time : $"{time} ({home}/{climbs.Count})";
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
