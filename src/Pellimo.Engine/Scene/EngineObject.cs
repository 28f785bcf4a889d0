namespace Pellimo.Engine;

/// <summary>Base of everything that lives in a world and can be destroyed.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>Creation order; callbacks of one physics step are sent in this order.</summary>
    public int InstanceId { get; private set; }

    public virtual string name { get; set; } = "";

    /// <summary>True once a destroy has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    internal void RenewId() => InstanceId = Interlocked.Increment(ref _nextId);

    public override string ToString() => name;
}
