using System.Numerics;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// On the level's camera, after its camera movement: when the snake drops to the bottom edge of
/// the view (the moment the camera jumps back to the start), the snake is put back on the
/// ground floor at the foot of the tower, at rest, its tail hanging below its head.
/// </summary>
public sealed class RespawnWatcher : Component
{
    public Body2D? head;
    public Body2D[] tail = Array.Empty<Body2D>();
    public Vector3 start;

    /// <summary>Gap between tail segments when put back.</summary>
    public float spacing = 0.36f;

    private Camera? view;

    /// <summary>Times the snake has been put back.</summary>
    public int Respawns { get; private set; }

    protected internal override void Start() => view = gameObject.GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        if (view == null || head == null || head.gameObject.IsDestroyed) return;
        if (view.WorldToScreenPoint(head.transform.Position).Y > 0) return;
        Place(head, start);
        for (int i = 0; i < tail.Length; i++)
            Place(tail[i], start - new Vector3(0.05f * (i + 1), spacing * (i + 1) * 0.25f, 0));
        Respawns++;
    }

    private static void Place(Body2D body, Vector3 at)
    {
        body.transform.Position = at;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
    }
}
