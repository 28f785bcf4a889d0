using Pellimo.Engine;

namespace Pellimo;

/// <summary>Registers the game's scenes with a world and opens the first one.</summary>
public static class Game
{
    /// <summary>Scenes in build order; the first opens at launch unless another is asked for.</summary>
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> Scenes = new (string, Action<Scene>)[]
    {
        ("Demo", DemoScene.Build),
    };

    public static bool HasScene(string name) => Scenes.Any(s => s.Name == name);

    public static void Configure(World world, GameOptions options)
    {
        foreach (var (name, build) in Scenes) world.Scenes.Register(name, build);
        world.Scenes.LoadScene(options.Scene ?? Scenes[0].Name);
    }
}
