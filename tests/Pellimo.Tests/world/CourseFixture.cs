/*
 * Builds small courses for map tests. Build fills a game config with island and bridge templates,
 * then wires a map builder to a connector manager and the caller's list of map elements. It only
 * prepares the pieces, so the test itself starts the map building. The short I, E and B members
 * let a test write that list compactly.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Tests.world;

/// <summary>Bare island and bridge templates: enough shape for the map builder, none of the looks.</summary>
internal static class CourseFixture
{
    public const float IslandDepth = 16f;
    public const float GapLength = 12f;

    /// <summary>
    /// The end marker sits IslandDepth along z from the island's origin. Without a booster,
    /// objBooster is left unset, as for the finish.
    /// </summary>
    public static GameObject Island(string name, int waypoints = 10, bool booster = true)
    {
        var t = GameObject.CreateTemplate(name);
        var island = t.AddComponent<IslandManager>();
        var end = new GameObject("posEnd", t.transform).transform;
        end.localPosition = new Vector3(0, 0, IslandDepth);
        island.posEnd = end;
        for (var i = 0; i < waypoints; i++)
        {
            var p = new GameObject("wp" + i, t.transform).transform;
            // Five columns 3 apart, from x -6 to 6, each point one further along z: number 7 lands
            // at x 0, z 9. The default ten end at z 11, inside the 16 deep island; a count above
            // 15 would run past its end.
            p.localPosition = new Vector3(i % 5 * 3 - 6, 0, 2 + i);
            island.listPos.Add(p);
        }
        var boss = new GameObject("boss", t.transform).transform;
        island.listPosBoss.Add(boss);
        if (booster) island.objBooster = new GameObject("Booster", t.transform);
        return t;
    }

    public static GameObject BridgeTemplate(BridgeType kind)
    {
        var t = GameObject.CreateTemplate("Bridge " + kind);
        var b = t.AddComponent<Bridge>();
        b.type = kind;
        var end = new GameObject("endPos", t.transform).transform;
        end.localPosition = new Vector3(0, 0, GapLength);
        b.endPos = end;
        // The collider is a child of the floor, so code that goes through objLand finds it there.
        var land = new GameObject("Floor", t.transform).transform;
        new GameObject("Collider", land);
        b.objLand = land;
        return t;
    }

    /// <summary>A race scene's worth of config and a map builder with every bridge kind registered.</summary>
    public static (MapManager Map, ConnectorManager Connectors, GameConfig Config) Build(HeadlessHost host, params MapInfo[] description)
    {
        var config = new GameObject("Config").AddComponent<GameConfig>();
        config.objIslandBegin = Island("IslandBegin");
        config.objIsland.Add(Island("Island"));
        config.objEndgame = Island("Finish", booster: false);
        // Going through the enum gives a newly added bridge kind a template without an edit here.
        foreach (var kind in Enum.GetValues<BridgeType>())
            config.bridgeData.data.Add(new BridgeRegister { type = kind, obj = BridgeTemplate(kind) });
        for (var i = 0; i < 4; i++) config.listMaterial.Add(new Material(Palette.Racers[i]));
        config.enableAnimalMode = false;
        var connectors = new GameObject("Connectors").AddComponent<ConnectorManager>();
        var map = new GameObject("Map").AddComponent<MapManager>();
        map.connectorManager = connectors;
        map.objArrow = GameObject.CreateTemplate("Arrow");
        map.mapRegister = description.ToList();
        return (map, connectors, config);
    }

    public static MapInfo I => new(MapElementType.Island);
    public static MapInfo E => new(MapElementType.EndGame);
    public static MapInfo B(BridgeType t) => new(MapElementType.Bridge, t);
}
