using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Coil.Platform;

/// <summary>
/// Writes what the player's input sources did to a frame's input as an input script, so that
/// the run can be replayed exactly: it samples its sources (a script, the window's devices, a
/// player played by the program) and writes, frame by frame, the keys that went down and up,
/// the pointer's presses, releases and moves, the steering axis, scripted clicks and the frame
/// time. It writes what changed from the state the frame began with, so input that the game
/// itself adds later in the frame is not taken for the player's.
/// </summary>
/// <remarks>
/// Lines are put together in memory without allocating and handed, about once a second, to a
/// thread of the recorder's own that writes them to the file, so the frame never waits for the
/// disk. A game that crashes loses at most the last second; <see cref="Finish"/> writes the rest
/// and the line that says which frame was the last.
/// </remarks>
public sealed class InputRecorder : IInputSource, IDisposable
{
    /// <summary>Longest time lines wait in memory before they go to the file.</summary>
    public const double HandOffSeconds = 1;

    /// <summary>How every recording begins, so that a replay knows it reads one.</summary>
    public const string FirstLine = "# Coil input recording";

    private const int BufferBytes = 64 * 1024;

    private static readonly byte[][] keyNames = BuildKeyNames();

    private readonly bool[] heldBefore = new bool[InputState.KeyCount];
    private readonly Stream file;
    private readonly Thread writer;
    private readonly object gate = new();
    private byte[] filling = new byte[BufferBytes];
    private int filled;
    private byte[] spare = new byte[BufferBytes];
    private int handedBytes;
    private bool handed;
    private bool closing;
    private Exception? writeFailure;
    private long lastHandOff = Stopwatch.GetTimestamp();

    // What a replay's script will hold after the lines written so far.
    private bool touching;
    private Vector2 pointer;
    private float lastFrameTime = float.NaN;
    private long lastFrame;
    private bool finished;

