/*
 * Builds small scenes in a headless host and checks which object a press reaches. Touches are set
 * on host.Input and take effect when host.Run steps the frames, so a test must run a frame between
 * the states it wants told apart. Panel supplies the canvas scene for the button tests; the last
 * test builds a world scene with a camera.
 */
using System.Numerics;
using Coil.Platform;

namespace Coil.Tests.Engine;

[Collection(nameof(ClickTests))]
public class ClickTests
{
    /// <summary>A button at (360, 640), 200 x 100, with a marker over it that lets clicks through
    /// and, optionally, an overlay that catches them.</summary>
    private static (HeadlessHost host, Func<int> clicks, GameObject overlay) Panel(bool overlayActive)
    {
        // The lambda in the scene captures this local, and the caller gets a function that reads
        // it. Returning the int itself would hand over a copy stuck at 0.
        int clicks = 0;
        // Assigned inside the setup callback, so the return relies on Scenes.Host having run that
        // callback before it comes back.
        GameObject? overlay = null;
        var host = Scenes.Host(e =>
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var button = e.CreateObject("levels7", canvas);
            button.Transform.LocalPosition = new Vector3(360, 640, 0);
            button.AddComponent<UIImage>().size = new Vector2(200, 100);
            button.AddComponent<Button>().onClick.AddListener(() => clicks++);
            var caption = e.CreateObject("caption", button);
            caption.AddComponent<Label>().Text = "7";
            var marker = e.CreateObject("lo7", canvas);
            marker.Transform.LocalPosition = new Vector3(360, 640, 0);
            var markerImage = marker.AddComponent<UIImage>();
            markerImage.raycastTarget = false;
            overlay = e.CreateObject("lock overlay", canvas);
            overlay.Transform.LocalPosition = new Vector3(360, 640, 0);
            // At 300 x 300 around the same centre, the overlay covers the whole 200 x 100 button
            // when it is active.
            overlay.AddComponent<UIImage>().size = new Vector2(300, 300);
            overlay.SetActive(overlayActive);
        });
        return (host, () => clicks, overlay!);
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once_through_a_marker_that_lets_clicks_through()
    {
        var (host, clicks, _) = Panel(overlayActive: false);
        host.Input.TouchDown(380, 650);
        host.Run(1);
        Assert.Equal(0, clicks());
        host.Run(5);
        host.Input.TouchUp();
        host.Run(1);
        Assert.Equal(1, clicks());
        host.Run(5);
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The button spans x 260 to 460 and y 590 to 690, so (459, 689) is just inside its corner and
    /// (461, 640) just outside its edge.
    /// </summary>
    [Theory]
    [InlineData(380, 650, 100, 100, 0)]
    [InlineData(100, 100, 380, 650, 0)]
    [InlineData(459, 689, 459, 689, 1)]
    [InlineData(461, 640, 461, 640, 0)]
    public void A_click_needs_press_and_release_on_the_same_button(float downX, float downY, float upX, float upY, int expected)
    {
        var (host, clicks, _) = Panel(overlayActive: false);
        host.Input.TouchDown(downX, downY);
        host.Run(1);
        // A second TouchDown with no TouchUp between them moves the held touch, which makes this a
        // drag from the first point to the second.
        host.Input.TouchDown(upX, upY);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(1);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void An_overlay_that_catches_clicks_keeps_them_from_the_button_under_it()
    {
        var (host, clicks, overlay) = Panel(overlayActive: true);
        host.Input.TouchDown(360, 640);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(1);
        Assert.Equal(0, clicks());

        overlay.SetActive(false);
        host.Input.TouchDown(360, 640);
        host.Run(1);
        host.Input.TouchUp();
        host.Run(1);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_scripted_click_by_name_needs_exactly_one_active_object_of_that_name()
    {
        var (host, clicks, _) = Panel(overlayActive: false);
        host.Input.Click("levels7");
        host.Run(1);
        Assert.Equal(1, clicks());

        host.Input.Click("nothing");
        // The missing name shows up when the frame runs, not when Click is called, so the
        // assertion wraps Run.
        Assert.Throws<ScriptedInputException>(() => host.Run(1));
    }

    [Fact]
    public void A_press_on_a_clickable_world_object_clicks_it()
    {
        int clicks = 0;
        var host = Scenes.Host(e =>
        {
            var cam = e.CreateObject("camera");
            // Orthographic size is half the view's height: 16 units, or 1280 pixels at 80 a unit.
            // The centre is (360, 640), so the bomb lies at 360 + 80 and 640 + 160.
            cam.AddComponent<Camera>().orthographicSize = 8;
            var bomb = e.CreateObject("bomb");
            bomb.Transform.Position = new Vector3(1, 2, 0);
            bomb.AddComponent<SpriteRenderer>().size = new Vector2(1, 1);
            bomb.AddComponent<Clickable>().onClick.AddListener(() => clicks++);
        });
        // 80 pixels a unit: (1, 2) is at (440, 800) on the screen.
        host.Input.TouchDown(440, 800);
        host.Run(1);
        // Unlike the canvas button, a Clickable fires on the press, before any release.
        Assert.Equal(1, clicks);
        host.Input.TouchUp();
        // The bomb is one unit wide and covers x 400 to 480, so a press at 600 misses it and the
        // count stays at 1.
        host.Input.TouchDown(600, 800);
        host.Run(1);
        Assert.Equal(1, clicks);
    }
}
