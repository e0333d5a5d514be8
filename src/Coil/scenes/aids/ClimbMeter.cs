using System.Numerics;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// A thin bar at the side of the view from the ground floor (its foot) to home (its top), with
/// marks at the snake's height, the ghost's and the highest the snake has climbed in this level
/// (in this try or any before). It only moves its marks: nothing is made or formatted per frame.
/// </summary>
public sealed class ClimbMeter : Component
{
    /// <summary>World heights of the ground floor and of home.</summary>
    public float ground;
    public float home = 1;

    /// <summary>Screen heights of the bar's foot and top, in virtual pixels.</summary>
    public float foot;
    public float top = 1;

    public Transform? head;
    public GhostRecorder? recorder;
    public GhostPlayback? ghost;

    public GameObject? snakeMark;
    public GameObject? ghostMark;
    public GameObject? bestMark;

    private float keptBest = float.NegativeInfinity;

    protected internal override void Start()
    {
        if (recorder != null && engine.Keepsakes.TryGet(Keepsakes.HeightKey(recorder.level), out var v) && v.Type == StoreType.Float && v.Float > ground)
            keptBest = v.Float;
    }

    /// <summary>The bar's screen height for a world height, kept on the bar.</summary>
    public float ScreenY(float worldY) => foot + (top - foot) * Math.Clamp((worldY - ground) / (home - ground), 0, 1);

    protected internal override void LateUpdate()
    {
        if (head != null) Place(snakeMark, head.Position.Y);
        var g = ghost != null ? ghost.Head : new Vector2(float.NaN);
        bool ghostShown = float.IsFinite(g.Y);
        if (ghostMark != null && ghostMark.ActiveSelf != ghostShown) ghostMark.SetActive(ghostShown);
        if (ghostShown) Place(ghostMark, g.Y);
        float best = MathF.Max(keptBest, recorder?.Highest ?? float.NegativeInfinity);
        bool bestShown = float.IsFinite(best);
        if (bestMark != null && bestMark.ActiveSelf != bestShown) bestMark.SetActive(bestShown);
        if (bestShown) Place(bestMark, best);
    }

    private void Place(GameObject? mark, float worldY)
    {
        if (mark == null) return;
        var at = mark.Transform.LocalPosition;
        mark.Transform.LocalPosition = at with { Y = ScreenY(worldY) };
    }
}