    /// <summary>
    /// Starts a recording into the stream (which it then owns) with a header naming the run's
    /// seed, first scene and, when given, the fingerprint of the progress it starts from.
    /// </summary>
    public InputRecorder(Stream file, int seed, string scene, string? about = null, string? progress = null)
    {
        this.file = file;
        var header = new StringBuilder();
        header.Append(FirstLine).Append(about == null ? "" : ", " + about).Append('\n');
        header.Append("# Replay it with: coil --headless --input FILE (on a data folder holding the progress the run started from)\n");
        header.Append(CultureInfo.InvariantCulture, $"seed {seed}\nscene {scene}\n");
        if (progress != null) header.Append(CultureInfo.InvariantCulture, $"progress {progress}\n");
        Append(Encoding.UTF8.GetBytes(header.ToString()));
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "input recording" };
        writer.Start();
    }

    /// <summary>The sources whose input is recorded: the script, then the devices, then any player the program plays.</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>The engine whose frames are recorded: its frame time is read from it.</summary>
    public Engine? Engine { get; set; }

    /// <summary>Why the file could not be written, once it could not; the game goes on without it.</summary>
    public Exception? WriteFailure { get { lock (gate) return writeFailure; } }

    public void Sample(InputState state, long frame)
    {
        for (int k = 0; k < heldBefore.Length; k++) heldBefore[k] = state.GetKey((Key)k);
        float axisBefore = state.AxisX;
        Inner?.Sample(state, frame);
        if (finished) return;
        lastFrame = frame;

        float dt = Engine?.UnscaledDeltaTime ?? 0;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(lastFrameTime))
        {
            lastFrameTime = dt;
            Line(frame, "dt "u8).Number(dt).End();
        }
        RecordKeys(state, frame);
        RecordPointer(state, frame);
        if (BitConverter.SingleToInt32Bits(state.AxisX) != BitConverter.SingleToInt32Bits(axisBefore))
            Line(frame, "axis "u8).Number(state.AxisX).End();
        for (int i = 0; i < state.NamedClicks.Count; i++)
            Line(frame, "click "u8).Text(state.NamedClicks[i]).End();

        // Handed on at least once a second, and sooner when lines come fast (a headless run), so the buffer need not grow.
        if (filled >= BufferBytes / 2 || Stopwatch.GetElapsedTime(lastHandOff).TotalSeconds >= HandOffSeconds) HandOff();
    }

    /// <summary>
    /// A key's change in the frame as script lines: a press let go in the same frame is a press
    /// (<c>key</c>); one still held is <c>key down</c> (after a <c>key up</c> when it was held
    /// already); a let-go alone is <c>key up</c>, a hold alone <c>key down</c>.
    /// </summary>
    private void RecordKeys(InputState state, long frame)
    {
        for (int k = 1; k < heldBefore.Length; k++)
        {
            var key = (Key)k;
            bool down = state.GetKeyDown(key), held = state.GetKey(key), before = heldBefore[k];
            if (down && !held) Line(frame, "key "u8).Raw(keyNames[k]).End();
            else if (down)
            {
                if (before) Line(frame, "key up "u8).Raw(keyNames[k]).End();
                Line(frame, "key down "u8).Raw(keyNames[k]).End();
            }
            else if (before && !held) Line(frame, "key up "u8).Raw(keyNames[k]).End();
            // Held without a press (a player played by the program may steer so): a script holds a
            // key only by pressing it, and the game reads presses only of keys that no one holds.
            else if (held && !before) Line(frame, "key down "u8).Raw(keyNames[k]).End();
        }
    }

    /// <summary>
    /// The pointer's press, release, hold and place as touch lines that leave a replay's script in
    /// the same state: a release needs a touch to end, a press a touch to begin.
    /// </summary>
    private void RecordPointer(InputState state, long frame)
    {
        var at = state.PointerPosition;
        bool pressed = false;
        if (state.PointerReleased)
        {
            if (!touching) { TouchDown(frame, at); pressed = true; }
            TouchUp(frame);
        }
        if (state.PointerPressed && !pressed) { if (touching) TouchUp(frame); TouchDown(frame, at); }
        bool touchingNow = state.TouchCount > 0;
        if (touchingNow && !touching) TouchDown(frame, at);
        if (!touchingNow && touching) TouchUp(frame);
        if (at != pointer)
        {
            if (touching) TouchDown(frame, at);
            else
            {
                pointer = at;
                Line(frame, "pointer "u8).Number(at.X).Raw(" "u8).Number(at.Y).End();
            }
        }
    }

    private void TouchDown(long frame, Vector2 at)
    {
        touching = true;
        pointer = at;
        Line(frame, "touch down "u8).Number(at.X).Raw(" "u8).Number(at.Y).End();
    }

    private void TouchUp(long frame)
    {
        touching = false;
        Line(frame, "touch up"u8).End();
    }

    /// <summary>Writes what is left and the line naming the last frame, and closes the file; once.</summary>
    public void Finish(long lastFrameRun)
    {
        if (finished) return;
        finished = true;
        Line(Math.Max(lastFrameRun, lastFrame), "end"u8).End();
        lock (gate)
        {
            while (handed) Monitor.Wait(gate);
            (filling, spare) = (spare, filling);
            handedBytes = filled;
            filled = 0;
            handed = true;
            closing = true;
            Monitor.PulseAll(gate);
        }
        writer.Join();
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate) writeFailure ??= e;
        }
    }

    public void Dispose() => Finish(lastFrame);

    /// <summary>Gives the lines so far to the writer, unless it is still busy with the last ones (they then wait for the next hand-off).</summary>
    private void HandOff()
    {
        lastHandOff = Stopwatch.GetTimestamp();
        lock (gate)
        {
            if (handed || filled == 0) return;
            (filling, spare) = (spare, filling);
            handedBytes = filled;
            filled = 0;
            handed = true;
            Monitor.Pulse(gate);
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            byte[] bytes;
            int count;
            bool last;
            lock (gate)
            {
                while (!handed) Monitor.Wait(gate);
                (bytes, count, last) = (spare, handedBytes, closing);
            }
            try
            {
                if (writeFailure == null)
                {
                    file.Write(bytes, 0, count);
                    file.Flush();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                lock (gate) writeFailure = e;
            }
            lock (gate)
            {
                handed = false;
                Monitor.PulseAll(gate);
            }
            if (last) return;
        }
    }

    private LineWriter Line(long frame, ReadOnlySpan<byte> kind)
    {
        var line = new LineWriter(this);
        return line.Whole(frame).Raw(" "u8).Raw(kind);
    }

    private Span<byte> Room(int bytes)
    {
        if (filled + bytes > filling.Length) Array.Resize(ref filling, Math.Max(filling.Length * 2, filled + bytes));
        return filling.AsSpan(filled);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Room(bytes.Length));
        filled += bytes.Length;
    }

    /// <summary>Puts one line together straight into the recorder's buffer.</summary>
    private readonly ref struct LineWriter(InputRecorder owner)
    {
        private const int MaxNumberBytes = 32;

        public LineWriter Raw(ReadOnlySpan<byte> bytes)
        {
            owner.Append(bytes);
            return this;
        }

        public LineWriter Whole(long value)
        {
            value.TryFormat(owner.Room(MaxNumberBytes), out int n, default, CultureInfo.InvariantCulture);
            owner.filled += n;
            return this;
        }

        /// <summary>A float in its shortest form that reads back as the same float.</summary>
        public LineWriter Number(float value)
        {
            value.TryFormat(owner.Room(MaxNumberBytes), out int n, "R", CultureInfo.InvariantCulture);
            owner.filled += n;
            return this;
        }

        /// <summary>A name as a script word: the game's names hold no white space or line breaks, so none reach the file.</summary>
        public LineWriter Text(string text)
        {
            var room = owner.Room(Encoding.UTF8.GetMaxByteCount(text.Length));
            int n = Encoding.UTF8.GetBytes(text, room);
            for (int i = 0; i < n; i++)
                if (room[i] <= (byte)' ') room[i] = (byte)'_';
            owner.filled += n;
            return this;
        }

        public void End() => Raw("\n"u8);
    }

    /// <summary>
    /// A short fingerprint of every value of the store (keys in order, types and values bit for
    /// bit), so that a replay can tell whether it starts from the progress the recording did.
    /// </summary>
    public static string Fingerprint(ProgressStore store)
    {
        ulong hash = 14695981039346656037;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211;
        }
        Span<byte> number = stackalloc byte[4];
        foreach (var key in store.Values.Keys.Order(StringComparer.Ordinal))
        {
            var value = store.Values[key];
            Add(Encoding.UTF8.GetBytes(key));
            BitConverter.TryWriteBytes(number, (int)value.Type);
            Add(number);
            BitConverter.TryWriteBytes(number, value.Type == StoreType.Float ? BitConverter.SingleToInt32Bits(value.Float) : value.Int);
            Add(number);
            Add(Encoding.UTF8.GetBytes(value.String));
            Add([0]);
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static byte[][] BuildKeyNames()
    {
        var names = new byte[InputState.KeyCount][];
        for (int k = 0; k < names.Length; k++) names[k] = Encoding.ASCII.GetBytes(((Key)k).ToString());
        return names;
    }
}
