using System.Numerics;
using Coil.Platform;

namespace Coil.Play;

/// <summary>
/// On the level's camera: follows the player upward while it is at or above the middle of the
/// screen, never down; when the player drops to the bottom edge, jumps back to (0, 0, -10).
/// </summary>
public sealed class CameraMovement : Component
{
    private static readonly Vector3 Behind = new(0, 0, -10);

    public GameObject? player;
    private Vector2 screenPos;
    private Camera? camera;

    // After every other late operation: the respawn watcher looks at the snake with the view
    // as it was, and puts a fallen snake back before this judges it gone.
    protected internal override FramePhase PhaseInFrame => FramePhase.Last;

    protected internal override void Start() => camera = gameObject.GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        if (player == null || !player.IsAlive || camera == null) return;
        var seen = camera.WorldToScreenPoint(player.Transform.Position);
        screenPos = new Vector2(seen.X, seen.Y);

        if (screenPos.Y >= camera.pixelHeight / 2)
            transform.Position = player.Transform.Position + Behind;

        if (screenPos.Y <= 0)
        {
            transform.Position = Behind;
            player.SendMessage("gameOver");
        }
    }
}
