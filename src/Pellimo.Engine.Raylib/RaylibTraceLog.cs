using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// raylib's own trace, warnings and worse, written to the game's log instead of the console. While the window
/// opens, a failed platform layer ends the run here with one line: raylib would go on into GL and crash.
/// raylib keeps one callback for the process, so this is static.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private static EngineLog? _log;
    private static bool _installed;
    private static bool _opening;
    private static readonly List<(LogLevel Level, string Text)> Held = new();

    /// <summary>Sends raylib's trace to this log from now on.</summary>
    /// <exception cref="DllNotFoundException">The raylib library is missing.</exception>
    public static void Install(EngineLog log)
    {
        _log = log;
        if (_installed) return;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Write);
        _installed = true;
    }

    /// <summary>Opens the window through raylib; a platform layer that fails ends the process with status 1.</summary>
    public static void OpenWindow(int width, int height, string title)
    {
        _opening = true;
        try
        {
            Raylib_cs.Raylib.InitWindow(width, height, title);
        }
        finally
        {
            _opening = false;
            foreach (var (level, text) in Held) _log?.Write(level, text);
            Held.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args).TrimEnd();
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            if (!_opening)
            {
                _log?.Write(ours, "raylib: " + message);
                return;
            }
            if (IsFatal(message, out var why)) Fail(why, retry: message.StartsWith(DisplayRefused, StringComparison.Ordinal));
            Held.Add((ours, "raylib: " + message));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A trace line that cannot be read is not worth a crash.
        }
    }

    // GLFW's errors that leave no window: no GLX, no such GL version, no such pixel format, no display.
    private static readonly string[] FatalGlfwCodes = ["65542", "65543", "65545", "65550"];

    /// <summary>True for a line after which raylib, opening its window, would crash; why says what failed.</summary>
    internal static bool IsFatal(string message, out string why)
    {
        why = message;
        const string glfw = "GLFW: Error: ";
        if (message.StartsWith(glfw, StringComparison.Ordinal))
        {
            var rest = message[glfw.Length..];
            var description = rest.IndexOf("Description: ", StringComparison.Ordinal);
            if (description >= 0) why = rest[(description + "Description: ".Length)..];
            foreach (var code in FatalGlfwCodes)
                if (rest.StartsWith(code, StringComparison.Ordinal)) return true;
            return false;
        }
        return message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.Contains("Failed to initialize Platform", StringComparison.Ordinal);
    }

    // A busy X server now and then refuses a connection it takes a moment later (the probe before retries too).
    private const string DisplayRefused = "GLFW: Error: 65550";
    private static string AppName => _log?.AppName ?? WorldOptions.UnnamedApp;
    private static string RetryVariable => AppName.ToUpperInvariant() + "_WINDOW_RETRY";

    private static void Fail(string why, bool retry)
    {
        if (retry && Environment.GetEnvironmentVariable(RetryVariable) is null && RunAgain() is { } code) Environment.Exit(code);
        var line = new DisplayUnavailableException($"the window system failed ({why})").Message;
        if (_log is { } log) log.Error(line);
        else Console.Error.WriteLine($"{AppName}: {line}");
        Environment.Exit(1);
    }

    /// <summary>Runs this same command once more in a new process (raylib cannot open a window twice in one) and gives its exit status.</summary>
    private static int? RunAgain()
    {
        try
        {
            var exe = Environment.ProcessPath;
            if (exe is null) return null;
            var args = Environment.GetCommandLineArgs();
            var info = new ProcessStartInfo(exe) { UseShellExecute = false };
            // Under the dotnet host the first argument is the game's own assembly, which the new process needs too.
            var first = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? 0 : 1;
            foreach (var a in args.Skip(first)) info.ArgumentList.Add(a);
            info.Environment[RetryVariable] = "1";
            _log?.Info("Window: the X display refused the window; trying once more");
            using var again = Process.Start(info);
            if (again is null) return null;
            again.WaitForExit();
            return again.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
