namespace Pellimo.Engine;

/// <summary>A list of callbacks that take the widget's new value; see <see cref="UIEvent"/>.</summary>
[Serializable]
public sealed class UIEvent<T>
{
    private Action<T>[] _calls = [];

    public int ListenerCount => _calls.Length;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls = [.. _calls, call];
    }

    public void RemoveListener(Action<T> call) => _calls = Array.FindAll(_calls, c => !c.Equals(call));

    public void RemoveAllListeners() => _calls = [];

    public void Invoke(T value)
    {
        var calls = _calls;
        for (var i = 0; i < calls.Length; i++) calls[i](value);
    }
}
