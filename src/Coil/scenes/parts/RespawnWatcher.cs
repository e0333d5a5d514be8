using System.Numerics;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// On the level's camera, before its camera movement: when the snake drops to the bottom edge
/// of the view, it is put back at rest above its checkpoint, the last platform it bounced on
/// (the ground floor until it has bounced on one), and the view is brought to it, so that a
/// fall costs the climb since that platform and never traps the player below the view. A ring
/// shows for a moment where it came back. The camera's own rule sees the snake where it was
/// put and keeps following from there.
/// </summary>
public sealed class RespawnWatcher : Component
{
    private static readonly Vector3 Behind = new(0, 0, -10);

    public Body2D? head;
    public Body2D[] tail = Array.Empty<Body2D>();
    public Vector3 start;

    /// <summary>Tells which platform the snake bounced on last.</summary>
    public SnakeController? controller;

    /// <summary>The ring shown where the snake comes back; hidden at start.</summary>
    public SpriteRenderer? cue;

    /// <summary>Seconds of game time the ring shows.</summary>
    public float cueSeconds = 0.8f;

    /// <summary>How high above the checkpoint's top the head comes back.</summary>
    public float lift = 0.9f;

    /// <summary>Gap between tail segments when put back.</summary>
    public float spacing = 0.36f;

    private Camera? view;
    private float cueLeft;
    private Vector2 cueSize;
    private Color cueColor;

    /// <summary>Times the snake has been put back.</summary>
    public int Respawns { get; private set; }

    protected internal override void Start()
    {
        view = gameObject.GetComponent<Camera>();
        if (cue != null)
        {
            cueSize = cue.size;
            cueColor = cue.color;
            cue.gameObject.SetActive(false);
        }
    }

    protected internal override void LateUpdate()
    {
        FadeCue();
        if (view == null || head == null || head.gameObject.IsDestroyed) return;
        if (view.WorldToScreenPoint(head.transform.Position).Y > 0) return;
        var at = Checkpoint();
        Place(head, at);
        for (int i = 0; i < tail.Length; i++)
            Place(tail[i], at - new Vector3(0.05f * (i + 1), spacing * (i + 1) * 0.25f, 0));
        // The view comes to the snake: on it, or at the start when the checkpoint is that low.
        transform.Position = at.Y > 0 ? at + Behind : Behind;
        Respawns++;
        ShowCue(at);
    }

    /// <summary>Above the middle of the last platform bounced on, if it is still there; else the start.</summary>
    private Vector3 Checkpoint()
    {
        var floor = controller?.LastFloor;
        if (floor == null || !floor.ActiveInHierarchy || floor.Tag == "ground") return start;
        var p = floor.Transform.Position;
        return new Vector3(p.X, p.Y + lift, start.Z);
    }

    private void ShowCue(Vector3 at)
    {
        if (cue == null) return;
        cue.transform.Position = at;
        cue.gameObject.SetActive(true);
        cue.size = cueSize;
        cue.color = cueColor;
        cueLeft = cueSeconds;
    }

    /// <summary>The ring grows and fades out over its time.</summary>
    private void FadeCue()
    {
        if (cue == null || cueLeft <= 0) return;
        cueLeft -= engine.DeltaTime;
        if (cueLeft <= 0)
        {
            cue.gameObject.SetActive(false);
            return;
        }
        float left = cueLeft / cueSeconds;
        cue.size = cueSize * (1.6f - 0.6f * left);
        cue.color = cueColor.WithAlpha(cueColor.a * left);
    }

    private static void Place(Body2D body, Vector3 at)
    {
        body.transform.Position = at;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
    }
}
