/*
 * Runs the named method on each live component that has one, in list order, with Find's reflection
 * lookup cached per runtime type and name.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pellimo.Engine;

/// <summary>Calls a method by name on an object's components; used by animation clip events.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(GameObject go, string methodName, object? argument)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            // A failed search is stored as null too, so a type without the method is not walked
            // again.
            if (!Cache.TryGetValue((type, methodName), out var m)) Cache[(type, methodName)] = m = Find(type, methodName);
            if (m is null) continue;
            var ps = m.GetParameters();
            // Find admits at most one parameter, so the argument is either passed alone or
            // dropped.
            m.Invoke(c, ps.Length == 0 ? null : new[] { argument });
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type walked derives from Component, whose annotation keeps the methods of each of them.")]
    private static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string name)
    {
        // Starting at the most derived type lets an override win over its base; stopping at
        // Component keeps that class's own methods out of reach.
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            // Going level by level also finds private base methods, which reflection on the
            // derived type leaves out.
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }
}
