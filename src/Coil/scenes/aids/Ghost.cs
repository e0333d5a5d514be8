using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Coil.Levels;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// A level's best win as the path of the snake's head: where it was every
/// <see cref="SampleSeconds"/> of the level's game time from its start to the win, what the win
/// earned in the level and how long it took. Kept as one line of text: a version, the seconds,
/// the points, and the places as base-64 pairs of 16-bit numbers in 1/32 of a unit ('-' for '+', which the
/// store's file would have to escape).
/// </summary>
public sealed class GhostRun
{
    public const float SampleSeconds = 0.1f;
    private const float Grain = 32;
    private const string Version = "1";

    public GhostRun(float seconds, float score, Vector2[] points)
    {
        Seconds = seconds;
        Score = score;
        Points = points;
    }

    /// <summary>Seconds of game time from the level's start to the win.</summary>
    public float Seconds { get; }

    /// <summary>Points the win earned in the level (the score at the win less the score at the start).</summary>
    public float Score { get; }

    public Vector2[] Points { get; }

    /// <summary>True when this run beats the other: more points, or as many sooner.</summary>
    public bool Beats(GhostRun? other) =>
        other == null || Score > other.Score || (Score == other.Score && Seconds < other.Seconds);

    /// <summary>The head's place at a time of the run: between the samples on a straight line; before the start and after the end, the ends.</summary>
    public Vector2 At(float time)
    {
        if (Points.Length == 0) return Vector2.Zero;
        float f = Math.Max(0, time) / SampleSeconds;
        int i = (int)f;
        if (i >= Points.Length - 1) return Points[^1];
        return Vector2.Lerp(Points[i], Points[i + 1], f - i);
    }

    public string Encode()
    {
        var bytes = new byte[Points.Length * 4];
        for (int i = 0; i < Points.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 4), Quantize(Points[i].X));
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 4 + 2), Quantize(Points[i].Y));
        }
        return string.Join(';', Version, Seconds.ToString("R", CultureInfo.InvariantCulture),
            Score.ToString("R", CultureInfo.InvariantCulture), Convert.ToBase64String(bytes).Replace('+', '-'));
    }

    /// <summary>The run a line holds, or null for an empty line or one that cannot be read (the ghost is then simply not there).</summary>
    public static GhostRun? Decode(string text)
    {
        var parts = text.Split(';');
        if (parts.Length != 4 || parts[0] != Version) return null;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds < 0) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float score) || !float.IsFinite(score)) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(parts[3].Replace('-', '+')); }
        catch (FormatException) { return null; }
        if (bytes.Length == 0 || bytes.Length % 4 != 0) return null;
        var points = new Vector2[bytes.Length / 4];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 4)) / Grain,
                BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 4 + 2)) / Grain);
        return new GhostRun(seconds, score, points);
    }

    private static short Quantize(float v) => (short)Math.Clamp(MathF.Round(v * Grain), short.MinValue, short.MaxValue);

    /// <summary>"0:42.3": minutes, seconds and tenths.</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)MathF.Round(seconds * 10, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}

/// <summary>
/// What the game keeps of each level besides the progress, in the engine's keepsakes store:
/// the ghost of the best win (apart for wins with the assist) and the highest the snake has
/// climbed, under the fingerprint of the level file they were made on. When the file has
/// changed since, they are dropped: a ghost of another tower would climb through its walls.
/// </summary>
public static class Keepsakes
{
    private static readonly string[] prints = Numbered("print");
    private static readonly string[] ghosts = Numbered("ghost");
    private static readonly string[] assistGhosts = Numbered("assistGhost");
    private static readonly string[] heights = Numbered("height");

    /// <summary>string: the fingerprint of the level file the keepsakes of level N were made on.</summary>
    public static string PrintKey(int level) => prints[level - 1];

    /// <summary>string: the ghost of level N's best win (<see cref="GhostRun.Encode"/>); "" when there is none.</summary>
    public static string GhostKey(int level, bool assisted) => (assisted ? assistGhosts : ghosts)[level - 1];

