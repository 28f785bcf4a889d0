using System.Reflection;
using Pellimo.Engine;

namespace Pellimo.Tests;

public class CopiedListsTests
{
    // A native build can copy a list of values only for an item type the game registered; a field added with a new
    // one would throw there the first time a tree holding it is copied.
    [Fact]
    public void Every_list_of_values_a_copy_can_meet_has_its_item_type_registered()
    {
        Game.RegisterCopiedListItems();
        var missing = new List<string>();
        foreach (var asm in new[] { typeof(Game).Assembly, typeof(World).Assembly })
            foreach (var t in asm.GetTypes())
            {
                var component = typeof(Component).IsAssignableFrom(t);
                var record = !component && !t.IsValueType && t.IsDefined(typeof(SerializableAttribute), false)
                    && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(EngineObject).IsAssignableFrom(t);
                if (!component && !record) continue;
                for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                    foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)
                            && f.FieldType.GetGenericArguments()[0] is { IsValueType: true } item && !CopiedListItems.IsRegistered(item))
                            missing.Add($"{t.Name}.{f.Name}: List<{item.Name}>");
            }
        Assert.Empty(missing);
    }
}
