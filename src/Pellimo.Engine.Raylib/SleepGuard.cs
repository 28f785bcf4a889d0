using System.Runtime.InteropServices;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Keeps the display awake while the game asks for it: on X11 by resetting the screen saver now and then
/// (the window layer has no call for it), on Windows through the thread's execution state.
/// </summary>
internal sealed unsafe class SleepGuard : IDisposable
{
    private const double ResetEverySeconds = 30;
    private const uint EsContinuous = 0x80000000, EsDisplayRequired = 0x00000002;

    private nint _x11;
    private nint _display;
    private delegate* unmanaged<nint, int> _reset;
    private double _nextReset;
    private bool _windowsHeld;

    /// <summary>Called once a frame with the real time in seconds.</summary>
    public void Update(bool keepAwake, double now)
    {
        if (OperatingSystem.IsWindows())
        {
            if (keepAwake == _windowsHeld) return;
            _windowsHeld = keepAwake;
            SetThreadExecutionState(keepAwake ? EsContinuous | EsDisplayRequired : EsContinuous);
            return;
        }
        if (!keepAwake || now < _nextReset || !OperatingSystem.IsLinux()) return;
        _nextReset = now + ResetEverySeconds;
        if (_display == 0 && !Connect()) return;
        _reset(_display);
    }

    public void Dispose()
    {
        if (_windowsHeld) SetThreadExecutionState(EsContinuous);
        _windowsHeld = false;
        if (_display != 0 && NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out var close))
            ((delegate* unmanaged<nint, int>)close)(_display);
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _display = 0;
        _x11 = 0;
    }

    private bool Connect()
    {
        if (_x11 == 0 && !NativeLibrary.TryLoad("libX11.so.6", out _x11)) return false;
        if (!NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_x11, "XResetScreenSaver", out var reset))
            return false;
        _reset = (delegate* unmanaged<nint, int>)reset;
        _display = ((delegate* unmanaged<sbyte*, nint>)open)(null);
        return _display != 0;
    }

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);
}
