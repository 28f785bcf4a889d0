using Pellimo.Engine;

namespace Pellimo;

/// <summary>A small showcase of the engine: shapes, a path, a trail, a label and a panel.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Ground");
    }
}
