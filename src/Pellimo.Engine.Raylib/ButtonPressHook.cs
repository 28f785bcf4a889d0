using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Catches mouse button presses as the window library reports them. raylib keeps only the button's state, which
/// a press and release inside one frame leave unchanged (an instant click, a touchpad tap), and has no press
/// queue for buttons as it has for keys. Its windowing layer is linked in privately, so the hook finds that
/// layer's callback setter in the library's symbol table, installs itself and passes every event on to raylib's
/// own callback. Where that cannot be done (another platform, a stripped build) the buttons are read once a
/// frame as before.
/// </summary>
internal static unsafe class ButtonPressHook
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const string SecondAnchor = "InitWindow";
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static int _pressed;

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; returns why not when it cannot.</summary>
    public static string? TryInstall()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "button events are read once a frame on this platform";
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path is null) return "the raylib library's file was not found";
            var symbols = ElfSymbols.FindFunctions(path, [Setter, Anchor, SecondAnchor]);
            if (!symbols.TryGetValue(Setter, out var setterAt) || !symbols.TryGetValue(Anchor, out var anchorAt)
                || !symbols.TryGetValue(SecondAnchor, out var secondAt))
                return "the window layer's button callback is not in raylib's symbol table";
            var handle = NativeLibrary.Load(path);
            var loadedAt = NativeLibrary.GetExport(handle, Anchor) - (nint)anchorAt;
            // Both exports must agree on where the file was loaded, or the table is not this library's.
            if (NativeLibrary.GetExport(handle, SecondAnchor) - (nint)secondAt != loadedAt)
                return "raylib's symbol table does not match the loaded library";
            var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (loadedAt + (nint)setterAt);
            var window = global::Raylib_cs.Raylib.GetWindowHandle();
            if (window == null) return "the window has no handle";
            _previous = setter((nint)window, &OnButton);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }

    /// <summary>Buttons pressed since the last call, as bits.</summary>
    public static int TakePresses()
    {
        var pressed = _pressed;
        _pressed = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < 31) _pressed |= 1 << button;
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(fileName, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
