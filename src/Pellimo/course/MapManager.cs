/*
 * Turns a list of MapInfo into islands, bridges and a finish. AutoGenMap draws the list with
 * Generate and leaves it to GenMap, which clears the old course and spawns the elements in order.
 * _lastPosition is the cursor they share: islands and bridges are placed there and move it to
 * their far end, so order matters. _step goes up with each island and gives bridges the stage they
 * lead to. Bridges that are not carriers are also entered in ConnectorManager, where racers look
 * them up.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>Builds the course from a description: islands along +z, one bridge per racer in every gap.</summary>
public sealed class MapManager : Component
{
    public static MapManager? ins { get => InsByWorld.Value; set => InsByWorld.Value = value; }
    private static readonly WorldLocal<MapManager?> InsByWorld = new();

    public List<IslandManager> ListIsland { get; private set; } = new();
    public int NumPlayer { get; set; } = 4;
    public const float maxSizeX = 13.5f;
    public ConnectorManager? ConnectorManager { get; set; }
    public GameObject? ObjArrow { get; set; }
    public List<MapInfo> MapRegister { get; set; } = new();
    private Vector3 _lastPosition = StartPosition;
    private int _step;
    public int RandomPos { get; set; } = 1;

    public static readonly Vector3 StartPosition = new(0f, 0f, -4.5f);
    /// <summary>Where the guide arrow lies from the player's bridge: on the island, just short of the gap.</summary>
    public static readonly Vector3 ArrowOffset = new(0f, 0.1f, -1.5f);

    protected override void Awake() => ins = this;

    public void AutoGenMap()
    {
        var rng = World.Random;
        RandomPos = rng.Range(1, 3);
        MapRegister = Generate(rng);
        GenMap();
    }

    /// <summary>A random description: 5 to 7 islands, kinds 0 to 5, a carrier always after a stage bridge.</summary>
    public static List<MapInfo> Generate(Rng rng)
    {
        var list = new List<MapInfo>();
        var n = rng.Range(5, 8);
        for (var i = 0; i < n; i++)
        {
            list.Add(new MapInfo(MapElementType.Island));
            var a = rng.Range(0, 6);
            // Draws 5 and 3, Elevator and Ice_Bridge, are carriers and get a stage bridge in
            // front. A second draw of 5 or 3 is turned into Lava or Normal_Stair, so that bridge
            // is never a carrier: a = 5, b = 3 gives Normal_Stair, then Elevator.
            if (a is 5 or 3)
            {
                var b = rng.Range(0, 6);
                var extra = b == 5 ? 4 : b == 3 ? 2 : b;
                list.Add(new MapInfo(MapElementType.Bridge, (BridgeType)extra));
            }
            list.Add(new MapInfo(MapElementType.Bridge, (BridgeType)a));
        }
        list.Add(new MapInfo(MapElementType.EndGame));
        return list;
    }

    public void GenMap()
    {
        RandomPos = World.Random.Range(1, 3);
        ClearMap();
        for (var i = 0; i < MapRegister.Count; i++)
        {
            var e = MapRegister[i];
            switch (e.typeElement)
            {
                case MapElementType.Bridge:
                    SpawnBridge(e.typeBridge, _step);
                    break;
                case MapElementType.Island:
                    var next = i + 1 < MapRegister.Count ? MapRegister[i + 1] : null;
                    // The booster depends on the element after the island, so an island with no
                    // bridge next shows none.
                    SpawnIsland(i, next is { typeElement: MapElementType.Bridge } && BridgeKinds.ShowsBoosterBefore(next.typeBridge));
                    break;
                case MapElementType.EndGame:
                    SpawnEndGame();
                    break;
            }
        }
    }

    public void ClearMap()
    {
        ConnectorManager?.ConnectorStage.Clear();
        ListIsland.Clear();
        GameHelper.RemoveAllChildOnEditor(transform);
        // Back to the start, or the new course would begin where the old one ended.
        _lastPosition = StartPosition;
    }

    /// <summary>Lane x of a racer: the player in slot 1 or 2, the rival with that id in slot 0.</summary>
    public float LaneX(int id)
    {
        // The player swaps lanes with the rival whose id is RandomPos. With 4 racers lanes lie 4.5
        // apart; RandomPos 2 puts ids 0 to 3 in slots 2, 1, 0, 3, at x 2.25, -2.25, -6.75 and
        // 6.75.
        var slot = id == 0 ? RandomPos : id == RandomPos ? 0 : id;
        return maxSizeX / (NumPlayer - 1) * slot - maxSizeX / 2f;
    }

    private void SpawnIsland(int index, bool booster)
    {
        var config = GameConfig.ins!;
        // Later islands take the templates in turn, so a course mixes boss islands and herd islands.
        var template = index == 0 ? config.ObjIslandBegin! : config.ObjIsland[(ListIsland.Count - 1) % config.ObjIsland.Count];
        var island = World.Instantiate(template, transform);
        island.name = "step_" + _step++;
        island.transform.position = new Vector3(0f, _lastPosition.Y, _lastPosition.Z);
        var manager = island.GetComponent<IslandManager>()!;
        if (manager.PosEnd is not null) _lastPosition = manager.PosEnd.position;
        ListIsland.Add(manager);
        manager.ShowBooster(booster);
        // The island is now in the list, so Count - 1 is its own number; index counts bridges too.
        if (index != 0) manager.SpawnBoss(ListIsland.Count - 1);
    }

    private void SpawnEndGame()
    {
        var finish = World.Instantiate(GameConfig.ins!.ObjEndgame!, transform);
        finish.name = "step_" + _step++;
        finish.transform.position = new Vector3(0f, _lastPosition.Y, _lastPosition.Z);
        ListIsland.Add(finish.GetComponent<IslandManager>()!);
    }

    private void SpawnBridge(BridgeType kind, int stage)
    {
        var register = new ConnectorRegister();
        var carrier = BridgeKinds.IsCarrier(kind);
        if (!carrier) ConnectorManager?.ConnectorStage.Add(register);
        var config = GameConfig.ins!;
        for (var id = 0; id < NumPlayer; id++)
        {
            var template = config.BridgeData.GetBridge(kind);
            // A missing template skips the racer, so on a stage bridge GetConnector finds nothing
            // for it.
            if (template is null) continue;
            var go = World.Instantiate(template, transform);
            go.name = "Bridge_" + _step + "_Player_" + id;
            go.transform.position = new Vector3(LaneX(id), _lastPosition.Y, _lastPosition.Z);
            var bridge = go.GetComponent<Bridge>()!;
            var material = config.ListMaterial[id];
            if (!carrier)
            {
                register.listConnector.Add(bridge);
                bridge.SetupColor(material, -1);
            }
            else
            {
                bridge.SetupColor(material, id);
            }
            if (!carrier) RacerShapes.AddLaneMark(go, material, id);
            bridge.StepNext = stage;
            bridge.IdCharacter = id;
            // Only the last racer's bridge moves the cursor; moved earlier, the bridges still to
            // come would start at the far end of this one.
            if (id == NumPlayer - 1 && bridge.EndPos is not null) _lastPosition = bridge.EndPos.position;
            if (!carrier && id == 0 && ObjArrow is not null)
            {
                var arrow = World.Instantiate(ObjArrow, go.transform.position + ArrowOffset, Quaternion.Identity);
                arrow.transform.SetParent(go.transform);
            }
        }
    }
}
