namespace Pellimo.Engine;

/// <summary>Where an application keeps its files for this user.</summary>
public static class DataFolder
{
    /// <summary>
    /// $XDG_DATA_HOME/NAME, else ~/.local/share/NAME on Linux; elsewhere Name (capitalised, as those systems
    /// name application folders) in the local application data folder.
    /// </summary>
    public static string Default(string appName) => Resolve(appName, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string Resolve(string appName, bool linux, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (!linux) return Path.Combine(folder(Environment.SpecialFolder.LocalApplicationData), char.ToUpperInvariant(appName[0]) + appName[1..]);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = folder(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appName);
    }
}
