/*
 * Checks how CameraMovement moves the camera according to where the player stands on screen. Level
 * builds a scene with both objects, PlaceOnScreen turns a pixel offset into a world height, and
 * running a frame shows whether the camera follows, stays or jumps back. The MessageLog on the
 * player shows whether a gameOver message was sent.
 */
using System.Numerics;
using Coil.Platform;
using Coil.Play;

namespace Coil.Tests.Play;

/// <summary>Records the named messages its object gets.</summary>
public sealed class MessageLog : Component
{
    public List<string> received = new();

    protected internal override void OnMessage(string message) => received.Add(message);
}

public class CameraTests
{
    // The camera starts at height 10 with the default view: 80 pixels a unit, the middle of the
    // 1280-pixel screen at 640.
    private static readonly Vector3 Start = new(0, 10, -10);

    private static (HeadlessHost host, GameObject camera, GameObject player) Level()
    {
        GameObject? camera = null, player = null;
        var host = PlayScene.Host(e =>
        {
            player = e.Thing("snake", "sna");
            player.AddComponent<MessageLog>();
            camera = e.Thing("camera");
            camera.Transform.Position = Start;
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraMovement>().player = player;
        });
        return (host, camera!, player!);
    }

    /// <summary>
    /// At 80 pixels a unit, 120 pixels is 1.5 units and puts the player at height 11.5, while -640
    /// pixels is 8 units down, at height 2. X and Z are not zero, so a camera that follows on only
    /// one axis fails.
    /// </summary>
    private static void PlaceOnScreen(GameObject player, float pixelsFromMiddle) =>
        player.Transform.Position = new Vector3(1.5f, Start.Y + pixelsFromMiddle / 80f, 2);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(120f, true)]
    [InlineData(-1f, false)]
    [InlineData(-639f, false)]
    public void The_camera_follows_the_player_at_or_above_the_middle_of_the_screen(float pixels, bool follows)
    {
        var (host, camera, player) = Level();
        PlaceOnScreen(player, pixels);
        host.Run(1);
        var expected = follows ? player.Transform.Position + new Vector3(0, 0, -10) : Start;
        Assert.Equal(expected, camera.Transform.Position);
        Assert.Empty(player.GetComponent<MessageLog>()!.received);
    }

    [Theory]
    [InlineData(-640f)]
    [InlineData(-900f)]
    public void A_player_at_or_below_the_bottom_edge_sends_the_camera_back_to_the_start(float pixels)
    {
        var (host, camera, player) = Level();
        PlaceOnScreen(player, pixels);
        host.Run(1);
        // The camera goes to height 0, not back to the 10 it was placed at, so Start can't be used
        // here.
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.Position);
        Assert.Equal(new[] { "gameOver" }, player.GetComponent<MessageLog>()!.received);
    }

    [Fact]
    public void The_camera_climbs_with_the_player_and_never_comes_down_after_it()
    {
        var (host, camera, player) = Level();
        for (int i = 0; i <= 20; i++)
        {
            player.Transform.Position = new Vector3(0, Start.Y + i * 0.5f, 0);
            host.Run(1);
        }
        Assert.Equal(new Vector3(0, 20, -10), camera.Transform.Position);

        // Height 17 is 240 pixels below the middle of a camera at 20: too low to follow, but above
        // the bottom edge 640 pixels down, so the camera stays.
        player.Transform.Position = new Vector3(0, 17, 0);
        host.Run(5);
        Assert.Equal(new Vector3(0, 20, -10), camera.Transform.Position);
    }
}
