using System.Runtime.InteropServices;

namespace Coil.Desktop;

/// <summary>
/// On Windows the program is a windowed one (no console window opens beside the game). Started
/// from a console, it attaches to that console first, so its command-line output (--help, the
/// store commands, --dump -, errors) still reaches it. Output already redirected to a file or a
/// pipe goes there as usual.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Only when no standard handles came with the process: a redirect made by the caller stays.
        if (GetStdHandle(StdOutputHandle) != 0 && GetStdHandle(StdErrorHandle) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
