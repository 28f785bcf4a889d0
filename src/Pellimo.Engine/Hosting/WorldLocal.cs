namespace Pellimo.Engine;

/// <summary>
/// A value each world keeps for itself, for state that reads like a static (a single instance, a switch, a
/// running score): every world sees its own, on whatever thread runs it, and the value goes with its world.
/// </summary>
public sealed class WorldLocal<T>
{
    private sealed class Box(T value)
    {
        public T Value = value;
    }

    private readonly int _slot = World.NewLocalSlot();
    private readonly Func<T>? _initial;

    public WorldLocal() { }

    /// <summary>Each world starts from its own copy made by <paramref name="initial"/>.</summary>
    public WorldLocal(Func<T> initial) => _initial = initial;

    /// <summary>
    /// The current world's value. With no world running on this thread it reads as the initial value, and
    /// setting it throws: there is nobody to keep it.
    /// </summary>
    public T Value
    {
        get => World.CurrentOrNull is { } world ? BoxIn(world).Value : Initial();
        set => BoxIn(World.Current).Value = value;
    }

    public T this[World world]
    {
        get => BoxIn(world).Value;
        set => BoxIn(world).Value = value;
    }

    private T Initial() => _initial is null ? default! : _initial();

    private Box BoxIn(World world)
    {
        ref var slot = ref world.Local(_slot);
        return (Box)(slot ??= new Box(Initial()));
    }
}
