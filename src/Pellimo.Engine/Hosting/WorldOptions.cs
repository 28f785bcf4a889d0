namespace Pellimo.Engine;

/// <summary>What a host decides about a world before it starts.</summary>
public sealed record WorldOptions
{
    /// <summary>The name of a world whose host gives none.</summary>
    public const string UnnamedApp = "app";

    /// <summary>
    /// The application's name in its files and console lines: the data folder, NAME.log, "NAME: " before a line
    /// the log cannot keep. Lower case, as Linux folders are named.
    /// </summary>
    public string AppName { get; init; } = UnnamedApp;

    /// <summary>Seed of the world's single random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder of the preference store; null keeps the store in memory (tests).</summary>
    public string? PrefsDirectory { get; init; }

    /// <summary>The store's end-of-frame saves write the file off the main thread (see <see cref="PrefsStore.SavesInBackground"/>).</summary>
    public bool SavePrefsInBackground { get; init; }

    /// <summary>Folder of the log file (see <see cref="AppName"/>); null writes no file.</summary>
    public string? LogDirectory { get; init; }

    public bool EchoLogToConsole { get; init; }

    /// <summary>The least level echoed to the console when <see cref="EchoLogToConsole"/> is on.</summary>
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.Info;

    /// <summary>Forces network reachability on or off; null asks the machine.</summary>
    public bool? NetworkOverride { get; init; }

    /// <summary>Stands in for the device language (an ISO 639-1 code such as "vi").</summary>
    public string? LanguageOverride { get; init; }

    /// <summary>Audio output; null plays nothing.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Opens addresses for the app; null only logs them.</summary>
    public Action<string>? UrlOpener { get; init; }
}
