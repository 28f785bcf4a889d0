/*
 * Holds an island's marked points and uses them for racer paths, animal walks and spawns. The path
 * methods share FillDistinct, which picks waypoints from ListPos without repeats. MapManager calls
 * SpawnBoss for the islands after the first: a boss island rolls for a boss at once, while another
 * starts a coroutine that waits for the player. That herd follows TransFollow, a point a second
 * coroutine keeps moving while the player stays on the island. Missed boss rolls add up in
 * addRatio from one island to the next.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Pellimo.Animals;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>An island of the course: its marked points, random paths over them, its booster and its animals.</summary>
public sealed class IslandManager : Component
{
    public List<Transform> ListPos { get; private set; } = new();
    public List<Transform> ListPathEndgame { get; private set; } = new();
    public Transform? FireworkEnd { get; set; }
    public Transform? PosEnd { get; set; }
    public GameObject? ObjBooster { get; set; }
    public Transform? PosSpawnAnimal { get; set; }
    public List<Transform> ListPosBoss { get; private set; } = new();
    public bool IsBossIsland { get; set; }
    /// <summary>
    /// Null until ie_Herd creates it, so it stays null on boss islands.
    /// </summary>
    public Transform? TransFollow { get; private set; }

    /// <summary>Extra boss chance in percent, shared by every island for the whole run.</summary>
    public static int addRatio { get => AddRatioByWorld.Value; set => AddRatioByWorld.Value = value; }
    private static readonly WorldLocal<int> AddRatioByWorld = new();

    public const int BaseBossChance = 20;
    public const int BossChanceStep = 15;

    /// <summary>Tells the herd when the player's racer is on a given island; the racers supply it.</summary>
    public static Func<int>? PlayerStage { get => PlayerStageByWorld.Value; set => PlayerStageByWorld.Value = value; }
    private static readonly WorldLocal<Func<int>?> PlayerStageByWorld = new();

    /// <summary>Start, then <paramref name="numNode"/> distinct random waypoints, then the end.</summary>
    public Vector3[] GetPath(Vector3 startPos, Vector3 endPos, int numNode)
    {
        // Cut to the points that exist: 9 asked of an island with 4 gives 6 positions, start and
        // end included.
        numNode = Math.Min(numNode, ListPos.Count);
        var path = new Vector3[numNode + 2];
        path[0] = startPos;
        FillDistinct(path, 1, numNode);
        path[^1] = endPos;
        return path;
    }

    /// <summary>As <see cref="GetPath(Vector3, Vector3, int)"/>, written into a list the caller keeps for its next route.</summary>
    public void GetPath(List<Vector3> path, Vector3 startPos, Vector3 endPos, int numNode)
    {
        numNode = Math.Min(numNode, ListPos.Count);
        // The size is set before the span is taken, since growing a list may move its storage and
        // leave the span on the old array. Old entries need no clearing, as each slot is written
        // below.
        CollectionsMarshal.SetCount(path, numNode + 2);
        var span = CollectionsMarshal.AsSpan(path);
        span[0] = startPos;
        FillDistinct(span, 1, numNode);
        span[^1] = endPos;
    }

    public Vector3[] GetPathEnd(Vector3 startPos, Vector3 endBrigde) => new[] { startPos, endBrigde };

    public Vector3[] GetPathAnimal(Vector3 startPos, int numNode)
    {
        numNode = Math.Min(numNode, ListPos.Count);
        var path = new Vector3[numNode + 1];
        path[0] = startPos;
        FillDistinct(path, 1, numNode);
        return path;
    }

    /// <summary>As <see cref="GetPathAnimal(Vector3, int)"/>, written into a list the caller keeps for its next walk.</summary>
    public void GetPathAnimal(List<Vector3> path, Vector3 startPos, int numNode)
    {
        numNode = Math.Min(numNode, ListPos.Count);
        CollectionsMarshal.SetCount(path, numNode + 1);
        var span = CollectionsMarshal.AsSpan(path);
        span[0] = startPos;
        FillDistinct(span, 1, numNode);
    }

    /// <summary>
    /// Redraws an index until it finds an unused one, so count must not exceed ListPos.Count or the
    /// inner loop would never end. Waypoints go to path[from] onwards, in the order drawn.
    /// </summary>
    private void FillDistinct(Span<Vector3> path, int from, int count)
    {
        // Callers never ask for more waypoints than the island has (the paths are cut to fit), so this ends.
        Span<bool> used = stackalloc bool[ListPos.Count];
        for (var i = 0; i < count; i++)
        {
            int k;
            do k = World.Random.Range(0, ListPos.Count);
            while (used[k]);
            used[k] = true;
            path[from + i] = ListPos[k].position;
        }
    }

    public void ShowBooster(bool b) => ObjBooster?.SetActive(b);

    public void SpawnBoss(int indx)
    {
        if (GameConfig.ins is { EnableAnimalMode: false }) return;
        if (!IsBossIsland)
        {
            StartCoroutine(ie_Herd(indx));
            return;
        }
        var r = World.Random.Range(0, 100);
        // From an addRatio of 0 the chance runs 20, 35, 50, 65, 80, 95 percent over successive
        // misses; a sixth miss brings the sum to 110, above any roll, so the next one must
        // succeed.
        if (r < addRatio + BaseBossChance)
        {
            addRatio = 0;
            SpawnAnimalBoss(indx);
        }
        else
        {
            addRatio += BossChanceStep;
        }
    }

    public void SpawnAnimalBoss(int indxIsland)
    {
        if (ListPosBoss.Count == 0 || GameManager.ins is not { } gm) return;
        var place = ListPosBoss[World.Random.Range(0, ListPosBoss.Count)].position;
        place.Z += World.Random.Range(-5f, 5f);
        var info = gm.GetAnimalBoss();
        if (info.obj is null) return;
        var boss = SimplePool.Spawn(info.obj, place, Quaternion.Identity);
        boss.transform.SetParent(transform);
        boss.transform.position = place;
        boss.transform.Rotate(new Vector3(0f, World.Random.Range(0, 360), 0f));
        boss.GetComponent<Animal>()?.SetupSpawn(indxIsland);
    }

    private IEnumerator ie_Herd(int indxIsland)
    {
        // With PlayerStage unset this compares null with a number, which is false, so the herd
        // keeps waiting.
        yield return new WaitUntil(() => PlayerStage?.Invoke() == indxIsland);
        if (ListPos.Count == 0 || GameManager.ins is not { } gm) yield break;
        TransFollow = new GameObject("FollowPoint", transform).transform;
        TransFollow.position = ListPos[World.Random.Range(0, ListPos.Count)].position;
        // Started before the delay, so the point is already roaming when the first animal appears.
        StartCoroutine(ie_FollowPoint(indxIsland));
        yield return new WaitForSeconds(World.Random.Range(0f, 10f));
        var n = World.Random.Range(2, 4);
        var info = gm.GetAnimalNormal();
        Transform? leader = null;
        for (var i = 0; i < n; i++)
        {
            // Scales run 0.45, 0.375, 0.3. The first animal follows the moving point and the rest
            // follow that animal; if a spawn gives null, the next one takes the lead.
            var spawned = SpawnNormalAnimal(0.45f - 0.075f * i, leader ?? TransFollow, info);
            leader ??= spawned;
            yield return Yielders.Get(0.5f);
        }
    }

    private IEnumerator ie_FollowPoint(int indxIsland)
    {
        while (PlayerStage?.Invoke() == indxIsland && TransFollow is not null)
        {
            var target = ListPos[World.Random.Range(0, ListPos.Count)].position;
            // Up to four redraws look for a point more than 5 units away; the cap ends the search
            // on an island whose points lie close together.
            for (var tries = 1; tries < 5 && Vector3.Distance(target, TransFollow.position) <= 5f; tries++)
                target = ListPos[World.Random.Range(0, ListPos.Count)].position;
            TransFollow.position = target;
            yield return Yielders.Get(5f);
        }
    }

    /// <summary>A roaming animal, not pooled; smaller followers walk slower.</summary>
    public Transform? SpawnNormalAnimal(float scale, Transform follow, AnimalInfo animalRegister)
    {
        if (animalRegister.obj is null || PosSpawnAnimal is null) return null;
        var animal = World.Instantiate(animalRegister.obj, transform);
        animal.transform.position = PosSpawnAnimal.position;
        animal.transform.localScale = new Vector3(scale, scale, scale);
        animal.transform.Rotate(new Vector3(0f, World.Random.Range(0, 360), 0f));
        var roamer = animal.GetComponent<AnimalNormal>();
        // Speed shrinks with size, measured against the leader's 0.45: a 0.3 follower gets two
        // thirds of its agent's speed.
        if (roamer?.Agent is { } agent) agent.speed *= scale / 0.45f;
        roamer?.SetupSpawn(follow);
        return animal.transform;
    }
}
