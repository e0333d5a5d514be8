/*
 * Point queries and touches are checked for which object they reach. The first test asks
 * physics.ObjectAt directly about overlapping, tilted, sensor and inactive bodies; the second goes
 * the whole way from a screen touch through the camera to a Clickable's listener. Both run one
 * step after building the scene and before asking anything.
 */
using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Physics;

[Collection(nameof(QueryTests))]
public class QueryTests
{
    [Fact]
    public void The_point_query_finds_the_clickable_object_under_the_point()
    {
        GameObject bomb = null!, low = null!, high = null!;
        var host = PhysicsScene.Run(e =>
        {
            bomb = PhysicsScene.Box(e, "bomb", new Vector2(2, 2), new Vector2(1, 1));
            bomb.AddComponent<Clickable>();
            // A trigger area over the bomb must not swallow the click.
            PhysicsScene.Box(e, "area", new Vector2(2, 2), new Vector2(6, 6), setup: b => b.isSensor = true);
            // The two discs overlap, and the sorting order decides there: (-3, 0.2) lies in both
            // and goes to low, with order 5 over 1. At (-3, 1.3) the point is 1.3 from low's
            // centre but 0.8 from high's, so only high is hit.
            low = PhysicsScene.Ball(e, "low", new Vector2(-3, 0), 1, BodyKind.Static);
            low.AddComponent<Clickable>();
            low.AddComponent<SpriteRenderer>().sortingOrder = 5;
            high = PhysicsScene.Ball(e, "high", new Vector2(-3, 0.5f), 1, BodyKind.Static);
            high.AddComponent<Clickable>();
            high.AddComponent<SpriteRenderer>().sortingOrder = 1;
            var tilted = PhysicsScene.Box(e, "tilted", new Vector2(6, 0), new Vector2(4, 0.2f));
            // At 45 degrees the thin bar runs along the diagonal. An offset of (0.5, 0.5) lies on
            // its centre line, while (0.5, -0.5) is about 0.7 away from it, yet inside the
            // bounding box.
            tilted.Transform.Rotation = new Vector3(0, 0, 45);
            tilted.AddComponent<Clickable>();
        }, out var physics);
        host.Run(1);

        Assert.Same(bomb, physics.ObjectAt(new Vector2(2.4f, 1.6f)));
        Assert.Null(physics.ObjectAt(new Vector2(4, 4)));
        Assert.Same(low, physics.ObjectAt(new Vector2(-3, 0.2f)));
        Assert.Same(high, physics.ObjectAt(new Vector2(-3, 1.3f)));
        // The shape itself counts, not its bounding box.
        Assert.Equal("tilted", physics.ObjectAt(new Vector2(6.5f, 0.5f))?.Name);
        Assert.Null(physics.ObjectAt(new Vector2(6.5f, -0.5f)));

        bomb.SetActive(false);
        // Asked without a step in between, so deactivating must take effect at once. The sensor
        // area still covers this point and must not be returned.
        Assert.Null(physics.ObjectAt(new Vector2(2, 2)));
    }

    [Fact]
    public void A_touch_on_a_body_clicks_its_object()
    {
        GameObject bomb = null!;
        int clicks = 0;
        var host = PhysicsScene.Run(e =>
        {
            var camera = e.CreateObject("camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            bomb = PhysicsScene.Box(e, "bomb", new Vector2(2, 2), new Vector2(1, 1));
            bomb.AddComponent<Clickable>().onClick.AddListener(() => clicks++);
        }, out _);
        host.Run(1);
        // The touch point is computed from the bomb's world position, so the test does not depend
        // on the screen size.
        var screen = host.Engine.MainCamera!.WorldToScreenPoint(new Vector3(2, 2, 0));

        host.Input.TouchDown(screen.X, screen.Y);
        host.Run(1);
        // A frame is run after the press and another after the release, so that each is seen on
        // its own.
        host.Input.TouchUp();
        host.Run(1);
        // This second touch is well to the right of the bomb and must leave the count at 1.
        host.Input.TouchDown(screen.X + 200, screen.Y);
        host.Run(1);

        Assert.Equal(1, clicks);
    }
}
