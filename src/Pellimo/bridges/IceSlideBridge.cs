/*
 * Moves a racer along two smoothed paths, the second started when the first completes.
 * OnTriggerCharacter takes the racer over and runs it up points 0 to 3, then slides it through the
 * remaining points, and EndMove hands back body, control and hits. Both tweens are speed based, so
 * the ride lasts longer on a longer track.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.Racers;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Bridges;

/// <summary>The ice-land slide: the racer is carried up a short run-up, then slides down the rest at double speed.</summary>
public sealed class IceSlideBridge : CarrierBridge
{
    /// <summary>0 to 3 the run-up, 4 to the last the slide, ending on the next island.</summary>
    public List<Transform> ListPosRay { get; private set; } = new();

    public const float RunUpSpeed = 10f;
    public const float SlideSpeed = 20f;
    /// <summary>
    /// A delay counted from the slide's start, not a fraction of its path: at 20 units a second the
    /// jump pose begins about 19.4 units down.
    /// </summary>
    public const float JumpAt = 0.97f;

    private const int FirstSlide = 4;

    /// <summary>
    /// The coloured variants here are the renderers in MeshColor, not MeshGameobject; an id outside
    /// the list hides them all.
    /// </summary>
    public override void SetupColor(Material mat, int id)
    {
        for (var i = 0; i < MeshColor.Count; i++) MeshColor[i].gameObject.SetActive(i == id);
    }

    public void OnTriggerCharacter(CharacterBase character)
    {
        // Five points are the least that leave the slide somewhere to go; with fewer the racer is
        // not touched.
        if (ListPosRay.Count <= FirstSlide || !CanCarry(character)) return;
        TakeOver(character);
        character.IsCanHit = false;
        var root = character.transform;
        var runUp = GetPath_1(root);
        var body = HeldBody.Hold(character);
        root.position = runUp[0];
        character.EmojiControl?.ShowEmoji(true, true);

        root.DOPath(runUp, RunUpSpeed, PathType.CatmullRom, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
            .OnUpdate(() => character.PreviousStage = CharacterStage.None)
            .OnComplete(() =>
            {
                character.Stage = CharacterStage.Ice_Move;
                character.Anim?.SetInteger(CharacterBase.StageParameter, StageSlide);
                Timer.Schedule(this, JumpAt, () => character.Anim?.SetInteger(CharacterBase.StageParameter, StageJump));
                root.DOPath(GetPath_2(root), SlideSpeed, PathType.CatmullRom, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
                    .OnComplete(() => EndMove(character, body));
            });
    }

    /// <summary>From where the racer stands, at the run-up's height, up to its top.</summary>
    private Vector3[] GetPath_1(Transform root)
    {
        // Only the height is taken from point 0: a racer at (1, 0, 5) with that point at height 2
        // starts from (1, 2, 5).
        var first = ListPosRay[0].position;
        return [root.position with { Y = first.Y }, first, ListPosRay[1].position, ListPosRay[2].position, ListPosRay[3].position];
    }

    private Vector3[] GetPath_2(Transform root)
    {
        // Built once the run-up is over, so the slide starts where the racer really is; six track
        // points give a path of three.
        var path = new List<Vector3> { root.position };
        for (var i = FirstSlide; i < ListPosRay.Count; i++) path.Add(ListPosRay[i].position);
        return path.ToArray();
    }

    private static void EndMove(CharacterBase character, HeldBody body)
    {
        if (!EngineObject.Alive(character)) return;
        body.Release();
        character.IsBlockControl = false;
        character.Anim?.SetInteger(CharacterBase.StageParameter, StageIdle);
        character.ResetMove();
        character.IsCanHit = true;
    }
}
