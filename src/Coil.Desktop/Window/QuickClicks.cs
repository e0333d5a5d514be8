using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coil.Desktop.Window;

/// <summary>
/// Counts the left button's presses and releases as the window system delivers them. Raylib
/// keeps only the button's state at the end of each poll of events, so a click whose press and
/// release arrive between two frames (a quick click, a touchpad tap) leaves no trace there;
/// these counts keep it. The counting sits in front of Raylib's own button handler, which still
/// gets every event. It needs the handler hook of the window library inside Raylib, which the
/// Linux build names in its symbol table; where it cannot be found, nothing is counted and the
/// window works as before.
/// </summary>
internal static unsafe class QuickClicks
{
    /// <summary>
    /// The hook and its counts. They belong to the window library, which is loaded once in a
    /// process and keeps the hook for as long as the process lives, whatever game runs in it.
    /// </summary>
    private sealed class Hook
    {
        public nint Previous;
        public int Presses;
        public int Releases;
        public bool Installed;
    }

    private static readonly Hook hook = new();

    /// <summary>Whether the counts are kept in this run.</summary>
    public static bool Installed => hook.Installed;

    /// <summary>Puts the counting in front of Raylib's button handler; a note for the log when it cannot.</summary>
    public static string? Install()
    {
        if (hook.Installed) return null;
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var setter = FindHook();
            if (setter == 0) return "quick clicks: the window library's button hook was not found; a click shorter than a frame may be lost";
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return null;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setter;
            hook.Previous = set(window, &OnButton);
            hook.Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or FormatException or ArgumentException)
        {
            return "quick clicks: " + e.Message + "; a click shorter than a frame may be lost";
        }
    }

    /// <summary>The presses and releases of the left button since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var counts = (hook.Presses, hook.Releases);
        hook.Presses = hook.Releases = 0;
        return counts;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) hook.Presses++;
            else if (action == 0) hook.Releases++;
        }
        if (hook.Previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)hook.Previous)(window, button, action, mods);
    }

    /// <summary>
    /// The address of the hook setter: its place in Raylib's file, from the file's symbol table,
    /// moved by where the file is loaded, checked against an exported function found the same way.
    /// </summary>
    private static nint FindHook()
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var exported = NativeLibrary.GetExport(library, "IsMouseButtonDown");
        var (path, start) = Mapping(exported);
        if (path == null) return 0;
        var symbols = Symbols(File.ReadAllBytes(path), "IsMouseButtonDown", "glfwSetMouseButtonCallback");
        if (symbols[0] == 0 || symbols[1] == 0) return 0;
        nint loadBase = exported - (nint)symbols[0];
        // The file's first mapping starts at its load address (its first segment is at 0).
        if (loadBase != start) return 0;
        return loadBase + (nint)symbols[1];
    }

    /// <summary>The file mapped at an address, and where that file's mapping at offset 0 starts.</summary>
    private static (string? Path, nint Start) Mapping(nint address)
    {
        string? path = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong from = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= from && (ulong)address < to) { path = parts[5].Trim(); break; }
        }
        if (path == null) return (null, 0);
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[5].Trim() != path || ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            return (path, (nint)ulong.Parse(parts[0].Split('-')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return (null, 0);
    }

    /// <summary>The values of named function symbols in a 64-bit little-endian ELF file's symbol table; 0 where absent.</summary>
    internal static ulong[] Symbols(byte[] elf, params string[] names)
    {
        var found = new ulong[names.Length];
        var wanted = Array.ConvertAll(names, n => System.Text.Encoding.ASCII.GetBytes(n));
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            return found;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            var section = span.Slice(checked((int)sectionTable + i * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2) continue; // the symbol table
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = span.Slice(checked((int)sectionTable + link * entrySize), entrySize);
            int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            int stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var names8 = span.Slice(stringsAt, stringsSize);
            for (int at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = span.Slice(at, 24);
                if ((symbol[4] & 0xF) != 2) continue; // functions only
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var name = names8[nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (int k = 0; k < names.Length; k++)
                    if (found[k] == 0 && name.SequenceEqual(wanted[k]))
                        found[k] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
