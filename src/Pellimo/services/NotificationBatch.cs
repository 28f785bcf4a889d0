namespace Pellimo.Services;

/// <summary>A scope of changes to a notification schedule; its end runs the action given, if any, once.</summary>
public sealed class NotificationBatch : IDisposable
{
    /// <summary>A scope that holds nothing back.</summary>
    public static readonly NotificationBatch None = new(null);

    private Action? _end;

    public NotificationBatch(Action? end) => _end = end;

    public void Dispose()
    {
        var end = _end;
        _end = null;
        end?.Invoke();
    }
}
