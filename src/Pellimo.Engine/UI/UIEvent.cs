namespace Pellimo.Engine;

/// <summary>
/// A list of callbacks a widget raises. Listeners added while it is being raised wait for the next time;
/// a copied widget gets its own list holding the same listeners.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private Action[] _calls = [];

    public int ListenerCount => _calls.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls = [.. _calls, call];
    }

    public void RemoveListener(Action call) => _calls = Array.FindAll(_calls, c => !c.Equals(call));

    public void RemoveAllListeners() => _calls = [];

    public void Invoke()
    {
        var calls = _calls;
        for (var i = 0; i < calls.Length; i++) calls[i]();
    }
}
