/*
 * Covers a click that starts and ends between two frames, at three levels. The first test sends it
 * through the menu and splash scenes, the second feeds one pointer frame through PointerMerge into
 * InputState, and the third looks up function names in the native library's bytes.
 */
using System.Numerics;
using Coil.Desktop.Window;
using Coil.Platform;
using Coil.Scenes;
using Coil.Tests.Scenes;

namespace Coil.Tests.Engine;

/// <summary>A click whose press and release reach the game in the same frame (a quick click, a touchpad tap).</summary>
public class QuickClickTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_click_a_button_and_skip_the_splash()
    {
        var host = MenuHost.Menu();
        // The Play button, pressed and let go before the frame.
        var play = host.Get("play").Transform.Position;
        // No frame runs between press and release, so the next one has to handle both or the click
        // is lost.
        host.Input.TouchDown(play.X, play.Y);
        host.Input.TouchUp();
        host.Run(2);
        Assert.True(host.Shown("chapter1"));

        var splash = MenuHost.Start(GameScenes.Splash).Run(2);
        splash.Input.TouchDown(100, 100);
        splash.Input.TouchUp();
        splash.Run(2);
        Assert.Equal(GameScenes.MainLevel, splash.Scene());
    }

    [Fact]
    public void The_window_turns_a_click_that_came_and_went_between_frames_into_a_press_and_a_release()
    {
        var merge = new PointerMerge();
        var state = new InputState();
        state.BeginFrame();
        merge.Apply(state, new PointerFrame(false, true, true, new Vector2(10, 20), 0, Vector2.Zero));
        // Called after Apply: the touch must count as 1 in this frame although it has already
        // ended.
        state.CountQuickTouch();
        Assert.Equal((1, true, true), (state.TouchCount, state.PointerPressed, state.PointerReleased));
    }

    [Fact]
    public void The_button_hook_is_found_in_the_shipped_linux_library()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Where this library is not in the output folder, the test passes without checking
        // anything.
        if (!File.Exists(library)) return;
        var found = QuickClicks.Symbols(File.ReadAllBytes(library), "IsMouseButtonDown", "glfwSetMouseButtonCallback", "no_such_function");
        Assert.NotEqual(0ul, found[0]);
        Assert.NotEqual(0ul, found[1]);
        Assert.Equal(0ul, found[2]);
        // Symbols gives one number per name, in order, with zero for a name not found; bytes too
        // short to be a library give zeros, not an exception.
        Assert.Equal(new ulong[1], QuickClicks.Symbols([1, 2, 3], "IsMouseButtonDown"));
    }
}
