using System.Runtime.InteropServices;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 carries on after its platform layer
/// fails and then crashes in GL, so the failure has to be caught first. Its window layer speaks X11 only.
/// On the way it asks which GL renderer the window would get (see <see cref="GlRendererProbe"/>).
/// </summary>
internal static unsafe class DisplayProbe
{
    // A busy X server refuses a connection now and then (the socket's queue is full); a moment later it takes it.
    private const int ConnectTries = 5;
    private const int RetryMilliseconds = 40;

    /// <summary>
    /// Null when a window can be opened, else why not, in a few words; the renderer when it could be told. The
    /// probe's connection is handed back open: an X server often refuses a connection made just after another
    /// one closed, so it is closed only once the window is up.
    /// </summary>
    public static string? Problem(out GlRenderer? renderer, out IDisposable? connectionHeld)
    {
        renderer = null;
        connectionHeld = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "the window needs X11 (XWayland) and DISPLAY is not set";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 is not installed";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            NativeLibrary.Free(x11);
            return "OpenGL (libGL.so.1) is not installed";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "libX11 is not usable";
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryGlx)) return "OpenGL (libGL.so.1) has no GLX";
            var connection = (nint)0;
            for (var i = 0; i < ConnectTries && connection == 0; i++)
            {
                if (i > 0) Thread.Sleep(RetryMilliseconds);
                connection = ((delegate* unmanaged<sbyte*, nint>)open)(null);
            }
            if (connection == 0) return $"the X display '{display}' does not answer";
            // GLX hooks itself into the connection, so libGL stays loaded until the connection is closed.
            var held = new Connection(x11, gl, close, connection);
            var glx = gl;
            x11 = gl = 0;
            int error, eventBase;
            if (((delegate* unmanaged<nint, int*, int*, int>)queryGlx)(connection, &error, &eventBase) == 0)
            {
                held.Dispose();
                return $"the X display '{display}' has no OpenGL (GLX)";
            }
            renderer = GlRendererProbe.BeforeWindow(glx, connection);
            connectionHeld = held;
        }
        finally
        {
            if (gl != 0) NativeLibrary.Free(gl);
            if (x11 != 0) NativeLibrary.Free(x11);
        }
        return null;
    }

    private sealed class Connection(nint x11, nint gl, nint close, nint display) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            if (_display == 0) return;
            ((delegate* unmanaged<nint, int>)close)(_display);
            _display = 0;
            NativeLibrary.Free(gl);
            NativeLibrary.Free(x11);
        }
    }
}
