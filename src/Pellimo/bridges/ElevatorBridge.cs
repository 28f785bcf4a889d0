/*
 * Carries a racer over a gap in three chained tweens, each started when the one before completes.
 * OnStart takes the racer over and moves it to the cabin, TransBox then travels to TransEnd with
 * the racer as its child, and a last tween walks it out and returns control. Boarding, travel and
 * walk-out take 0.5 + 3 + 1 = 4.5 seconds, and the racer stays blocked throughout, so CanCarry
 * refuses it a second ride.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Bridges;

/// <summary>
/// The elevator: the racer is pulled into a cabin, the door shuts behind it, the cabin runs to the far end,
/// the exit door drops away and the racer walks out onto the next island. Nothing resets it.
/// </summary>
public sealed class ElevatorBridge : CarrierBridge
{
    public Transform? TransBox { get; set; }
    public Transform? TransEnd { get; set; }
    public Transform? Door1 { get; set; }
    public Transform? Door2 { get; set; }
    public GameObject? ObjFloor { get; set; }

    public const float BoardSeconds = 0.5f;
    public const float TravelSeconds = 3f;
    public const float WalkOutSeconds = 1f;
    public const float DoorSeconds = 0.3f;
    public const float Door2Drop = -2f;
    public static readonly Vector3 BoardStep = new(0f, 0f, 1f);
    public static readonly Vector3 WalkOutStep = new(0f, 0f, 2.5f);

    protected override void OnBridgeEnable() => Door1?.gameObject.SetActive(false);

    // The player's ground probe must find only its own entrance, as with the snow floors.
    protected override void Start()
    {
        if (IdCharacter >= 1 && ObjFloor is not null) ObjFloor.layer = 0;
    }

    public void OnStart(CharacterBase character)
    {
        if (TransBox is null || TransEnd is null || !CanCarry(character)) return;
        var root = character.transform;
        // Read before the racer is parented to the cabin, since the walk-out must put it back
        // under this parent.
        var home = root.parent;
        TakeOver(character);
        var body = HeldBody.Hold(character);
        character.Stage = character.PreviousStage;
        character.Anim?.SetInteger(CharacterBase.StageParameter, StageIdle);
        root.position = transform.position;
        character.EmojiControl?.ShowEmoji(true, true);

        // The racer was just set on the bridge's own position, so boarding covers exactly one unit
        // along world Z.
        root.DOMove(transform.position + BoardStep, BoardSeconds).SetEase(Ease.Linear)
            .OnUpdate(() => character.PreviousStage = character.Stage)
            .OnComplete(() =>
            {
                root.SetParent(TransBox, true);
                CloseDoor_1();
                character.IsCanHit = false;
                TransBox.DOMove(TransEnd.position, TravelSeconds).OnComplete(() =>
                {
                    // This tween moves the cabin, so it can complete with the racer already gone;
                    // the exit door then stays put.
                    if (!EngineObject.Alive(character)) return;
                    root.SetParent(home, true);
                    OpenDoor_2();
                    character.Stage = character.PreviousStage;
                    character.Anim?.SetInteger(CharacterBase.StageParameter, StageRun);
                    root.DOMove(root.position + WalkOutStep, WalkOutSeconds).OnComplete(() =>
                    {
                        // Gives back the kinematic flag as Hold found it, before control returns.
                        body.Release();
                        character.IsBlockControl = false;
                        ObjFloor?.SetActive(false);
                        character.ResetMove();
                        character.IsCanHit = true;
                    });
                });
            });
    }

    public void CloseDoor_1()
    {
        if (Door1 is null) return;
        Door1.gameObject.SetActive(true);
        Door1.DOLocalMoveY(0f, DoorSeconds).SetEase(Ease.InQuad);
    }

    /// <summary>
    /// The target is a local height, not an offset, so a repeated call sinks the door no deeper
    /// than -2.
    /// </summary>
    public void OpenDoor_2() => Door2?.DOLocalMoveY(Door2Drop, DoorSeconds).SetEase(Ease.InQuad);
}
