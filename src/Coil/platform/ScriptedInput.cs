using System.Globalization;
using System.Numerics;

namespace Coil.Platform;

public enum InputEventKind { Key, HoldKey, ReleaseKey, TouchDown, TouchUp, Click, Pointer, Axis, FrameTime, End }

/// <summary>
/// One scripted input event; Frame is the frame it happens in (the first frame is 1). Value is
/// the steering axis of an Axis event and the seconds of a FrameTime event.
/// </summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, Key Key = Key.None, Vector2 Position = default, string? Name = null, float Value = 0);

/// <summary>A whole input script: its events, and the seed, first scene and starting progress a recording names in its header.</summary>
/// <summary>
/// An input script as read: its events and a recording's header. CutLine is the number of a
/// recording's last line when it was cut short (a full disk, a kill while it was written) and
/// left out, else null.
/// </summary>
public sealed record InputScript(List<InputEvent> Events, int? Seed = null, string? Scene = null, string? Progress = null, int? CutLine = null);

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
    private readonly List<InputEvent> frameTimes = new();
    private int cursor;
    private int timeCursor;
    private float? frameTime;
    private bool touching;
    private Vector2 pointer;

    public ScriptedInput(IEnumerable<InputEvent>? script = null)
    {
        if (script == null) return;
        // A stable order: events of one frame happen in the order they were written.
        foreach (var e in script.OrderBy(static e => e.Frame))
        {
            if (e.Kind == InputEventKind.FrameTime) frameTimes.Add(e);
            else if (e.Kind == InputEventKind.End) EndFrame = EndFrame is { } end ? Math.Min(end, e.Frame) : e.Frame;
            else scheduled.Add(e);
        }
    }

    /// <summary>The last frame of the recorded run the script was made from; null for a script without an end.</summary>
    public long? EndFrame { get; }

    /// <summary>
    /// The frame time the script gives a frame: that of its latest <c>dt</c> line at or before the
    /// frame, or null before the first. Frames are asked for in order.
    /// </summary>
    public float? FrameTimeOf(long frame)
    {
        while (timeCursor < frameTimes.Count && frameTimes[timeCursor].Frame <= frame) frameTime = frameTimes[timeCursor++].Value;
        return frameTime;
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
            case InputEventKind.Pointer: pointer = e.Position; break;
            case InputEventKind.Axis: state.AxisX = e.Value; break;
        }
    }

    /// <summary>The events of an input script (see <see cref="ParseScript"/>); a header's seed and scene are left out.</summary>
    public static List<InputEvent> Parse(string text, string source = "input script") => ParseScript(text, source).Events;

    /// <summary>
    /// Reads an input script: one event a line, <c>FRAME key NAME</c> (a press in that frame),
    /// <c>FRAME key down NAME</c> and <c>FRAME key up NAME</c> (held from one frame to another),
    /// <c>FRAME touch down X Y</c>, <c>FRAME touch up</c>, <c>FRAME click NAME</c>,
    /// <c>FRAME pointer X Y</c> (the pointer moves, nothing pressed), <c>FRAME axis VALUE</c>
    /// (the steering axis from then on), <c>FRAME dt SECONDS</c> (the frame time from that frame
    /// on) and <c>FRAME end</c> (the recorded run ended with that frame); and, without a frame,
    /// <c>seed N</c>, <c>scene NAME</c> and <c>progress FINGERPRINT</c>, the header of a recording. Blank lines and lines
    /// starting with # are skipped. Numbers use the invariant culture. A recording (it begins
    /// with the recorder's first line) that does not end with a line break was cut short: its
    /// last line is left out, whole or not, and named in <see cref="InputScript.CutLine"/>.
    /// </summary>
    public static InputScript ParseScript(string text, string source = "input script")
    {
        var events = new List<InputEvent>();
        int? seed = null;
        string? scene = null, progress = null;
        // A byte-order mark is not part of the first line (an editor may put one there).
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var lines = text.Split('\n');
        // The recorder ends every line it writes: a recording whose last line has no end was cut
        // while it was written, and replays to its last whole line.
        int? cut = null;
        if (text.StartsWith(InputRecorder.FirstLine, StringComparison.Ordinal) && lines[^1].Length > 0)
        {
            cut = lines.Length;
            lines = lines[..^1];
        }
        for (int n = 0; n < lines.Length; n++)
        {
            string Where() => $"{source}, line {n + 1}";
            if (lines[n].Length > MaxLineChars)
                throw new InputScriptException($"{Where()}: the line is longer than {MaxLineChars} characters");
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words[0] == "seed" && words.Length == 2)
            {
                if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                    throw new InputScriptException($"{Where()}: '{Shown(words[1])}' is not a seed (a whole number)");
                seed = value;
                continue;
            }
            if (words[0] == "scene" && words.Length == 2)
            {
                scene = words[1];
                continue;
            }
            if (words[0] == "progress" && words.Length == 2)
            {
                progress = words[1];
                continue;
            }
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
                case "pointer" when words.Length == 4:
                    if (!TryCoordinate(words[2], out float px) || !TryCoordinate(words[3], out float py))
                        throw new InputScriptException($"{Where()}: pointer needs two numbers, got '{Shown(words[2] + " " + words[3])}'");
                    events.Add(new InputEvent(frame, InputEventKind.Pointer, Position: new Vector2(px, py)));
                    break;
                case "axis" when words.Length == 3:
                    if (!TryCoordinate(words[2], out float axis) || axis < -1 || axis > 1)
                        throw new InputScriptException($"{Where()}: axis needs a number from -1 to 1, got '{Shown(words[2])}'");
                    events.Add(new InputEvent(frame, InputEventKind.Axis, Value: axis));
                    break;
                case "dt" when words.Length == 3:
                    if (!TryCoordinate(words[2], out float seconds) || seconds < 0 || seconds > MaxFrameSeconds)
                        throw new InputScriptException($"{Where()}: dt needs seconds from 0 to {MaxFrameSeconds}, got '{Shown(words[2])}'");
                    events.Add(new InputEvent(frame, InputEventKind.FrameTime, Value: seconds));
                    break;
                case "end" when words.Length == 2:
                    events.Add(new InputEvent(frame, InputEventKind.End));
                    break;
                default:
                    throw new InputScriptException($"{Where()}: cannot read '{Shown(line)}' (expected key NAME, key down NAME, key up NAME, touch down X Y, touch up, click NAME, pointer X Y, axis VALUE, dt SECONDS or end)");
            }
        }
        return new InputScript(events, seed, scene, progress, cut);
    }

    /// <summary>The longest frame time a script may give: a frame that long is already a stall.</summary>
    public const float MaxFrameSeconds = 1;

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
