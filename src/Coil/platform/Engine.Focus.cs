using System.Numerics;

namespace Coil.Platform;

/// <summary>
/// Playing by keys or a pad: a focus that moves over the buttons a player can reach, and a key
/// that presses the one it is on.
///
/// The buttons that can take the focus are every active, enabled button whose centre is on the
/// screen and not covered by anything else there: so an open panel or dialog (which lies over
/// the page under it) keeps the focus to its own buttons, and buttons on a page slid out of
/// view take none. Their order is reading order: top to bottom by rows, left to right in a row.
/// Tab goes to the next in that order; an arrow goes to the nearest button that way on the
/// screen, else to the previous (Up, Left) or next (Down, Right) in order. Enter or Space
/// presses the focused button, as a click on it would. Backspace goes back, as Escape does.
/// A button marked <see cref="Button.preferredFocus"/> takes the focus when it appears (the
/// level to play next on the map), else the first in order does.
///
/// The focus shows from the first of these keys in a run and hides when the pointer presses.
/// In a scene whose keys belong to the play while it runs (<see cref="Scene.FocusWhileRunning"/>
/// false: a level, where the arrows steer and Space breathes fire), the focus works only while
/// the game is frozen (paused, or an end-of-level panel shown).
/// </summary>
public sealed partial class Engine
{
    /// <summary>Rows closer than this in height (virtual pixels) read as one row.</summary>
    private const float RowTolerance = 24;

    private readonly List<Button> focusable = new();
    private bool focusShown;

    /// <summary>The button the keys would press now; null while the focus is hidden or off.</summary>
    public Button? FocusedButton => focusShown && FocusActive ? Valid(CurrentScene.focusedButton) : null;

    private bool FocusActive => CurrentScene.FocusWhileRunning || timeScale != 1;

    private Button? Valid(Button? b) => b != null && Focusable(b) ? b : null;

    private void DispatchFocusKeys()
    {
        var input = Input;
        if (input.PointerPressed) focusShown = false;
        if (!FocusActive) return;
        if (input.GetKeyDown(Key.Backspace)) input.PressKey(Key.Escape);

        bool tab = input.GetKeyDown(Key.Tab), up = input.GetKeyDown(Key.Up), down = input.GetKeyDown(Key.Down),
            left = input.GetKeyDown(Key.Left), right = input.GetKeyDown(Key.Right),
            press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        var scene = CurrentScene;
        var current = Valid(scene.focusedButton);
        if (!tab && !up && !down && !left && !right && !press) return;
        settling = 0;
        if (current == null || !focusShown)
        {
            current ??= Default();
            // No button to focus (the splash): the keys are left to the scene.
            if (current == null) return;
            // The first key shows where the focus is; it presses nothing yet.
            scene.focusedButton = current;
            focusShown = true;
            TakeFocusKeys();
            return;
        }
        TakeFocusKeys();
        if (press)
        {
            current.onClick.Invoke(this, current);
            return;
        }
        CollectFocusable();
        int at = focusable.IndexOf(current);
        if (at < 0 || focusable.Count == 0) { scene.focusedButton = Default(); return; }
        Button? next = null;
        if (up) next = Nearest(current, new Vector2(0, 1)) ?? Step(at, -1);
        else if (down) next = Nearest(current, new Vector2(0, -1)) ?? Step(at, 1);
        else if (left) next = Nearest(current, new Vector2(-1, 0)) ?? Step(at, -1);
        else if (right) next = Nearest(current, new Vector2(1, 0)) ?? Step(at, 1);
        else if (tab) next = Step(at, 1);
        scene.focusedButton = next ?? current;
    }

    /// <summary>Frames left in which a focus the player did not choose is chosen again (see <see cref="SettleFocus"/>).</summary>
    private int settling;

    /// <summary>
    /// At the end of a frame: a focus whose button went (its panel closed, its page slid away)
    /// moves on to what is there now. A screen that has just opened is still starting its parts
    /// (a map page marks its level only in its first frame), so for a few frames a focus the
    /// player did not choose is chosen again.
    /// </summary>
    private void SettleFocus()
    {
        if (!focusShown || !FocusActive) return;
        var scene = CurrentScene;
        if (settling > 0) settling--;
        else if (Valid(scene.focusedButton) != null) return;
        else settling = SettleFrames;
        scene.focusedButton = Default();
    }

    private const int SettleFrames = 3;

    /// <summary>Shows the focus from now on, as a key of the menus would (a key that left the splash).</summary>
    public void ShowFocus() => focusShown = true;

    /// <summary>These keys are the menu's in this frame: nothing in the scene reads them as well.</summary>
    private void TakeFocusKeys()
    {
        foreach (var k in FocusKeys) Input.TakeKey(k);
    }

    private static readonly Key[] FocusKeys = [Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space];

    private Button Step(int at, int by) => focusable[((at + by) % focusable.Count + focusable.Count) % focusable.Count];

    /// <summary>The closest focusable button in a direction (within 60 degrees of it), nearer along the way counting most.</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = FocusPoint(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in focusable)
        {
            if (b == from) continue;
            var d = FocusPoint(b) - origin;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (along <= 1 || across > along * 1.75f) continue;
            float score = along + 2 * across;
            if (score < bestScore) { best = b; bestScore = score; }
        }
        return best;
    }

    /// <summary>The preferred focusable button, else the first in reading order; null when there is none.</summary>
    private Button? Default()
    {
        CollectFocusable();
        foreach (var b in focusable)
            if (b.preferredFocus) return b;
        return focusable.Count > 0 ? focusable[0] : null;
    }

    /// <summary>Every focusable button of the scene, in reading order.</summary>
    private void CollectFocusable()
    {
        focusable.Clear();
        foreach (var canvas in CurrentScene.canvases)
            if (canvas.gameObject.ActiveInHierarchy) CollectButtons(canvas.gameObject);
        focusable.Sort((a, b) =>
        {
            Vector2 pa = FocusPoint(a), pb = FocusPoint(b);
            if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    private void CollectButtons(GameObject node)
    {
        if (!node.ActiveInHierarchy) return;
        var b = node.GetComponent<Button>();
        if (b != null && Focusable(b) && !focusable.Contains(b)) focusable.Add(b);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectButtons(children[i]);
    }

    private static Vector2 FocusPoint(Button b) => new(b.transform.Position.X, b.transform.Position.Y);

    /// <summary>A button the pointer could press now: active, enabled, on the screen and on top where it is.</summary>
    private bool Focusable(Button b)
    {
        if (!Clickable(b) || !b.gameObject.IsAlive) return false;
        var at = FocusPoint(b);
        return OnScreen(at) && ButtonOf(WidgetAt(at)) == b;
    }
}
