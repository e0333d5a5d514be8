using System.Globalization;
using System.Numerics;

namespace Coil.Platform;

public enum InputEventKind { Key, HoldKey, ReleaseKey, TouchDown, TouchUp, Click }

/// <summary>One scripted input event; Frame is the frame it happens in (the first frame is 1).</summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, Key Key = Key.None, Vector2 Position = default, string? Name = null);

/// <summary>A line of an input script that cannot be read.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Input from a script or a test: events fixed to frames, plus events for the next frame.
/// A touch stays down until a touch up, a held key until it is let go; a key press lasts its frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>The largest script read: hours of play at several events a frame.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>The longest line read; every event fits in a small part of it.</summary>
    public const int MaxLineChars = 1000;

    private readonly List<InputEvent> scheduled = new();
    private readonly List<InputEvent> next = new();
    private int cursor;
    private bool touching;
    private Vector2 pointer;

    public ScriptedInput(IEnumerable<InputEvent>? script = null)
    {
        // A stable order: events of one frame happen in the order they were written.
        if (script != null) scheduled.AddRange(script.OrderBy(static e => e.Frame));
    }

    /// <summary>Also fills the frame's input (the autopilot uses it); runs after the script.</summary>
    public IInputSource? Then { get; set; }

    public void Key(Key key) => next.Add(new InputEvent(0, InputEventKind.Key, key));
    public void Hold(Key key) => next.Add(new InputEvent(0, InputEventKind.HoldKey, key));
    public void Release(Key key) => next.Add(new InputEvent(0, InputEventKind.ReleaseKey, key));
    public void TouchDown(float x, float y) => next.Add(new InputEvent(0, InputEventKind.TouchDown, Position: new Vector2(x, y)));
    public void TouchUp() => next.Add(new InputEvent(0, InputEventKind.TouchUp));
    public void Click(string name) => next.Add(new InputEvent(0, InputEventKind.Click, Name: name));

    public void Sample(InputState state, long frame)
    {
        while (cursor < scheduled.Count && scheduled[cursor].Frame < frame) cursor++;
        while (cursor < scheduled.Count && scheduled[cursor].Frame == frame) Apply(state, scheduled[cursor++]);
        for (int i = 0; i < next.Count; i++) Apply(state, next[i]);
        next.Clear();
        state.TouchCount = touching ? 1 : 0;
        state.PointerPosition = pointer;
        Then?.Sample(state, frame);
    }

    private void Apply(InputState state, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Key: state.PressKey(e.Key); state.HoldKey(e.Key, false); break;
            case InputEventKind.HoldKey: if (!state.GetKey(e.Key)) state.PressKey(e.Key); break;
            case InputEventKind.ReleaseKey: state.HoldKey(e.Key, false); break;
            case InputEventKind.TouchDown:
                pointer = e.Position;
                if (!touching) state.PointerPressed = true;
                touching = true;
                break;
            case InputEventKind.TouchUp:
                if (touching) state.PointerReleased = true;
                touching = false;
                break;
            case InputEventKind.Click: state.NamedClicks.Add(e.Name!); break;
        }
    }

    /// <summary>
    /// Reads an input script: one event a line, <c>FRAME key NAME</c> (a press in that frame),
    /// <c>FRAME key down NAME</c> and <c>FRAME key up NAME</c> (held from one frame to another),
    /// <c>FRAME touch down X Y</c>, <c>FRAME touch up</c> or <c>FRAME click NAME</c>. Blank lines and lines starting with # are
    /// skipped. Numbers use the invariant culture.
    /// </summary>
    public static List<InputEvent> Parse(string text, string source = "input script")
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string Where() => $"{source}, line {n + 1}";
            if (lines[n].Length > MaxLineChars)
                throw new InputScriptException($"{Where()}: the line is longer than {MaxLineChars} characters");
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
                throw new InputScriptException($"{Where()}: '{Shown(words[0])}' is not a frame number (1 or more)");
            if (words.Length < 2) throw new InputScriptException($"{Where()}: an event is missing after the frame number");
            switch (words[1])
            {
                case "key" when words.Length == 3:
                    events.Add(new InputEvent(frame, InputEventKind.Key, KeyOf(words[2], Where)));
                    break;
                case "key" when words.Length == 4 && (words[2] == "down" || words[2] == "up"):
                    events.Add(new InputEvent(frame, words[2] == "down" ? InputEventKind.HoldKey : InputEventKind.ReleaseKey, KeyOf(words[3], Where)));
                    break;
                case "touch" when words.Length == 5 && words[2] == "down":
                    if (!TryCoordinate(words[3], out float x) || !TryCoordinate(words[4], out float y))
                        throw new InputScriptException($"{Where()}: touch down needs two numbers, got '{Shown(words[3] + " " + words[4])}'");
                    events.Add(new InputEvent(frame, InputEventKind.TouchDown, Position: new Vector2(x, y)));
                    break;
                case "touch" when words.Length == 3 && words[2] == "up":
                    events.Add(new InputEvent(frame, InputEventKind.TouchUp));
                    break;
                case "click" when words.Length == 3:
                    events.Add(new InputEvent(frame, InputEventKind.Click, Name: words[2]));
                    break;
                default:
                    throw new InputScriptException($"{Where()}: cannot read '{Shown(line)}' (expected key NAME, key down NAME, key up NAME, touch down X Y, touch up or click NAME)");
            }
        }
        return events;
    }

    private static Key KeyOf(string word, Func<string> where)
    {
        if (!Enum.TryParse<Key>(word, ignoreCase: true, out var key) || key == Platform.Key.None || int.TryParse(word, out _))
            throw new InputScriptException($"{where()}: '{Shown(word)}' is not a key name");
        return key;
    }

    /// <summary>A piece of a script line as an error message quotes it: short, and without control characters.</summary>
    private static string Shown(string text) => QuotedText.Short(text);

    private static bool TryCoordinate(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
