namespace Pellimo.Tests;

/// <summary>Things that are not regular files, put where the game expects one.</summary>
internal static class OddFiles
{
    /// <summary>A folder or a named pipe at the path; false where the system cannot make a pipe.</summary>
    public static bool Make(string path, string kind)
    {
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
            return true;
        }
        if (!OperatingSystem.IsLinux()) return false;
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
