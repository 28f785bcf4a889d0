using Pellimo.Engine;
using Pellimo.Engine.Raylib;

namespace Pellimo.Tests;

// The build already refuses Raylib in the game (the backend keeps its package's compile assets to itself);
// this catches the rule being undone: a Raylib call anywhere in an assembly shows in its references.
public class LayeringTests
{
    // A type of each layer, the assembly looked for, and whether the layer may use it.
    public static TheoryData<Type, string, bool> Arrows => new()
    {
        { typeof(Game), "Raylib-cs", false },
        { typeof(Game), "Pellimo.Engine", true },
        { typeof(World), "Raylib-cs", false },
        { typeof(World), "Pellimo.Engine.Raylib", false },
        { typeof(World), "Pellimo", false },
        { typeof(WindowOptions), "Raylib-cs", true },
        { typeof(WindowOptions), "Pellimo", false },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void Each_layer_sees_only_the_layers_below_it(Type inLayer, string assembly, bool referenced)
    {
        var names = inLayer.Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.Equal(referenced, names.Contains(assembly));
    }
}
