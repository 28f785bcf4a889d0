using System.Runtime.InteropServices;

namespace Pellimo.Engine;

/// <summary>
/// Checks on the files of the data folder. Anyone can put anything there: a folder, a named pipe or a device
/// under a name the game reads would hang a read or fail every write in a confusing way, so callers refuse
/// what is not a regular file before they open it.
/// </summary>
public static class DataFile
{
    /// <summary>Null when nothing is at the path or it is a regular file (or a link to one); else what it is.</summary>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        // FileInfo cannot tell a pipe or a device from a file; ask the kernel for the file's type.
        var type = FileType(path);
        return type switch
        {
            null or RegularFile => null,
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>Removes a file if it is there; a file that cannot be removed is left, silently.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about it here; the next start cleans up what it finds.
        }
    }

    private const int RegularFile = 0x8000;
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;
    private const int StatxModeOffset = 28;

    private static bool _statxMissing;

    private static int? FileType(string path)
    {
        if (_statxMissing) return null;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxMissing = true;
            return null;
        }
        return BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directoryFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
