using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// The elevator: the racer is pulled into a cabin, the door shuts behind it, the cabin runs to the far end,
/// the exit door drops away and the racer walks out onto the next island. Nothing resets it.
/// </summary>
public sealed class ElevatorBridge : CarrierBridge
{
    public Transform? transBox;
    public Transform? transEnd;
    public Transform? Door1;
    public Transform? Door2;
    public GameObject? objFloor;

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
        if (idCharacter >= 1 && objFloor is not null) objFloor.layer = 0;
    }

    public void OnStart(CharacterBase character)
    {
        if (transBox is null || transEnd is null || !CanCarry(character)) return;
        var root = character.transform;
        var home = root.parent;
        TakeOver(character);
        var body = HeldBody.Hold(character);
        character._stage = character._oldstage;
        character.anim?.SetInteger(CharacterBase.StageParameter, StageIdle);
        root.position = transform.position;
        character.emojiControl?.ShowEmoji(true, true);

        root.DOMove(transform.position + BoardStep, BoardSeconds).SetEase(Ease.Linear)
            .OnUpdate(() => character._oldstage = character._stage)
            .OnComplete(() =>
            {
                root.SetParent(transBox, true);
                CloseDoor_1();
                character.isCanHit = false;
                transBox.DOMove(transEnd.position, TravelSeconds).OnComplete(() =>
                {
                    if (!EngineObject.Alive(character)) return;
                    root.SetParent(home, true);
                    OpenDoor_2();
                    character._stage = character._oldstage;
                    character.anim?.SetInteger(CharacterBase.StageParameter, StageRun);
                    root.DOMove(root.position + WalkOutStep, WalkOutSeconds).OnComplete(() =>
                    {
                        body.Release();
                        character.isBlockControl = false;
                        objFloor?.SetActive(false);
                        character.ResetMove();
                        character.isCanHit = true;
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

    public void OpenDoor_2() => Door2?.DOLocalMoveY(Door2Drop, DoorSeconds).SetEase(Ease.InQuad);
}
