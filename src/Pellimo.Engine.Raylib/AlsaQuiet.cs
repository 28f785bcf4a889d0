using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Keeps ALSA's own complaints (a machine without a sound card prints a screenful while the audio device is
/// looked for) off the console; the log's one line about running silent says what matters.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _applied;

    public static void Apply()
    {
        if (_applied || !OperatingSystem.IsLinux()) return;
        _applied = true;
        // Left loaded: the handler lives in the library the audio layer opens too.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    // ALSA's handler takes a printf list after these; the fixed arguments are all it needs to be handed.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
