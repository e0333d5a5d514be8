using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Coil.Platform;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// Raylib's own messages go to the game's log, never to standard output (which carries a
/// `--dump -`): its warnings (a missing sound device, a texture it could not load) into the log
/// file, its errors also to standard error, as the game's own errors are.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int BufferBytes = 1024;
    /// <summary>Where the messages go: one holder for the process, as the library has one callback.</summary>
    private sealed class Target
    {
        public Log? Log;
    }

    private static readonly Target target = new();
    private static readonly Lock writing = new();

    /// <summary>From now on Raylib writes through this log; call before the window opens.</summary>
    public static void Install(Log into)
    {
        target.Log = into;
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            byte* buffer = stackalloc byte[BufferBytes];
            int written = Format(buffer, format, args);
            string? text = written < 0 ? Marshal.PtrToStringUTF8((nint)format) : Marshal.PtrToStringUTF8((nint)buffer);
            if (string.IsNullOrEmpty(text)) return;
            // The sound device is opened on the main thread, but the library may report from its audio thread.
            lock (writing)
                target.Log?.Write((TraceLogLevel)level >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Info, "raylib: " + QuotedText.Printable(text));
        }
        catch (Exception)
        {
            // A message that cannot be written is dropped: nothing may unwind into the library.
        }
    }

    /// <summary>The message with its arguments filled in (a va_list is a pointer on every system the game ships for).</summary>
    private static int Format(byte* buffer, sbyte* format, sbyte* args) => OperatingSystem.IsWindows()
        ? WindowsFormat(buffer, BufferBytes, format, args)
        : LibcFormat(buffer, BufferBytes, format, args);

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int LibcFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
