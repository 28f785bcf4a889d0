namespace Pellimo.Access;

/// <summary>How a new key for an action was taken.</summary>
public enum BindResult
{
    /// <summary>The key is bound; it was free.</summary>
    Bound,
    /// <summary>The key is bound; the action that had it took this slot's old key instead.</summary>
    Swapped,
    /// <summary>Nothing changed: the menus, the window or the testers keep that key.</summary>
    Reserved,
}
