using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The ice-land slide: the racer is carried up a short run-up, then slides down the rest at double speed.</summary>
public sealed class IceSlideBridge : CarrierBridge
{
    /// <summary>0 to 3 the run-up, 4 to the last the slide, ending on the next island.</summary>
    public List<Transform> listPosRay = new();

    public const float RunUpSpeed = 10f;
    public const float SlideSpeed = 20f;
    public const float JumpAt = 0.97f;

    private const int FirstSlide = 4;

    public override void SetupColor(Material mat, int id)
    {
        for (var i = 0; i < meshColor.Count; i++) meshColor[i].gameObject.SetActive(i == id);
    }

    public void OnTriggerCharacter(CharacterBase character)
    {
        if (listPosRay.Count <= FirstSlide || !CanCarry(character)) return;
        TakeOver(character);
        character.isCanHit = false;
        var root = character.transform;
        var runUp = GetPath_1(root);
        var body = HeldBody.Hold(character);
        root.position = runUp[0];
        character.emojiControl?.ShowEmoji(true, true);

        root.DOPath(runUp, RunUpSpeed, PathType.CatmullRom, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
            .OnUpdate(() => character._oldstage = CharacterStage.None)
            .OnComplete(() =>
            {
                character._stage = CharacterStage.Ice_Move;
                character.anim?.SetInteger(CharacterBase.StageParameter, StageSlide);
                Timer.Schedule(this, JumpAt, () => character.anim?.SetInteger(CharacterBase.StageParameter, StageJump));
                root.DOPath(GetPath_2(root), SlideSpeed, PathType.CatmullRom, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
                    .OnComplete(() => EndMove(character, body));
            });
    }

    /// <summary>From where the racer stands, at the run-up's height, up to its top.</summary>
    private Vector3[] GetPath_1(Transform root)
    {
        var first = listPosRay[0].position;
        return [root.position with { Y = first.Y }, first, listPosRay[1].position, listPosRay[2].position, listPosRay[3].position];
    }

    private Vector3[] GetPath_2(Transform root)
    {
        var path = new List<Vector3> { root.position };
        for (var i = FirstSlide; i < listPosRay.Count; i++) path.Add(listPosRay[i].position);
        return path.ToArray();
    }

    private static void EndMove(CharacterBase character, HeldBody body)
    {
        if (!EngineObject.Alive(character)) return;
        body.Release();
        character.isBlockControl = false;
        character.anim?.SetInteger(CharacterBase.StageParameter, StageIdle);
        character.ResetMove();
        character.isCanHit = true;
    }
}
