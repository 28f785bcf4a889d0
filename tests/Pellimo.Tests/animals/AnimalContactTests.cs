/*
 * Checks what happens when a racer or its snowball touches an animal, and that the registered
 * animal templates are wired for such contact. The contact test builds a racer by hand, sets its
 * ball size, spawns an animal on top of it and steps the world until the touch is handled.
 * AnimalFixture supplies the world, the game manager and the animals. The second test walks the
 * register and checks the parts that contact relies on.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;

namespace Pellimo.Tests.animals;

public class AnimalContactTests
{
    public enum Toucher { PlayerBody, RivalBody, PlayerBall }

    /// <summary>
    /// Builds a motionless racer with a capsule body. Only PlayerBall gets a collider and a
    /// SnowBall on its snow, so in the other cases the body is what touches.
    /// </summary>
    private static CharacterBase Racer(Toucher who, float ball)
    {
        var go = new GameObject(who.ToString()) { tag = "Player" };
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1.6f;
        body.center = new Vector3(0, 0.8f, 0);
        go.AddComponent<Rigidbody>().isKinematic = true;
        CharacterBase r = who == Toucher.RivalBody ? go.AddComponent<AIPlayer>() : go.AddComponent<PlayerController>();
        r.IdCharacter = who == Toucher.RivalBody ? 1 : 0;
        r.TransRotate = new GameObject("Pivot", go.transform).transform;
        var snow = new GameObject("objSnow", r.TransRotate) { tag = "SnowBall" };
        // The live ball sits 8 units ahead, away from the 0.35 radius body, so an animal spawned
        // at the ball meets the ball and not the racer.
        snow.transform.localPosition = new Vector3(0, 0, who == Toucher.PlayerBall ? 8f : 0.35f);
        r.ObjSnow = snow.transform;
        if (who == Toucher.PlayerBall)
        {
            var rb = snow.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            var col = snow.AddComponent<SphereCollider>();
            col.isTrigger = true;
            col.radius = 0.5f;
            snow.AddComponent<SnowBall>().Main = r;
        }
        return r;
    }

    /// <summary>
    /// Exactly one side falls in each row. Normal and Creep animals go down with a ball of 1 or 2
    /// and the switch off. A Boss goes down only to the player, with the switch on and a ball of 6;
    /// a ball of 5, the switch off, or a rival even with a ball of 8 leaves the racer down.
    /// </summary>
    [Theory]
    [InlineData(Toucher.PlayerBody, AnimalType.Normal, 1f, false, true, false)]
    [InlineData(Toucher.PlayerBody, AnimalType.Boss, 1f, true, false, true)]
    [InlineData(Toucher.PlayerBody, AnimalType.Boss, 6f, true, true, false)]
    [InlineData(Toucher.PlayerBody, AnimalType.Boss, 6f, false, false, true)]
    [InlineData(Toucher.PlayerBody, AnimalType.Boss, 5f, true, false, true)]
    [InlineData(Toucher.RivalBody, AnimalType.Creep, 1f, false, true, false)]
    [InlineData(Toucher.RivalBody, AnimalType.Boss, 8f, true, false, true)]
    [InlineData(Toucher.PlayerBall, AnimalType.Normal, 2f, false, true, false)]
    [InlineData(Toucher.PlayerBall, AnimalType.Boss, 6f, true, true, false)]
    [InlineData(Toucher.PlayerBall, AnimalType.Boss, 6f, false, false, true)]
    public void Who_goes_down_when_a_racer_meets_an_animal(Toucher who, AnimalType kind, float ball, bool hitSwitch, bool animalDown, bool racerDown)
    {
        using var f = new AnimalFixture();
        // The component has to be added before AdsManager.Instance is used on the next lines.
        new GameObject("Ads").AddComponent<AdsManager>();
        AdsManager.Instance!.IsSpamAds = true;
        AdsManager.Instance.IsHitAnimal = hitSwitch;
        f.Gm.IsGamePlaying = true;
        var racer = Racer(who, ball);
        f.Gm.ListAllPlayer.Add(racer);
        f.Host.Step(3); // the racer's own start-up breaks whatever ball it had
        racer.ObjSnow!.gameObject.SetActive(true);
        // Ball size is the local scale, and it counts in the body cases too, where the snow has no
        // collider.
        racer.ObjSnow.localScale = new Vector3(ball, ball, ball);
        var name = kind switch { AnimalType.Boss => AnimalName.Bull, AnimalType.Creep => AnimalName.Hog, _ => AnimalName.Penguin };
        var at = who == Toucher.PlayerBall ? racer.ObjSnow!.position : racer.transform.position;
        var animal = f.Spawn<Animal>(name, at);
        // A roaming animal is set up with a point to belong to, the others with an island index,
        // here the first island.
        if (animal is AnimalNormal roamer) roamer.SetupSpawn(new GameObject("Point").transform);
        else animal.SetupSpawn(0);
        f.Host.Step(3);

        // A creep that is down shows it by its IsTrigger turning false, while the other kinds set
        // IsDead.
        var down = animal is AnimalCreep ? !animal.IsTrigger : animal.IsDead;
        // Comparing both results as one pair also catches a case where both fall or neither does.
        Assert.Equal((animalDown, racerDown), (down, racer.Stage == CharacterStage.Die));
        // A racer a boss knocked over is off its list for a while, so no boss chases it meanwhile.
        if (racerDown) Assert.DoesNotContain(racer, f.Gm.ListAllPlayer);
    }

    [Fact]
    public void Every_register_row_has_a_template_of_its_kind_that_racers_can_touch()
    {
        using var f = new AnimalFixture();
        foreach (var row in f.Gm.AnimalRegister.ListAnimalRegister)
        {
            Assert.NotNull(row.obj);
            // Works on an instance and destroys it at the end of the pass, so the register's
            // template stays as it was and animals do not pile up.
            var go = f.World.Instantiate(row.obj!, new Vector3(0, 0, 50), Quaternion.Identity);
            var animal = go.GetComponent<Animal>()!;
            Assert.Equal((row.name, row.type), (animal.AnimalName, animal.Type));
            // GetType compares the exact class, so a subclass of the expected one would fail.
            Assert.Equal(row.type switch { AnimalType.Boss => typeof(AnimalBoss), AnimalType.Creep => typeof(AnimalCreep), _ => typeof(AnimalNormal) }, animal.GetType());
            var trigger = animal.Anim!.GetComponent<Collider>()!;
            Assert.True(trigger.isTrigger && trigger.CompareTag("Animal"));
            // The collider sits on the animated object, and AnimalEvent there leads back to the
            // Animal through Mng.
            Assert.Same(animal, trigger.GetComponent<AnimalEvent>()!.Mng);
            Assert.NotNull(animal.Anim.GetComponent<Rigidbody>());
            foreach (var t in new[] { "Walk", "Run", "Hit", "Fly", "Idle A" }) Assert.NotNull(animal.Anim.runtimeAnimatorController!.FindParameter(t));
            f.World.Destroy(go);
        }
    }
}
