using System.Collections.Concurrent;

namespace Pellimo.Engine;

/// <summary>
/// Item types of value lists that components and stored records hold and a copy of a tree copies. A native build
/// cannot make the copying code for a list of values at run time, so the game names each such type once at launch;
/// elsewhere the code is made as needed, and registering changes nothing.
/// </summary>
public static class CopiedListItems
{
    // Made where the compiler sees T; the same code either way.
    internal static readonly ConcurrentDictionary<Type, Delegate> Registered = new();

    public static void Register<T>() where T : struct => Registered.TryAdd(typeof(T), Instantiator.Copier.ListCopier.For<T>());

    public static bool IsRegistered(Type itemType) => Registered.ContainsKey(itemType);
}