    /// <summary>float: the highest the snake's head has been in level N, in world units.</summary>
    public static string HeightKey(int level) => heights[level - 1];

    /// <summary>Drops what was kept of the level when its file has changed, and notes the file's fingerprint.</summary>
    public static void Check(ProgressStore keep, int level, string print)
    {
        if (keep.GetString(PrintKey(level)) == print) return;
        if (keep.TryGet(GhostKey(level, false), out _)) keep.SetString(GhostKey(level, false), "");
        if (keep.TryGet(GhostKey(level, true), out _)) keep.SetString(GhostKey(level, true), "");
        // The ground's height is no height climbed: the climb meter shows none.
        if (keep.TryGet(HeightKey(level), out _)) keep.SetFloat(HeightKey(level), LevelFile.Ground);
        keep.SetString(PrintKey(level), print);
    }

    private static string[] Numbered(string prefix) =>
        [.. Enumerable.Range(1, LevelKeys.LevelCount).Select(n => prefix + n.ToString(CultureInfo.InvariantCulture))];
}

/// <summary>
/// Follows the snake's head through the try: its place every <see cref="GhostRun.SampleSeconds"/>
/// of the level's game time, and the highest it has been. On a win it keeps the run as the
/// level's ghost when it beats the one kept; the highest point is kept when the try pauses or ends.
/// Nothing is kept from a demo.
/// </summary>
public sealed class GhostRecorder : Component
{
    /// <summary>The longest try recorded (a longer one keeps no ghost): 15 minutes of samples.</summary>
    public const int MostSamples = 9000;

    public int level = 1;
    public Transform? head;
    public GameObject? winPanel;
    public GameObject? losePanel;
    public GameObject? pausePanel;
    public AssistControl? assist;

    private readonly Vector2[] samples = new Vector2[MostSamples];
    private int count;
    private double startTime;
    private bool finished;
    private float keptHeight = float.NegativeInfinity;

    /// <summary>The score when the level started.</summary>
    public float StartScore { get; private set; }

    /// <summary>The highest the head has been in this try (world y).</summary>
    public float Highest { get; private set; } = float.NegativeInfinity;

    /// <summary>Seconds of game time since the level started.</summary>
    public float LevelTime => (float)(engine.GameTime - startTime);

    protected internal override void Start()
    {
        startTime = engine.GameTime;
        StartScore = UIManager.score;
        keptHeight = engine.Keepsakes.TryGet(Keepsakes.HeightKey(level), out var kept) && kept.Type == StoreType.Float ? kept.Float : float.NegativeInfinity;
        if (head != null) Highest = head.Position.Y;
    }

    protected internal override void Update()
    {
        if (finished || head == null) return;
        var at = head.Position;
        if (at.Y > Highest) Highest = at.Y;
        // A sample for every step of the clock passed, so a slow frame leaves no hole.
        float time = LevelTime;
        while (count < MostSamples && count * GhostRun.SampleSeconds <= time + 1e-4f) samples[count++] = new Vector2(at.X, at.Y);
        bool won = winPanel != null && winPanel.ActiveInHierarchy;
        bool lost = losePanel != null && losePanel.ActiveInHierarchy;
        if (won) KeepWin(time);
        if (won || lost || (pausePanel != null && pausePanel.ActiveInHierarchy)) KeepHeight();
        if (won || lost) finished = true;
    }

    protected internal override void OnDestroyed() => KeepHeight();

    /// <summary>The ghost this try makes: every sample so far, its time and the points it earned.</summary>
    public GhostRun Run(float seconds) => new(seconds, UIManager.score - StartScore, samples[..count]);

