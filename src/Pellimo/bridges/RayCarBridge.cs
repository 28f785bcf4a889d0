using System.Numerics;
using Pellimo.Engine;
using Pellimo.Racers;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Bridges;

/// <summary>
/// The ray car: the racer hops into its seat, the car climbs its first stretch easing in, races the rest of
/// the track, drops away near the end and the racer lands on the next island. One car, one ride.
/// </summary>
public sealed class RayCarBridge : CarrierBridge
{
    /// <summary>The track: 0 unused, 1 to 3 the climb, 4 to the last the run ending where the racer lands.</summary>
    public List<Transform> ListPosRay { get; private set; } = new();
    public Transform? TransCar { get; set; }
    public Transform? TransPlayer { get; set; }
    public MeshRenderer? Mesh { get; set; }
    public GameObject? ObjCar { get; set; }

    public const float HopSeconds = 1f;
    public const float HopHeight = 2f;
    public const float ClimbSpeed = 10f;
    public const float RunSpeed = 20f;
    public const float JumpAt = 2.25f;
    public const float DropAt = 2.6f;
    public const float DropLifetime = 3f;
    /// <summary>The dropped car shrinks away at the end of its time rather than vanishing.</summary>
    public const float DropShrink = 0.3f;
    public const float LandTurnSeconds = 0.5f;
    public const float ReleaseAfter = 1.25f;
    /// <summary>A ball this big would sink into the car; it rides lifted.</summary>
    public const float BigBall = 4f;
    public static readonly Vector3 BallLift = new(0f, 0.25f, 0.25f);
    public static readonly Vector3 LandingVelocity = new(0f, -20f, 12f);

    private const int FirstRun = 4;

    /// <summary>Whether a car is still here to ride; after its ride it has dropped away.</summary>
    public bool HasCar => EngineObject.Alive(TransCar) && EngineObject.Alive(TransPlayer);

    public void OnTriggerCharacter(CharacterBase character)
    {
        if (!HasCar || ListPosRay.Count <= FirstRun || !CanCarry(character)) return;
        TakeOver(character);
        var root = character.transform;
        var home = root.parent;
        character.Stage = character.PreviousStage;
        character.Anim?.SetInteger(CharacterBase.StageParameter, StageRay);
        var body = HeldBody.Hold(character);
        character.IsCanHit = false;
        character.EmojiControl?.ShowEmoji(true, true);

        root.DOPath(GetPathPlayer(root), HopSeconds, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.Linear)
            .OnUpdate(() => character.PreviousStage = character.Stage)
            .OnComplete(() =>
            {
                if (!HasCar)
                {
                    EndMove_Kill(character, home, body);
                    return;
                }
                if (character.SnowSize > BigBall && character.SnowModel is { } ball) ball.position += BallLift;
                root.SetParent(TransPlayer, true);
                Drive(GetPath_1(), ClimbSpeed, Ease.InQuad, root).OnComplete(() =>
                {
                    Drive(GetPath_2(), RunSpeed, Ease.Linear, root)
                        .OnComplete(() => EndMove(character, home, body))
                        .OnKill(() => EndMove_Kill(character, home, body));
                    Timer.Schedule(this, JumpAt, () =>
                    {
                        if (character.SnowModel is { } ball) ball.localPosition = Vector3.Zero;
                        character.Anim?.SetInteger(CharacterBase.StageParameter, StageJump);
                    });
                    Timer.Schedule(this, DropAt, CloneDropCar);
                });
            });
    }

    /// <summary>The car along a stretch, facing its way, with the racer kept upright while the car tilts.</summary>
    private Tween Drive(Vector3[] path, float speed, Ease ease, Transform rider)
        => TransCar!.DOPath(path, speed, PathType.CatmullRom, PathMode.Full3D, 10).SetSpeedBased().SetEase(ease).SetLookAt(0.01f)
            .OnUpdate(() =>
            {
                if (EngineObject.Alive(rider)) rider.rotation = Quaternion.Identity;
            });

    /// <summary>A hop up and over into the seat.</summary>
    private Vector3[] GetPathPlayer(Transform root)
    {
        var from = root.position;
        var seat = TransPlayer!.position;
        return [from, (from + seat) * 0.5f + new Vector3(0f, HopHeight, 0f), seat];
    }

    private Vector3[] GetPath_1() => [TransCar!.position, ListPosRay[1].position, ListPosRay[2].position, ListPosRay[3].position];

    private Vector3[] GetPath_2()
    {
        var path = new List<Vector3> { TransCar!.position };
        for (var i = FirstRun; i < ListPosRay.Count; i++) path.Add(ListPosRay[i].position);
        return path.ToArray();
    }

    private void EndMove(CharacterBase character, Transform? home, HeldBody body)
    {
        if (!EngineObject.Alive(character)) return;
        var root = character.transform;
        body.Release(LandingVelocity);
        root.DORotate(Vector3.Zero, LandTurnSeconds, RotateMode.Fast)
            .OnComplete(() => Upright(root))
            .OnKill(() => Upright(root));
        root.SetParent(home, true);
        DestroyCar();
        character.Stage = CharacterStage.Idle;
        Timer.Schedule(this, ReleaseAfter, () =>
        {
            if (!EngineObject.Alive(character)) return;
            character.IsCanHit = true;
            character.IsBlockControl = false;
            character.ResetMove();
        });
    }

    /// <summary>Runs whenever the run's tween ends, after <see cref="EndMove"/> at a normal end: control comes back at once.</summary>
    private void EndMove_Kill(CharacterBase character, Transform? home, HeldBody body)
    {
        if (!EngineObject.Alive(character)) return;
        var root = character.transform;
        body.Release(Vector3.Zero);
        root.SetParent(home, true);
        root.rotation = Quaternion.Identity;
        DestroyCar();
        character.IsBlockControl = false;
    }

    private static void Upright(Transform root)
    {
        if (EngineObject.Alive(root)) root.rotation = Quaternion.Identity;
    }

    private void DestroyCar()
    {
        if (EngineObject.Alive(TransCar)) World.Destroy(TransCar!.gameObject);
    }

    /// <summary>The visible car falls away on its own while the racer flies on.</summary>
    private void CloneDropCar()
    {
        if (!EngineObject.Alive(TransCar)) return;
        if (Mesh is not null) Mesh.enabled = false;
        if (ObjCar is null) return;
        var drop = World.Instantiate(ObjCar, TransCar!.position, TransCar.rotation);
        drop.transform.localScale = TransCar.localScale;
        drop.AddComponent<Rigidbody>();
        drop.transform.DOScale(0f, DropShrink).SetDelay(DropLifetime - DropShrink).SetEase(Ease.InBack);
        World.Destroy(drop, DropLifetime);
    }
}
