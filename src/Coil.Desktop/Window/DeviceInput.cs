using System.Numerics;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>What the pointing devices report in one frame, already in virtual screen pixels (y up).</summary>
public readonly record struct PointerFrame(bool MouseDown, bool MousePressed, bool MouseReleased, Vector2 Mouse,
    int TouchPoints, Vector2 FirstTouch);

/// <summary>
/// Adds the real pointer to a frame's input after a script has filled it in. The mouse's left
/// button and touch points both count as touches (one touch when a touch screen also moves the
/// mouse). The pointer position follows whichever was used last, the devices or the script, so
/// that an idle or drifting mouse does not pull a scripted touch away from where the script put it.
/// </summary>
public sealed class PointerMerge
{
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool wasDown;
    private bool devicesOwnPointer = true;

    public void Apply(InputState state, in PointerFrame f)
    {
        int touches = Math.Max(f.MouseDown ? 1 : 0, f.TouchPoints);
        // The button's own events catch a click shorter than a frame; the combined state catches
        // a finger. Either way one press and one release per touch, not one per device.
        bool down = touches > 0;
        bool pressed = f.MousePressed || (down && !wasDown);
        bool released = f.MouseReleased || (!down && wasDown);
        wasDown = down;
        var pointer = f.TouchPoints > 0 && !f.MouseDown ? f.FirstTouch : f.Mouse;

        // A real press or touch takes the pointer; a scripted touch beats a mere mouse movement.
        bool scriptActive = state.TouchCount > 0 || state.PointerPressed || state.PointerReleased;
        bool devicesTouching = touches > 0 || pressed || released;
        bool moved = pointer != lastPointer;
        lastPointer = pointer;
        if (devicesTouching || (moved && !scriptActive)) devicesOwnPointer = true;
        else if (scriptActive) devicesOwnPointer = false;

        if (devicesOwnPointer) state.PointerPosition = pointer;
        state.TouchCount += touches;
        if (pressed) state.PointerPressed = true;
        if (released) state.PointerReleased = true;
    }
}

/// <summary>
/// The window's devices as a frame's input: mouse and touch, the keyboard, and the first
/// gamepad (its left stick and pad steer, its buttons stand for keys). It runs after the
/// script (chained through <see cref="ScriptedInput.Then"/>) and adds to what the script did.
/// </summary>
internal sealed class DeviceInput : IInputSource
{
    /// <summary>Stick movement below this counts as none.</summary>
    public const float DeadZone = 0.2f;

    private static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeys();

    private static readonly (GamepadButton Button, Key Key)[] padButtons =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceRight, Key.Backspace),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    ];

    private readonly PointerMerge pointer = new();
    private bool hadPad;
    private bool hadFocus = true;

    /// <summary>Runs after the devices (e.g. the autopilot).</summary>
    public IInputSource? Then { get; set; }

    public void Sample(InputState state, long frame)
    {
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        pointer.Apply(state, ReadPointer(box));

        foreach (var (key, raylibKey) in keys)
        {
            if (Raylib.IsKeyPressed(raylibKey)) state.PressKey(key);
            if (Raylib.IsKeyReleased(raylibKey)) state.HoldKey(key, false);
        }
        // A key pressed and let go between two frames leaves its state as it was; the queue of
        // presses still has it, so the tap counts (pressed this frame, not held).
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)code;
            if (Raylib.IsKeyPressed(raylibKey) || Raylib.IsKeyDown(raylibKey)) continue;
            var key = KeyOf(raylibKey);
            if (key == Key.None) continue;
            state.PressKey(key);
            state.HoldKey(key, false);
        }

        // A window that loses the focus presses Pause once: a level pauses while the player is elsewhere.
        bool focused = Raylib.IsWindowFocused();
        if (hadFocus && !focused) state.PressKey(Key.Pause);
        if (!focused) state.HoldKey(Key.Pause, false);
        hadFocus = focused;

        // The axis is the pad's while there is one (and back to 0 when it goes); otherwise it is
        // left to the script, so that a replayed or played-by-the-game axis is not overwritten.
        float axis = 0;
        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) >= DeadZone) axis = stick;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) axis -= 1;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) axis += 1;
            foreach (var (button, key) in padButtons)
            {
                if (Raylib.IsGamepadButtonPressed(0, button)) state.PressKey(key);
                if (Raylib.IsGamepadButtonReleased(0, button)) state.HoldKey(key, false);
            }
        }
        if (pad || hadPad) state.AxisX = Math.Clamp(axis, -1, 1);
        hadPad = pad;

        Then?.Sample(state, frame);
    }

    private static PointerFrame ReadPointer(Letterbox box)
    {
        // A mouse that left the window points nowhere, so nothing stays lit under it.
        var mouse = Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left)
            ? box.ToVirtual(Raylib.GetMousePosition())
            : new Vector2(-100000, -100000);
        int touches = Raylib.GetTouchPointCount();
        var firstTouch = touches > 0 ? box.ToVirtual(Raylib.GetTouchPosition(0)) : mouse;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // A press and its release between two frames leave the button as it was: the counts
        // of the button's events tell the click that happened in between.
        var (presses, releases) = QuickClicks.Take();
        if (!down && !pressed && !released && presses > 0 && releases > 0) pressed = released = true;
        return new PointerFrame(down, pressed, released, mouse, touches, firstTouch);
    }

    /// <summary>The game key a Raylib key stands for; None for a key the game does not read.</summary>
    internal static Key KeyOf(KeyboardKey raylibKey)
    {
        foreach (var (key, k) in keys)
            if (k == raylibKey) return key;
        return Key.None;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.D0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Pause, KeyboardKey.Pause));
        return list.ToArray();
    }

    /// <summary>The Raylib keys read for each game key (for tests of the table).</summary>
    internal static IReadOnlyList<(Key Key, KeyboardKey Raylib)> KeyTable => keys;
}
