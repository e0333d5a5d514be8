using System.Numerics;

namespace Coil.Platform;

/// <summary>The keys the game knows. Names match the ones a script writes (`key D`).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Escape, Enter, Tab, Backspace,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The keyboard's Pause key; the window also presses it when it loses the focus, so a level pauses while the player is elsewhere.</summary>
    Pause,
}

/// <summary>
/// What the player is doing this frame, filled in by an input source at the start of the frame.
/// Touches count the mouse's left button and real touch points alike. Pointer positions are
/// in virtual screen pixels (720 x 1280, origin bottom-left, y up).
/// </summary>
public sealed class InputState
{
    public const int KeyCount = (int)Key.Pause + 1;

    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];

    /// <summary>Touches on the screen now.</summary>
    public int TouchCount { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer (left button or first touch) went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Horizontal steering from a stick or pad, -1 to 1.</summary>
    public float AxisX { get; set; }

    /// <summary>Clicks on objects by name, from a script: dispatched like real clicks.</summary>
    public List<string> NamedClicks { get; } = new();

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    public void PressKey(Key key)
    {
        down[(int)key] = true;
        held[(int)key] = true;
    }

    /// <summary>Takes a key press out of the frame, once something has acted on it (it stays held).</summary>
    public void TakeKey(Key key) => down[(int)key] = false;

    public void HoldKey(Key key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>Lets go of every held key.</summary>
    public void ReleaseAllKeys() => Array.Clear(held);

    /// <summary>
    /// After the frame's input is in: a touch that came and went within the frame (a quick click,
    /// a tap) was on the screen in this frame, so it counts as one touch in it.
    /// </summary>
    public void CountQuickTouch()
    {
        if (PointerPressed && PointerReleased && TouchCount == 0) TouchCount = 1;
    }

    /// <summary>Clears what only lasts one frame; held keys and touches stay until the source says otherwise.</summary>
    public void BeginFrame()
    {
        Array.Clear(down);
        PointerPressed = false;
        PointerReleased = false;
        NamedClicks.Clear();
    }
}

/// <summary>Fills in the frame's input: the window's devices, or a script.</summary>
public interface IInputSource
{
    void Sample(InputState state, long frame);
}

/// <summary>No input at all.</summary>
public sealed class NoInput : IInputSource
{
    public void Sample(InputState state, long frame) { }
}
