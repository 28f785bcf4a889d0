namespace Pellimo.Services;

/// <summary>The analytics platform's default application object, kept once the dependency check has passed.</summary>
public sealed class AnalyticsApp
{
    public AnalyticsApp(string name) => Name = name;

    public string Name { get; }

    /// <summary>How long the app may sit idle before analytics counts the next use as a new session.</summary>
    public TimeSpan SessionTimeout { get; set; } = TimeSpan.FromMinutes(30);
}
