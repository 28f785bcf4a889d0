/*
 * Sets up bare racers with snowballs in a headless world and checks who falls when balls overlap,
 * and how far a ball sits ahead as it grows. Racer builds a racer with its ball one unit in front;
 * two are placed face to face, and a few host steps let the contact reach GetHit on Target, whose
 * count the tests compare.
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.racers;

public class SnowBallContactTests
{
    private sealed class Target : CharacterBase
    {
        public int hits;
        public override void GetHit(Transform? _target, bool isSound)
        {
            // A racer already down takes no further hit, so hits counts falls, not contacts,
            // however long the overlap lasts.
            if (Stage == CharacterStage.Die) return;
            hits++;
            Stage = CharacterStage.Die;
        }
    }

    private static (Target Racer, SnowBall Ball) Racer(int id, float size, Vector3 at)
    {
        var go = new GameObject("Racer" + id) { tag = "Player" };
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>().radius = 0.3f;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var r = go.AddComponent<Target>();
        r.IdCharacter = id;
        var ballGo = new GameObject("objSnow", go.transform) { tag = "SnowBall" };
        ballGo.transform.localPosition = new Vector3(0, 0, 1);
        ballGo.transform.localScale = new Vector3(size, size, size);
        var col = ballGo.AddComponent<SphereCollider>();
        col.isTrigger = true;
        // The scale multiplies this radius: a ball of size 5 reaches 2.5 units from its centre.
        col.radius = 0.5f;
        r.ObjSnow = ballGo.transform;
        var ball = ballGo.AddComponent<SnowBall>();
        ball.Main = r;
        return (r, ball);
    }

    [Theory]
    [InlineData(5f, 3f, 0, 1)]   // the bigger ball wins
    [InlineData(3f, 5f, 1, 0)]
    [InlineData(4f, 4f, 1, 1)]   // equal balls: both go down
    public void When_two_balls_meet_the_smaller_racer_goes_down(float sizeA, float sizeB, int hitsA, int hitsB)
    {
        using var host = new HeadlessHost();
        var (a, _) = Racer(0, sizeA, new Vector3(0, 0, 0));
        // B faces A, so each ball lies one unit inside the gap and the two overlap by 0.2. Sizes 5
        // and 3 put B at 5.8: centres 3.8 apart, radii adding up to 4.
        var (b, _) = Racer(1, sizeB, new Vector3(0, 0, 2 + 0.5f * (sizeA + sizeB) - 0.2f));
        b.transform.rotation = Rotation.Euler(0, 180, 0);
        host.Step(3);
        Assert.Equal((hitsA, hitsB), (a.hits, b.hits));
    }

    [Fact]
    public void Rivals_behind_the_player_never_knock_each_other_over()
    {
        using var host = new HeadlessHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var (player, _) = Racer(0, 1f, new Vector3(50, 0, 0));
        player.CurStage = 3;
        gm.Player = player;
        var (a, _) = Racer(1, 6f, Vector3.Zero);
        var (b, _) = Racer(2, 2f, new Vector3(0, 0, 4f));
        b.transform.rotation = Rotation.Euler(0, 180, 0);
        // The balls already overlap, centres 2 apart against radii of 3 and 1, so only the stages,
        // 1 against the player's 3, hold the hits back.
        a.CurStage = b.CurStage = 1;
        host.Step(3);
        Assert.Equal((0, 0), (a.hits, b.hits));

        a.CurStage = b.CurStage = 3;
        a.Stage = b.Stage = CharacterStage.Idle;
        a.transform.position += new Vector3(0, 0, 0.01f); // a fresh contact
        host.World.DestroyImmediate(a.ObjSnow!.GetComponent<SphereCollider>());
        a.ObjSnow.gameObject.AddComponent<SphereCollider>().isTrigger = true;
        host.Step(3);
        Assert.Equal(1, b.hits);
    }

    [Fact]
    public void A_ball_pushes_out_ahead_as_it_grows()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Ball");
        var d = go.AddComponent<BallDistance>();
        // The expected offsets fit 0.35 up to size 1, then a straight line to 0.65 at size 10; 5.5
        // is halfway, hence 0.5.
        foreach (var (s, z) in new[] { (0.5f, 0.35f), (1f, 0.35f), (10f, 0.65f), (5.5f, 0.5f) })
        {
            go.transform.localScale = new Vector3(s, s, s);
            host.Step();
            Assert.Equal(z, go.transform.localPosition.Z, 3);
        }
    }
}