    private void KeepWin(float time)
    {
        if (ShowMe.IsDemo(engine) || count == 0 || count >= MostSamples) return;
        // The place of the win closes the path, where the next sample would have been.
        if ((count - 1) * GhostRun.SampleSeconds < time - 1e-4f && head != null) samples[count++] = new Vector2(head.Position.X, head.Position.Y);
        var run = Run(time);
        bool assisted = assist?.Used ?? false;
        var keep = engine.Keepsakes;
        string key = Keepsakes.GhostKey(level, assisted);
        if (run.Beats(GhostRun.Decode(keep.GetString(key)))) keep.SetString(key, run.Encode());
    }

    private void KeepHeight()
    {
        if (ShowMe.IsDemo(engine) || !(Highest > keptHeight) || !float.IsFinite(Highest)) return;
        keptHeight = Highest;
        engine.Keepsakes.SetFloat(Keepsakes.HeightKey(level), Highest);
    }
}

/// <summary>
/// The ghost of the level's best win: a faint snake that climbs where the best win's head went,
/// on the level's own clock, with the win's time beside it. It is only drawn: it has no body,
/// no tag and no part in the play, so it touches nothing. The pause panel's ghost button shows
/// and hides it (the choice is kept).
/// </summary>
public sealed class GhostPlayback : Component
{
    /// <summary>Game time between one segment and the next along the path.</summary>
    public const float SegmentLag = 0.05f;

    public GhostRun? run;

    /// <summary>The clock the ghost follows; set by the scene.</summary>
    public GhostRecorder? clock;

    /// <summary>Head first; set by the scene.</summary>
    public SpriteRenderer[] segments = [];

    /// <summary>The win's time, beside the ghost's head; set by the scene.</summary>
    public Label? time;

    public Camera? view;

    /// <summary>The pause panel's button caption.</summary>
    public Label? caption;

    private Color[] colours = [];
    private bool toggleRequested;

    /// <summary>Button: show or hide the ghost.</summary>
    public void toggle() => toggleRequested = true;

    public bool Shown => run != null && PlayAids.GhostShown(engine.Store);

    /// <summary>Where the ghost's head is now; NaN when there is no ghost to show.</summary>
    public Vector2 Head { get; private set; } = new(float.NaN, float.NaN);

    protected internal override void Start()
    {
        colours = new Color[segments.Length];
        for (int i = 0; i < segments.Length; i++) colours[i] = segments[i].color;
        if (run != null && time != null) time.Text = GhostRun.Clock(run.Seconds);
        Show();
    }

    protected internal override void Update()
    {
        if (!toggleRequested) return;
        toggleRequested = false;
        PlayAids.ToggleGhost(engine.Store);
        Show();
    }

    private void Show()
    {
        bool shown = Shown;
        for (int i = 0; i < segments.Length; i++) segments[i].gameObject.SetActive(shown);
        time?.gameObject.SetActive(shown);
        caption?.Text = PlayAids.GhostCaption(engine.Store, small: true);
        if (!shown) Head = new Vector2(float.NaN, float.NaN);
    }

    /// <summary>After the camera has moved, so the time label sits over the head in the picture drawn.</summary>
    protected internal override FramePhase PhaseInFrame => FramePhase.Last;

    /// <summary>The segments where the run was, and the time label over the head.</summary>
    protected internal override void LateUpdate()
    {
        if (run == null || clock == null || !Shown) return;
        float t = clock.LevelTime;
        // After the run's end the ghost rests at home and fades within a second.
        float fade = Math.Clamp(1 - (t - run.Seconds), 0, 1);
        for (int i = 0; i < segments.Length; i++)
        {
            var p = run.At(t - i * SegmentLag);
            segments[i].transform.Position = new Vector3(p, 0);
            segments[i].color = colours[i].WithAlpha(colours[i].a * fade);
        }
        Head = run.At(t);
        if (time == null || view == null) return;
        var screen = view.WorldToScreenPoint(new Vector3(Head, 0));
        time.transform.LocalPosition = new Vector3(screen.X, screen.Y + 46, 0);
        time.color = time.color.WithAlpha(0.8f * fade);
    }
}
