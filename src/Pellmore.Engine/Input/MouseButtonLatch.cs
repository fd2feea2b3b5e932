using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;

namespace Pellmore.Engine.Input;

/// <summary>
/// Counts presses of the left mouse button as the window library's events arrive, so a click that goes down and up
/// between two frames still counts (raylib itself keeps only the button's state at the end of each frame).
/// </summary>
/// <remarks>
/// raylib queues key presses but not mouse buttons. Its window layer (GLFW, built into the native library) calls one
/// mouse-button callback per event; this puts a callback of ours in front of raylib's and hands every event on to it,
/// so raylib sees exactly what it saw before. GLFW's functions are not exported from the library, so they are found
/// in its symbol table. Where that table is missing (builds other than the Linux one) the latch stays off and clicks
/// are read from the button's state as before. Window thread only; one window per process.
/// </remarks>
internal static unsafe class MouseButtonLatch
{
    private const int LEFT_BUTTON = 0, PRESS = 1;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained;
    private static nint window;
    private static int presses;
    private static Vector2 pressedAt;

    /// <summary>True while the latch listens to the open window.</summary>
    public static bool IsInstalled => window != 0;

    /// <summary>Puts the latch in front of raylib's mouse-button callback of the open window.</summary>
    /// <returns>Null when installed; otherwise why it could not be (the window then works without it).</returns>
    public static string? Install()
    {
        var handle = (nint)Raylib.GetWindowHandle();
        if (handle == 0) return "no window is open";
        if (window == handle) return null;
        if (!OperatingSystem.IsLinux()) return "the window library's symbols are read on Linux only";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "the raylib library is not loaded";
            // An exported function tells where the library was loaded; the symbol table gives the rest relative to it.
            var known = NativeLibrary.GetExport(library, nameof(Raylib.GetKeyPressed));
            var file = MappedFile(known);
            if (file == null) return "the raylib library's file was not found";
            var symbols = FindFunctions(file, nameof(Raylib.GetKeyPressed), "glfwSetMouseButtonCallback");
            if (symbols == null) return $"{file} has no symbol table with glfwSetMouseButtonCallback";
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(known - (nint)symbols[0] + (nint)symbols[1]);
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
            chained = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(handle, (nint)ours);
            window = handle;
            presses = 0;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or EntryPointNotFoundException or DllNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>Forgets the window (it is being closed, and its callbacks with it).</summary>
    public static void Uninstall()
    {
        window = 0;
        chained = null;
        presses = 0;
    }

    /// <summary>Whether the left button went down since the last call, and where the first of those presses was (window pixels, origin top left).</summary>
    public static bool TakePress(out Vector2 _at)
    {
        _at = pressedAt;
        var any = presses > 0;
        presses = 0;
        return any;
    }

    /// <summary>Counts the press, then lets raylib see the event as it always does.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint _window, int _button, int _action, int _mods)
    {
        if (_button == LEFT_BUTTON && _action == PRESS)
        {
            // raylib's cursor callback has already taken this event's position: the events arrive in order.
            if (presses == 0) pressedAt = Raylib.GetMousePosition();
            presses++;
        }
        if (chained != null) chained(_window, _button, _action, _mods);
    }

    /// <summary>The file mapped into this process at <paramref name="_address"/>, from /proc/self/maps.</summary>
    private static string? MappedFile(nint _address)
    {
        var at = (ulong)_address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (range.Length != 2
                || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (at >= start && at < end) return parts[5].Trim();
        }
        return null;
    }

    /// <summary>The values of the named function symbols in the file's symbol table, in order; null unless all are there.</summary>
    private static ulong[]? FindFunctions(string _file, params string[] _names)
    {
        if (!ELFReader.TryLoad(_file, out var elf)) return null;
        using (elf)
        {
            if (elf.Class != Class.Bit64 || !elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable table) return null;
            var found = new ulong[_names.Length];
            var seen = 0;
            foreach (var entry in table.Entries)
            {
                if (entry.Type != SymbolType.Function || entry is not SymbolEntry<ulong> symbol || symbol.Value == 0) continue;
                var i = Array.IndexOf(_names, entry.Name);
                if (i < 0 || found[i] != 0) continue;
                found[i] = symbol.Value;
                seen++;
            }
            return seen == _names.Length ? found : null;
        }
    }
}
