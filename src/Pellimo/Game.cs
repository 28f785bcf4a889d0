using Pellimo.Engine;

namespace Pellimo;

/// <summary>Registers the game's scenes with a world and opens the first one.</summary>
public static class Game
{
    public static void Configure(World world, GameOptions options)
    {
        world.Scenes.Register("Demo", DemoScene.Build);
        world.Scenes.LoadScene(options.Scene ?? "Demo");
    }
}
