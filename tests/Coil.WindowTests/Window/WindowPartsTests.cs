using System.Numerics;
using Coil.Desktop.Window;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Tests.Window;

/// <summary>The window's pieces that need no window: letterboxing, the pointer, keys, sounds.</summary>
public class WindowPartsTests
{
    /// <summary>The picture is drawn at the window's own pixels, rounded up: never scaled up, at most three times over.</summary>
    [Theory]
    [InlineData(360, 640, 1)]
    [InlineData(720, 1280, 1)]
    [InlineData(730, 1300, 1)]     // a hair larger: not worth twice the pixels
    [InlineData(1920, 1080, 1)]    // the letterbox is smaller than the virtual screen
    [InlineData(2560, 1600, 2)]    // 1.25: drawn at 2 and scaled down
    [InlineData(1440, 2560, 2)]
    [InlineData(3840, 2160, 2)]
    [InlineData(8000, 8000, 3)]
    public void The_picture_is_drawn_at_the_windows_resolution(int w, int h, int resolution) =>
        Assert.Equal(resolution, RaylibRenderer.ResolutionFor(w, h));

    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280, and the margin left over is split in two.
    /// For 1920 x 1080 the scale is 1080 / 1280 = 0.84375, the picture is 607.5 wide, and (1920 -
    /// 607.5) / 2 = 656.25 becomes 656. For 1001 wide, 140.5 becomes 140.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0, 0)]
    [InlineData(540, 960, 0.75f, 0, 0)]
    [InlineData(1920, 1080, 0.84375f, 656, 0)]   // wide screen: bars left and right
    [InlineData(720, 2000, 1f, 0, 360)]          // tall window: bars above and below
    [InlineData(1001, 1280, 1f, 140, 0)]         // odd margin: whole pixels
    public void The_virtual_screen_fits_the_window_centred_and_pointers_map_back(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.For(w, h);

        Assert.Equal((scale, ox, oy), (box.Scale, box.OffsetX, box.OffsetY));
        // The window's point at the picture's top-left corner is the virtual top-left (0, 1280).
        Assert.Equal(new Vector2(0, Camera.VirtualHeight), box.ToVirtual(new Vector2(ox, oy)));
        // Any point will do: going to the window and back must return it, within float rounding.
        var p = new Vector2(100, 200);
        var back = box.ToVirtual(box.ToWindow(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
    }

    [Fact]
    public void A_minimised_window_still_gives_a_usable_letterbox()
    {
        // A zero size would give a zero scale, through which no pointer could be mapped back to a
        // finite point.
        var box = Letterbox.For(0, 0);
        Assert.True(box.Scale > 0);
        Assert.True(float.IsFinite(box.ToVirtual(Vector2.Zero).X));
    }

    /// <summary>
    /// A frame with no touch points: the final 0 and zero vector are the touch count and touch
    /// position.
    /// </summary>
    private static PointerFrame Mouse(float x, float y, bool down = false, bool pressed = false, bool released = false) =>
        new(down, pressed, released, new Vector2(x, y), 0, Vector2.Zero);

    [Fact]
    public void The_mouse_button_and_touch_points_count_as_touches_and_make_presses_and_releases()
    {
        var merge = new PointerMerge();
        var state = new InputState();

        state.BeginFrame();
        merge.Apply(state, Mouse(10, 20, down: true, pressed: true));
        Assert.Equal((1, true, false, new Vector2(10, 20)), (state.TouchCount, state.PointerPressed, state.PointerReleased, state.PointerPosition));

        // A touch screen that also moves the mouse is one touch, not two.
        state.BeginFrame();
        // Apply adds to the count it finds, and no script sets it here, so the test clears the
        // previous frame's touch by hand.
        state.TouchCount = 0;
        // The mouse button and one touch point are down at the same place. The count stays 1, and
        // there is no new press because the hold goes on from the frame before.
        merge.Apply(state, new PointerFrame(true, false, false, new Vector2(10, 20), 1, new Vector2(10, 20)));
        Assert.Equal((1, false), (state.TouchCount, state.PointerPressed));

        state.BeginFrame();
        state.TouchCount = 0;
        merge.Apply(state, Mouse(10, 20, released: true));
        Assert.Equal((0, true), (state.TouchCount, state.PointerReleased));

        // A finger alone: its own press, at its own place.
        state.BeginFrame();
        // The mouse flags are all false, so the press has to come from the touch count rising from
        // 0 to 1. The position must be the finger's and not the resting mouse's.
        merge.Apply(state, new PointerFrame(false, false, false, new Vector2(10, 20), 1, new Vector2(300, 400)));
        Assert.Equal((1, true, new Vector2(300, 400)), (state.TouchCount, state.PointerPressed, state.PointerPosition));
        state.BeginFrame();
        state.TouchCount = 0;
        // The finger is gone and the mouse reports no release, so the release comes from the touch
        // count falling back to 0.
        merge.Apply(state, Mouse(10, 20));
        Assert.True(state.PointerReleased);
    }

    [Fact]
    public void A_scripted_touch_keeps_the_pointer_until_the_devices_really_touch()
    {
        var script = new ScriptedInput();
        var merge = new PointerMerge();
        var state = new InputState();
        // The script is sampled before the merge, so that Apply finds a scripted touch already in
        // the state and can leave the pointer to it.
        void Frame(PointerFrame devices)
        {
            state.BeginFrame();
            script.Sample(state, 1);
            merge.Apply(state, devices);
        }

        Frame(Mouse(50, 50));
        Assert.Equal(new Vector2(50, 50), state.PointerPosition);

        // The mouse drifts in the very frame the script touches: the script's touch wins.
        script.TouchDown(360, 200);
        Frame(Mouse(55, 50));
        Assert.Equal((1, true, new Vector2(360, 200)), (state.TouchCount, state.PointerPressed, state.PointerPosition));
        Frame(Mouse(60, 50));
        Assert.Equal(new Vector2(360, 200), state.PointerPosition);
        script.TouchUp();
        // The mouse stays at (60, 50) in this frame, so the release is reported where the script
        // touched.
        Frame(Mouse(60, 50));
        Assert.Equal((0, true, new Vector2(360, 200)), (state.TouchCount, state.PointerReleased, state.PointerPosition));

        // Once the script is idle, moving the mouse takes the pointer back; a real click always does.
        Frame(Mouse(70, 80));
        Assert.Equal(new Vector2(70, 80), state.PointerPosition);
        script.TouchDown(500, 500);
        Frame(Mouse(70, 80, down: true, pressed: true));
        // The scripted touch and the real click are both counted, but the pointer goes to the real
        // one.
        Assert.Equal((2, new Vector2(70, 80)), (state.TouchCount, state.PointerPosition));
    }

    [Fact]
    public void Every_game_key_is_read_from_the_keyboard()
    {
        var mapped = DeviceInput.KeyTable.Select(k => k.Key).ToHashSet();
        // A key added to the enum without a row in the table shows up here by name. None stands
        // for no key and is left out.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k));
        Assert.Empty(missing);
        // ToDictionary throws on a repeated key, so this also fails if the same pair is listed
        // twice.
        var table = DeviceInput.KeyTable.ToDictionary(k => (k.Key, k.Raylib));
        Assert.Contains((Key.D, KeyboardKey.D), table.Keys);
        Assert.Contains((Key.D7, KeyboardKey.Seven), table.Keys);
        Assert.Contains((Key.F11, KeyboardKey.F11), table.Keys);
        Assert.Contains((Key.Escape, KeyboardKey.Escape), table.Keys);
    }

    [Fact]
    public void Every_sound_effect_is_audible_bounded_and_starts_and_ends_in_silence()
    {
        foreach (var name in SoundSynth.Names)
        {
            var samples = SoundSynth.Render(name);
            Assert.NotNull(samples);
            // From a fiftieth of a second to two seconds, counted in samples.
            Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1, $"{name}: sample {s}"));
            // The largest magnitude, so a sound whose strongest swing is negative is measured too.
            float peak = samples.Max(MathF.Abs);
            Assert.True(peak > 0.2f, $"{name} is too quiet: peak {peak}");
            // A first or last sample far from zero would be a sudden jump from or to silence,
            // heard as a click.
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{name} clicks at an end");
        }
        Assert.Null(SoundSynth.Render("no such sound"));
    }
}
