using Coil.Actors;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// A platform the snake can bounce on, as the game's own players (the autopilot and the
/// human-like player) read a level: where its top is and how wide it is.
/// </summary>
internal sealed class Floor(GameObject o, float halfWidth)
{
    public readonly GameObject Object = o;
    public readonly float HalfWidth = halfWidth;
    public float Top => Object.Transform.Position.Y + 0.15f;
    public float X => Object.Transform.Position.X;

    /// <summary>The floors and the bombs of a scene, in creation order.</summary>
    public static void Collect(Scene scene, List<Floor> floors, List<TimeBomb> bombs)
    {
        foreach (var o in scene.Objects)
        {
            if (SnakeController.IsFloor(o.Tag))
            {
                var body = o.GetComponent<Body2D>();
                if (body != null && body.shapes.Count > 0) floors.Add(new Floor(o, body.shapes[0].Size.X / 2));
            }
            var bomb = o.GetComponent<TimeBomb>();
            if (bomb != null) bombs.Add(bomb);
        }
    }
}
