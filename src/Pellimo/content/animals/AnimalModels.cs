using System.Numerics;
using System.Runtime.CompilerServices;
using Pellimo.Animals;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Content.Animals;

/// <summary>
/// The animal templates, one per register row, made once per world. A template is three levels: the root with
/// the animal component, its steering agent and follow target; the pivot that flips and turns; the model with
/// the animator, the rig, a body, the trigger tagged "Animal" and the event relay. A blob shadow sits on the root.
/// Herd animals are built big: the islands scale them down to 0.3 to 0.45.
/// </summary>
public static class AnimalModels
{
    /// <summary>Per animal: the model, its gait, stride, and the agent's speed, room and stopping distance (world units).</summary>
    public sealed record Kind(Func<Transform, AnimalFigure> Build, AnimalGait Gait, float Stride, float AgentSpeed, float Radius, float Stop);

    public const string Tag = "Animal";
    /// <summary>How near a racer must come before a boss hunts it.</summary>
    public const float BossReach = 8f;

    /// <summary>The model of each animal that has one; how it moves comes from animals/animal_bodies.txt.</summary>
    private static readonly Dictionary<AnimalName, Func<Transform, AnimalFigure>> Looks = new()
    {
        [AnimalName.Penguin] = AnimalLooks.Penguin,
        [AnimalName.Rabbit] = AnimalLooks.Rabbit,
        [AnimalName.Sheep] = AnimalLooks.Sheep,
        [AnimalName.Fox] = AnimalLooks.Fox,
        [AnimalName.Reindeer] = AnimalLooks.Reindeer,
        [AnimalName.Tortoise] = AnimalLooks.Tortoise,
        [AnimalName.Hog] = AnimalLooks.Hog,
        [AnimalName.Bear] = AnimalLooks.PolarBear,
        [AnimalName.Elephant] = AnimalLooks.Mammoth,
        [AnimalName.Bull] = AnimalLooks.Bull,
        [AnimalName.Moose] = AnimalLooks.Moose,
    };

    public const string BodiesPath = "animals/animal_bodies.txt";

    // Declared after the looks: field initialisers run in order.
    private static readonly IReadOnlyDictionary<AnimalName, Kind> Kinds = ParseBodies(BodiesPath, ContentFiles.ReadText(BodiesPath));

    /// <summary>Reads <c>name gait stride agent_speed radius stop</c> rows: exactly one for every animal with a model.</summary>
    public static IReadOnlyDictionary<AnimalName, Kind> ParseBodies(string file, string text)
    {
        var kinds = new Dictionary<AnimalName, Kind>();
        var seen = new Dictionary<AnimalName, int>();
        foreach (var row in ContentLines.Parse(file, text))
        {
            row.Expect(6, "name gait stride agent_speed radius stop");
            var name = row.Enum<AnimalName>(0, "name");
            if (!Looks.TryGetValue(name, out var look)) throw row.Error($"name '{row.Words[0]}' has no model ({string.Join(", ", Looks.Keys)})");
            ContentLines.Once(seen, name, row);
            kinds[name] = new Kind(look, row.Enum<AnimalGait>(1, "gait"), Positive(row, 2, "stride"), Positive(row, 3, "agent_speed"),
                Positive(row, 4, "radius"), Positive(row, 5, "stop"));
        }
        foreach (var name in Looks.Keys)
            if (!kinds.ContainsKey(name)) throw new ContentFileException(file, 0, $"no row for {name}");
        return kinds;
    }

    private static float Positive(ContentLine row, int at, string field)
    {
        var v = row.Float(at, field);
        return v > 0f ? v : throw row.Error($"{field} '{row.Words[at]}' must be above 0");
    }

    private static readonly ConditionalWeakTable<World, Dictionary<(AnimalName, AnimalType), GameObject>> Made = new();
    private static readonly ConditionalWeakTable<World, GameObject> Knocks = new();

    private static class KnockFx
    {
        public static GameObject Value => Knocks.GetValue(World.Current, static _ => AnimalEffects.Knock());
    }

    public static bool HasModel(AnimalName name) => Kinds.ContainsKey(name);

    /// <summary>Gives every row of the register its template, made for the row's own kind.</summary>
    public static void Attach(AnimalRegister register)
    {
        foreach (var row in register.ListAnimalRegister)
            if (HasModel(row.name)) row.obj = Template(row.name, row.type);
    }

    public static GameObject Template(AnimalName name, AnimalType type)
    {
        var made = Made.GetValue(World.Current, static _ => new());
        if (!made.TryGetValue((name, type), out var t)) made[(name, type)] = t = Build(name, type, Kinds[name]);
        return t;
    }

    /// <summary>A live animal for a sandbox, not a template.</summary>
    public static GameObject Spawn(AnimalName name, AnimalType type, Vector3 at, Transform? parent = null)
    {
        var go = World.Current.Instantiate(Template(name, type), parent);
        go.transform.position = at;
        return go;
    }

    private static GameObject Build(AnimalName name, AnimalType type, Kind kind)
    {
        var root = GameObject.CreateTemplate("Animal_" + name);
        Animal animal = type switch
        {
            AnimalType.Boss => root.AddComponent<AnimalBoss>(),
            AnimalType.Creep => root.AddComponent<AnimalCreep>(),
            _ => root.AddComponent<AnimalNormal>(),
        };
        if (animal is AnimalBoss boss) boss.DistanceAttack = BossReach;
        animal.Type = type;
        animal.AnimalName = name;
        animal.Trans = root.transform;
        animal.FxHit = KnockFx.Value;

        var agent = root.AddComponent<SteeringAgent>();
        agent.speed = kind.AgentSpeed;
        agent.radius = kind.Radius;
        agent.stoppingDistance = kind.Stop;
        agent.enabled = false;
        var follow = root.AddComponent<FollowTarget>();
        follow.agent = agent;
        animal.Agent = agent;
        animal.AgentFollow = follow;

        var pivot = SkinKit.Joint(root.transform, "Pivot", Vector3.Zero);
        animal.TransRotate = pivot;
        var f = kind.Build(pivot);
        var model = f.Root;
        model.tag = Tag;
        var rig = model.AddComponent<AnimalRig>();
        rig.Rig = f.Rig;
        rig.Body = f.Body;
        rig.Head = f.Head;
        rig.Tail = f.Tail;
        rig.LegFL = f.LegFL;
        rig.LegFR = f.LegFR;
        rig.LegBL = f.LegBL;
        rig.LegBR = f.LegBR;
        rig.Gait = kind.Gait;
        rig.Stride = kind.Stride;
        rig.Top = f.Top;
        var anim = model.AddComponent<Animator>();
        anim.runtimeAnimatorController = AnimalAnimator.Controller;
        animal.Anim = anim;

        // The body only carries the trigger; it never falls or drifts on its own.
        var body = model.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeAll;
        var col = model.AddComponent<SphereCollider>();
        col.isTrigger = true;
        var size = f.BodySize;
        col.center = new Vector3(0f, f.Body.localPosition.Y, size.Z * 0.1f);
        col.radius = 0.5f * MathF.Max(size.X, size.Z) * 0.9f;
        model.AddComponent<AnimalEvent>();

        RacerParts.BlobShadow(root.transform, MathF.Max(size.X, size.Z) * 1.15f);
        return root;
    }
}
