namespace Pellimo.Localisation;

/// <summary>An event without arguments that handlers join and leave.</summary>
public sealed class SimpleEvent
{
    private readonly List<Action> _handlers = new();

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public int ListenerCount => _handlers.Count;

    public void Invoke()
    {
        // Handlers may leave while the event runs.
        foreach (var h in _handlers.ToArray()) h();
    }
}
