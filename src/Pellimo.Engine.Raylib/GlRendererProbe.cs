using System.Runtime.InteropServices;

namespace Pellimo.Engine.Raylib;

/// <summary>What draws the window: the GL renderer's name and whether it is a graphics card or software.</summary>
internal readonly record struct GlRenderer(string Name, bool Software);

/// <summary>
/// Finds the GL renderer. Multisampling has to be asked for before the window opens, so Mesa is asked first
/// through its renderer query, which needs only the X connection; once the window is open the context answers.
/// </summary>
internal static unsafe class GlRendererProbe
{
    private const int GlRendererString = 0x1F01;
    private const int GlxRendererDeviceIdMesa = 0x8184;
    private const int GlxRendererAcceleratedMesa = 0x8186;

    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render"];

    /// <summary>The renderer a window on this X connection would get, or null when Mesa's query is not there.</summary>
    public static GlRenderer? BeforeWindow(nint gl, nint display)
    {
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions))
            return null;
        var screen = DefaultScreen(display);
        var list = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)extensions)(display, screen));
        if (list is null || !list.Split(' ').Contains("GLX_MESA_query_renderer")) return null;
        var queryInt = Proc(getProc, "glXQueryRendererIntegerMESA");
        var queryString = Proc(getProc, "glXQueryRendererStringMESA");
        if (queryInt == 0 || queryString == 0) return null;
        uint accelerated = 1;
        if (((delegate* unmanaged<nint, int, int, int, uint*, int>)queryInt)(display, screen, 0, GlxRendererAcceleratedMesa, &accelerated) == 0)
            return null;
        var name = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, int, int, nint>)queryString)(display, screen, 0, GlxRendererDeviceIdMesa)) ?? "";
        return new GlRenderer(name, accelerated == 0 || IsSoftwareName(name));
    }

    private static int DefaultScreen(nint display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return 0;
        try
        {
            return NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var f) ? ((delegate* unmanaged<nint, int>)f)(display) : 0;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>The renderer of the current GL context, or null when it does not say.</summary>
    public static GlRenderer? OfContext()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return null;
            var name = Marshal.PtrToStringUTF8(((delegate* unmanaged<int, nint>)getString)(GlRendererString));
            return string.IsNullOrEmpty(name) ? null : new GlRenderer(name, IsSoftwareName(name));
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    internal static bool IsSoftwareName(string name)
    {
        foreach (var s in SoftwareNames)
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static nint Proc(nint getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, nint>)getProc)(p);
    }
}
