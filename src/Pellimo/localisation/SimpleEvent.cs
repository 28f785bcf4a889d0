namespace Pellimo.Localisation;

/// <summary>An event without arguments that handlers join and leave.</summary>
public sealed class SimpleEvent
{
    // Delegates and listeners in the order they joined; a listener joins as itself, so joining makes nothing.
    private readonly List<object> _handlers = new();

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void AddListener(IEventListener listener) => _handlers.Add(listener);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveListener(IEventListener listener) => _handlers.Remove(listener);
    public int ListenerCount => _handlers.Count;

    public void Invoke()
    {
        // Handlers may leave while the event runs.
        foreach (var h in _handlers.ToArray())
            if (h is Action a) a();
            else ((IEventListener)h).OnEvent();
    }
}
