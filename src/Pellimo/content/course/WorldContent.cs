using System.Runtime.CompilerServices;
using Pellimo.Bridges;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>
/// The course's templates, made once per world: the islands, the finish, a bridge of every kind, the coin, the
/// guide arrow, the skies, the sea and the racer colours. Scenes hand them to the config and the map builder.
/// </summary>
public sealed class WorldContent
{
    private static readonly ConditionalWeakTable<World, WorldContent> ByWorld = new();

    /// <summary>The content of the running world, made on first use.</summary>
    public static WorldContent Current => For(World.Current);

    public static WorldContent For(World world)
    {
        if (World.CurrentOrNull != world) throw new InvalidOperationException("Course content is made for the running world only.");
        return ByWorld.GetValue(world, static _ => new WorldContent());
    }

    /// <summary>The world's content if it has been made, without making it.</summary>
    public static WorldContent? IfMade(World world) => ByWorld.TryGetValue(world, out var content) ? content : null;

    private WorldContent()
    {
        CourseLayers.Define();
        Look = new CourseLook();
        objIslandBegin = IslandBuilder.Begin(Look);
        objIsland = [IslandBuilder.Later(Look), IslandBuilder.Herd(Look)];
        objEndgame = FinishBuilder.Build(Look);
        objCoin = Props.Coin(Look);
        objArrow = Props.GuideArrow(Look);
        foreach (var kind in Enum.GetValues<BridgeType>())
            bridgeData.Data.Add(new BridgeRegister { type = kind, obj = BuildBridge(kind) });
    }

    public CourseLook Look { get; }
    public GameObject objIslandBegin { get; }
    /// <summary>The islands of the stages after the first, taken in turn: a boss island, then a herd island.</summary>
    public List<GameObject> objIsland { get; }
    public GameObject objEndgame { get; }
    public GameObject objCoin { get; }
    public GameObject objArrow { get; }
    public BridgeData bridgeData { get; } = new();
    public List<SkyMaterial> skyMaterials { get; } = Skies.All();
    /// <summary>One colour per racer id, the player's first.</summary>
    public List<Material> listMaterial => Look.Racers;

    /// <summary>The carriers' named parts (cabin, doors, track points, car, seat, colour variants), for views and tests.</summary>
    public ElevatorParts? Elevator { get; private set; }
    public RayCarParts? RayCar { get; private set; }
    public IceSlideParts? IceSlide { get; private set; }

    /// <summary>A booster pad like the islands carry, for views that want one on its own.</summary>
    public GameObject Booster(Transform parent, System.Numerics.Vector3 localPosition) => Props.Booster(Look, parent, localPosition);

    /// <summary>Gap and element lengths, for views and tests that need to know how far things reach.</summary>
    public static float GapLength => SnowBridgeTuning.Default.GapLength;

    /// <summary>A fresh sea object (a scene object, not a template) for the sky logic to show or hide.</summary>
    public GameObject BuildWater(Transform? parent = null) => WaterBuilder.Build(Look, parent);

    /// <summary>Puts the templates and colours where the race reads them.</summary>
    public void ApplyTo(GameConfig config)
    {
        config.ObjIslandBegin = objIslandBegin;
        config.ObjIsland = new List<GameObject>(objIsland);
        config.ObjEndgame = objEndgame;
        config.BridgeData = bridgeData;
        config.ListMaterial = new List<Material>(listMaterial);
    }

    private GameObject BuildBridge(BridgeType kind)
    {
        switch (kind)
        {
            case BridgeType.Elevator:
            {
                var p = Elevator = ElevatorBuilder.Build(Look);
                var b = p.Root.AddComponent<ElevatorBridge>();
                b.Type = kind;
                b.EndPos = p.EndPos;
                b.MeshGameobject.AddRange(p.Variants);
                b.TransBox = p.Box;
                b.TransEnd = p.End;
                b.Door1 = p.Door1;
                b.Door2 = p.Door2;
                b.ObjFloor = p.Floor;
                return p.Root;
            }
            case BridgeType.Ray:
            {
                var p = RayCar = RayCarBuilder.Build(Look);
                var b = p.Root.AddComponent<RayCarBridge>();
                b.Type = kind;
                b.EndPos = p.EndPos;
                b.MeshGameobject.AddRange(p.Variants);
                b.ListPosRay.AddRange(p.Path);
                b.TransCar = p.Car;
                b.TransPlayer = p.Seat;
                b.Mesh = p.Body;
                b.ObjCar = p.CarModel;
                return p.Root;
            }
            case BridgeType.Ice_Bridge:
            {
                var p = IceSlide = IceSlideBuilder.Build(Look);
                var b = p.Root.AddComponent<IceSlideBridge>();
                b.Type = kind;
                b.EndPos = p.EndPos;
                b.MeshColor.AddRange(p.Variants);
                b.ListPosRay.AddRange(p.Path);
                return p.Root;
            }
            default:
            {
                var p = SnowBridgeBuilder.Build(kind, Look);
                // The x2 kinds behave as their single kinds; only their length and cost differ.
                SnowFillBridge b = kind switch
                {
                    BridgeType.Normal_Stair => p.Root.AddComponent<StairBridge>(),
                    BridgeType.Ice or BridgeType.Ice_x2 => p.Root.AddComponent<IceBridge>(),
                    BridgeType.Lava => p.Root.AddComponent<LavaBridge>(),
                    BridgeType.Ice_Auto or BridgeType.Ice_Auto_x2 => p.Root.AddComponent<AutoIceBridge>(),
                    _ => p.Root.AddComponent<NormalBridge>(),
                };
                if (b is StairBridge stair)
                {
                    stair.ListCube.AddRange(p.Steps);
                    stair.Trigger = p.StepMark;
                }
                b.Type = kind;
                b.EndPos = p.EndPos;
                b.ObjLand = p.Floor;
                b.MaxEnergy = p.MaxEnergy;
                b.MeshColor.AddRange(p.MeshColor);
                return p.Root;
            }
        }
    }
}
