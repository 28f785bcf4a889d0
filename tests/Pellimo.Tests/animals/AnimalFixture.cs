/*
 * Sets up a small headless world for the animal tests and offers helpers to fill it. The
 * constructor builds the host, then the game manager with its register and templates, then a map
 * with two islands, and steps once before a test gets hold of it. Tests spawn animals and racers
 * through the helpers, step the Host, and read the outcome from Coins, Smokes or a Dummy's hits.
 * Disposing the fixture disposes the host.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content;
using Pellimo.Content.Animals;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Tests.course;

namespace Pellimo.Tests.animals;

/// <summary>A race manager with the real animal register and templates, a coin that counts, and one island to walk on.</summary>
internal sealed class AnimalFixture : IDisposable
{
    public AnimalFixture()
    {
        // A fixed seed makes random choices drawn from the world repeat from run to run.
        Host = new HeadlessHost(new WorldOptions { Seed = 7 });
        Gm = new GameObject("GameManager").AddComponent<GameManager>();
        Gm.AnimalRegister = AnimalContent.Register();
        AnimalModels.Attach(Gm.AnimalRegister);
        var coin = GameObject.CreateTemplate("Coin");
        coin.AddComponent<ItemGold>();
        Gm.ObjCoin = coin;
        Gm.FxSmoke = GameObject.CreateTemplate("Smoke");
        Gm.FxSmoke.AddComponent<Puff>();
        Map = new GameObject("Map").AddComponent<MapManager>();
        // Island is the first entry of Map.ListIsland, the one Boss uses by default; the second
        // gives index 1 something to refer to.
        Island = Host.World.Instantiate(CourseFixture.Island("Island", 12)).GetComponent<IslandManager>()!;
        Map.ListIsland.Add(Island);
        Map.ListIsland.Add(Host.World.Instantiate(CourseFixture.Island("Island", 12)).GetComponent<IslandManager>()!);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager Gm { get; }
    public MapManager Map { get; }
    public IslandManager Island { get; }

    public int Coins => World.FindObjectsOfType<ItemGold>().Count();
    public int Smokes => World.FindObjectsOfType<Puff>().Count();

    /// <summary>
    /// Returns the animal before SetupSpawn has been called, so the caller must do that, as Boss
    /// does. T has to fit the component on the template of that name; Animal fits them all.
    /// </summary>
    public T Spawn<T>(AnimalName name, Vector3 at) where T : Animal
    {
        var info = Gm.GetAnimal(name)!;
        var go = World.Instantiate(info.obj!, at, Quaternion.Identity);
        return go.GetComponent<T>()!;
    }

    public AnimalBoss Boss(Vector3 at, int island = 0)
    {
        var boss = Spawn<AnimalBoss>(AnimalName.Bear, at);
        boss.SetupSpawn(island);
        return boss;
    }

    /// <summary>A stand-in racer in the boss's list: a body and a pivot, counting its knock-overs.</summary>
    public Dummy Racer(string name, Vector3 at, int id = 1)
    {
        var go = new GameObject(name) { tag = "Player" };
        go.transform.position = at;
        var r = go.AddComponent<Dummy>();
        r.IdCharacter = id;
        r.TransRotate = new GameObject("Pivot", go.transform).transform;
        // Joining this list is what makes the racer visible to a boss looking for someone to
        // chase.
        Gm.ListAllPlayer.Add(r);
        return r;
    }

    public void Dispose() => Host.Dispose();

    public sealed class Puff : Component { }

    public sealed class Dummy : CharacterBase
    {
        public int hits;
        /// <summary>
        /// Does not call the base method, so a hit only adds to the count and sets the stage. Hits
        /// on a racer already down are counted too.
        /// </summary>
        public override void GetHit(Transform? _target, bool isSound)
        {
            hits++;
            Stage = CharacterStage.Die;
        }
    }
}
