using Pellimo.Services;

namespace Pellimo.Tests.services;

/// <summary>Keeps the events the game sends, for tests to read.</summary>
internal sealed class RecordingSink : IAnalyticsSink
{
    public List<AnalyticsEvent> Events { get; } = new();

    public void Send(AnalyticsEvent e) => Events.Add(e);

    public IEnumerable<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name);

    /// <summary>The parameters of an event as name=value text, in order.</summary>
    public static string Params(AnalyticsEvent e)
        => string.Join(",", e.Parameters.Select(p => p.Name + "=" + (p.Text ?? p.Real?.ToString("R", System.Globalization.CultureInfo.InvariantCulture) ?? p.Number.ToString(System.Globalization.CultureInfo.InvariantCulture))));

    /// <summary>Puts an analytics gateway with a recording sink into the current world.</summary>
    public static RecordingSink Attach()
    {
        var sink = new RecordingSink();
        var go = new Pellimo.Engine.GameObject("FirebaseManager");
        go.SetActive(false);
        go.AddComponent<AnalyticsManager>().Sink = sink;
        go.SetActive(true);
        return sink;
    }
}
