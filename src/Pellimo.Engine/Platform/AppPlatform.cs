namespace Pellimo.Engine;

/// <summary>The device around the game: network reachability, language, opening addresses.</summary>
public sealed class AppPlatform
{
    private readonly World _world;
    private readonly WorldOptions _options;

    internal AppPlatform(World world, WorldOptions options)
    {
        _world = world;
        _options = options;
    }

    public DateTime LocalNow => DateTime.Now;
}
