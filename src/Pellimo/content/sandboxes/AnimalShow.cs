/*
 * Keeps a field of animals moving by computing each position from the world clock instead of
 * adding up small steps. AddHerd and AddWalker fill lists that Update reads: herd points are swept
 * round ellipses for spawned animals to trail, while walkers are set on their ellipses directly.
 * Update also calls Knock when it falls due, and Knock leaves smoke, respawning and a boss's
 * return to walking to timers and a coroutine. At least one herd must be added before the first
 * knock, because Knock picks one by remainder.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content.Animals;
using Pellimo.Engine;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Content.Sandboxes;

/// <summary>Drives the "Animals" line-up: herds trailing circling points, walkers on small loops, knock-overs in turn.</summary>
public sealed class AnimalShow : Component
{
    public GameObject? Smoke { get; set; }

    /// <summary>
    /// Phase is a fraction of a full turn, so 0.25 starts a point a quarter of the way round.
    /// </summary>
    private readonly List<(Transform Point, Vector3 Centre, float Radius, float Phase)> _points = new();
    private readonly List<(AnimalName Name, Transform Point, Vector3 Centre, int Slot)> _herds = new();
    private readonly List<(Animal Animal, Vector3 Centre, float Radius, float Phase, float Speed)> _walkers = new();
    private float _nextKnock = 2.5f;
    /// <summary>
    /// Parity picks bosses or a herd, and half the count picks which one, so both are visited in
    /// rotation.
    /// </summary>
    private int _knocks;

    public void AddHerd(AnimalName name, Vector3 centre, float radius, int slot)
    {
        var point = new GameObject("HerdPoint " + name).transform;
        _points.Add((point, centre, radius, slot * 0.23f));
        point.position = centre;
        _herds.Add((name, point, centre, slot));
        SpawnHerd(name, point, centre);
    }

    private void SpawnHerd(AnimalName name, Transform point, Vector3 centre)
    {
        // Each animal follows the one spawned before it and only the first follows the point,
        // which makes a file.
        Transform follow = point;
        for (var i = 0; i < 3; i++)
        {
            // Scales run 0.45, 0.375, 0.3. Knock finds the tail by smallest scale, so the sizes
            // must keep falling.
            var scale = AnimalsScene.HerdScale - 0.075f * i;
            var go = AnimalModels.Spawn(name, AnimalType.Normal, centre + new Vector3(0.6f * i, 0f, -0.8f * i));
            go.transform.localScale = new Vector3(scale, scale, scale);
            var a = go.GetComponent<AnimalNormal>()!;
            // Speed shrinks with size: the second animal gets 0.375 / 0.45, about 0.83 of its
            // speed.
            if (a.Agent is { } agent) agent.speed *= scale / AnimalsScene.HerdScale;
            a.SetupSpawn(follow);
            follow = go.transform;
        }
    }

    public void AddWalker(AnimalName name, AnimalType type, Vector3 centre, float radius, float scale, float phase, float speed)
    {
        var go = AnimalModels.Spawn(name, type, centre);
        go.transform.localScale = new Vector3(scale, scale, scale);
        var a = go.GetComponent<Animal>()!;
        a.IsTrigger = true;
        a.AniStage = AnimStage.Walk;
        _walkers.Add((a, centre, radius, phase, speed));
    }

    protected override void Update()
    {
        var now = World.Time.time;
        foreach (var (point, centre, radius, phase) in _points)
        {
            // 0.09 turns a second is a lap in about 11 seconds.
            var a = MathF.Tau * (now * 0.09f + phase);
            point.position = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius * 0.7f);
        }
        foreach (var (animal, centre, radius, phase, speed) in _walkers)
        {
            // The clock runs on while a boss lies down, so it rejoins its loop where the time puts
            // it.
            if (!EngineObject.Alive(animal) || animal.IsDead) continue;
            var a = MathF.Tau * (now * speed * 0.25f + phase);
            var next = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius * 0.5f);
            var step = next - animal.transform.position;
            // Facing comes from the step about to be taken, so this must precede the move; a
            // near-zero step has no direction to normalise.
            if (step.LengthSquared() > 1e-6f) animal.transform.rotation = Rotation.LookRotation(Vector3.Normalize(step), V3.Up);
            animal.transform.position = next;
            if (animal.TransRotate is { } pivot && !Tweens.IsTweening(pivot)) pivot.localRotation = Quaternion.Identity;
        }
        if (now >= _nextKnock) Knock();
    }

    // In turn: the last of a herd, then a boss, which gets up again three seconds later.
    private void Knock()
    {
        _nextKnock = World.Time.time + 2.2f;
        var k = _knocks++;
        // k = 1 takes the first standing boss and k = 3 the second; k = 0 and 2 take herds 0 and
        // 1.
        if (k % 2 == 1 && _walkers.Count > 0)
        {
            var boss = _walkers.Where(w => w.Animal is AnimalBoss { IsDead: false }).ToList();
            if (boss.Count > 0)
            {
                var b = boss[k / 2 % boss.Count].Animal;
                b.GetHit(b.transform);
                StartCoroutine(ie_StandUp((AnimalBoss)b));
            }
            return;
        }
        var (name, point, centre, slot) = _herds[k / 2 % _herds.Count];
        var herd = World.FindObjectsOfType<AnimalNormal>().Where(a => a.AnimalName == name && !a.IsDead).ToList();
        if (herd.Count == 0) return;
        // The smallest is the tail, so no survivor loses the animal it follows.
        var last = herd.OrderBy(a => a.transform.localScale.X).First();
        var hitter = new GameObject("Hitter").transform;
        hitter.position = last.transform.position + last.transform.forward * 0.5f;
        last.GetHit(hitter);
        World.Destroy(hitter.gameObject);
        // Copied now, since the smoke appears later, when the animal may be gone.
        var at = last.transform.position;
        Timer.Schedule(this, Animal.FlingSeconds + Animal.LieSeconds, () =>
        {
            if (Smoke is null) return;
            var puff = World.Instantiate(Smoke, at + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            World.Destroy(puff, 3f);
        });
        // A full herd comes back once its last member is gone.
        if (herd.Count == 1) Timer.Schedule(this, 3f, () => SpawnHerd(name, point, centre));
    }

    private IEnumerator<object?> ie_StandUp(AnimalBoss boss)
    {
        while (EngineObject.Alive(boss) && boss.IsDead) yield return null;
        // The wait also ends if the boss is destroyed, hence the second check.
        if (EngineObject.Alive(boss)) boss.AniStage = AnimStage.Walk;
    }
}
