/*
 * Builds the stripped-down course the tests run on: island templates with waypoints and an end
 * marker, bridge templates with an end marker and a floor, and a map builder wired to its
 * connector manager and config. Build turns a list of map elements into the builder's MapRegister
 * but leaves GenMap to the caller, so a test can still change the config, the templates or
 * RandomPos first. I, E and B create the list's elements, which lets a test write a whole course
 * on one line.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Tests.course;

/// <summary>Bare island and bridge templates: enough shape for the map builder, none of the looks.</summary>
internal static class CourseFixture
{
    public const float IslandDepth = 16f;
    public const float GapLength = 12f;

    public static GameObject Island(string name, int waypoints = 10, bool booster = true)
    {
        var t = GameObject.CreateTemplate(name);
        var island = t.AddComponent<IslandManager>();
        var end = new GameObject("posEnd", t.transform).transform;
        end.localPosition = new Vector3(0, 0, IslandDepth);
        island.PosEnd = end;
        for (var i = 0; i < waypoints; i++)
        {
            var p = new GameObject("wp" + i, t.transform).transform;
            // Five columns 3 apart, with z growing by 1 per waypoint, so no two share a position:
            // waypoint 7 lies at x = 7 % 5 * 3 - 6 = 0, z = 9. Tests that count distinct path
            // points rely on this.
            p.localPosition = new Vector3(i % 5 * 3 - 6, 0, 2 + i);
            island.ListPos.Add(p);
        }
        var boss = new GameObject("boss", t.transform).transform;
        island.ListPosBoss.Add(boss);
        if (booster) island.ObjBooster = new GameObject("Booster", t.transform);
        return t;
    }

    public static GameObject BridgeTemplate(BridgeType kind)
    {
        var t = GameObject.CreateTemplate("Bridge " + kind);
        var b = t.AddComponent<Bridge>();
        b.Type = kind;
        var end = new GameObject("endPos", t.transform).transform;
        // Sets how far one bridge carries the course along z; expected positions in the tests add
        // up GapLength per bridge.
        end.localPosition = new Vector3(0, 0, GapLength);
        b.EndPos = end;
        var land = new GameObject("Floor", t.transform).transform;
        new GameObject("Collider", land);
        b.ObjLand = land;
        return t;
    }

    /// <summary>A race scene's worth of config and a map builder with every bridge kind registered.</summary>
    public static (MapManager Map, ConnectorManager Connectors, GameConfig Config) Build(HeadlessHost host, params MapInfo[] description)
    {
        var config = new GameObject("Config").AddComponent<GameConfig>();
        config.ObjIslandBegin = Island("IslandBegin");
        config.ObjIsland.Add(Island("Island"));
        config.ObjEndgame = Island("Finish", booster: false);
        // Walks the enum itself, so a bridge kind added later gets a template without a change
        // here.
        foreach (var kind in Enum.GetValues<BridgeType>())
            config.BridgeData.Data.Add(new BridgeRegister { type = kind, obj = BridgeTemplate(kind) });
        for (var i = 0; i < 4; i++) config.ListMaterial.Add(new Material(Palette.Racers[i]));
        config.EnableAnimalMode = false;
        var connectors = new GameObject("Connectors").AddComponent<ConnectorManager>();
        var map = new GameObject("Map").AddComponent<MapManager>();
        map.ConnectorManager = connectors;
        map.ObjArrow = GameObject.CreateTemplate("Arrow");
        map.MapRegister = description.ToList();
        return (map, connectors, config);
    }

    public static MapInfo I => new(MapElementType.Island);
    public static MapInfo E => new(MapElementType.EndGame);
    public static MapInfo B(BridgeType t) => new(MapElementType.Bridge, t);
}
