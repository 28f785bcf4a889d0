namespace Pellimo.Engine;

/// <summary>Where the game keeps its files for this user.</summary>
public static class DataFolder
{
    public const string LinuxName = "pellimo";
    public const string OtherName = "Pellimo";

    /// <summary>$XDG_DATA_HOME/pellimo, else ~/.local/share/pellimo on Linux; the local application data folder elsewhere.</summary>
    public static string Default() => Resolve(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string Resolve(bool linux, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        if (!linux) return Path.Combine(folder(Environment.SpecialFolder.LocalApplicationData), OtherName);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, LinuxName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = folder(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", LinuxName);
    }
}
