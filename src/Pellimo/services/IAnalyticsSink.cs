namespace Pellimo.Services;

/// <summary>Where analytics events go; a real back end would replace the file stand-in here.</summary>
public interface IAnalyticsSink
{
    /// <summary>Takes one event; must not throw.</summary>
    void Send(AnalyticsEvent e);

    /// <summary>Whether sent events go anywhere; a sink that drops them spares the sender building them.</summary>
    bool IsRecording => true;
}
