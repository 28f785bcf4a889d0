/*
 * Holds the state that racers share and turns it into a snowball and an animation. TimeRun drives
 * the ball: ScaleBall computes its scale from it, SpendSnow shrinks the scale and writes TimeRun
 * back, and a break resets both to zero. Code that wants another animation sets Stage, and
 * LateUpdate passes the change to the animator. EndGame starts a chain of coroutines and tweens:
 * the walk to the kick spot, the kick stage and, once OnKick is called, the ball's ride along the
 * ramp, the scoring and the final SetEndGame. Subclasses supply the movement and the reaction to
 * spent snow.
 */
using System.Collections;
using System.Numerics;
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Racers;

/// <summary>What every racer shares: its parts, its snowball from running time, spending snow, and the finish.</summary>
public abstract class CharacterBase : Component, IRacerId
{
    public Transform? TransMove { get; set; }
    public Transform? TransRotate { get; set; }
    public Animator? Anim { get; set; }
    public Transform? ObjSnow { get; set; }
    public Transform? ObjSnowRotate { get; set; }
    public Transform? SnowModel { get; set; }
    public Transform? TransSnowTop { get; set; }
    public MeshRenderer? Mesh { get; set; }
    public TextLabel? TxtName { get; set; }
    public Rigidbody? Rigid { get; set; }
    /// <summary>The model's animation-event relay; replaced with the model when a skin is worn.</summary>
    public CharacterEvent? CharEvent { get; set; }
    public float Speed { get; set; } = 6f;
    public float SpeedSnow { get; set; } = 1.2f;
    public float SpeedSnowEnd { get; set; } = 2.5f;
    /// <summary>
    /// Running seconds before a rival without a ball starts one; IceAutoValue also uses it as the
    /// upper limit of the first run animation.
    /// </summary>
    public float TimeCreateSnow { get; private set; } = 0.5f;
    public bool IsCanHit { get; set; } = true;
    public bool IsBooster { get; set; }
    public bool IsBlockControl { get; set; }
    /// <summary>
    /// True while the roll tween runs. ScaleBall checks it so that per-frame calls don't restart
    /// the roll from zero.
    /// </summary>
    public bool IsBounce { get; private set; }
    /// <summary>
    /// Id 0 is exempt from the catch-up rules; other ids are compared with the player's island.
    /// </summary>
    public int IdCharacter { get; set; }
    /// <summary>
    /// While true, ScaleBall leaves the ball's size alone, so on a bridge only spending changes it.
    /// </summary>
    public bool IsInBridge { get; set; }
    public int OldStage { get; protected set; }
    public int CurStage { get; set; }
    public IslandManager? MainIsland { get; protected set; }
    public float MaxScale { get; private set; } = 10f;
    /// <summary>
    /// Running time in seconds, from which the ball's size is computed. SpendSnow rewrites it, so
    /// it is not a plain clock.
    /// </summary>
    public float TimeRun { get; set; }
    public bool isAutoFall;
    public TrailRenderer? ObjTrail { get; set; }
    public float CurSpeed { get; set; }
    public bool IsFirstAnim { get; protected set; }
    public bool IsEndGame { get; private set; }
    public Transform? TransCam { get; set; }
    public EmojiControl? EmojiControl { get; set; }
    public CharacterStage Stage { get; set; } = CharacterStage.Idle;
    /// <summary>
    /// The stage last handed to the animator. Setting it to None makes the next SyncAnimator send
    /// the current stage again even if it has not changed.
    /// </summary>
    public CharacterStage PreviousStage { get; set; } = CharacterStage.None;
    private float _tmpScale;
    private float _scale;
    public float BuffSnowSpeed { get; private set; } = 1f;

    int IRacerId.idCharacter => IdCharacter;

    public const string StageParameter = "stage";
    /// <summary>
    /// A ball spent down to this scale or below is broken instead of being kept as a tiny one.
    /// </summary>
    public const float BreakAt = 0.4f;
    public const float BehindBoost = 2f;
    public const float AheadDrag = 0.74f;

    public virtual void GetHit(Transform? _target, bool isSound) { }
    public virtual void SetStage(int stage) { }
    public virtual void EndGame() => StartFinish();
    public virtual void ResetMove() { }
    public virtual void SnowBallBreak(bool isSound) => BreakBall(isSound);
    /// <summary>
    /// The base version spends nothing. A racer that reaches ie_Score needs an override that
    /// shrinks the ball, because the loop there waits for the scale to fall.
    /// </summary>
    public virtual bool DegSizeSnowBall(float size) => false;

    public void SetAnim(CharacterStage stage) => Stage = stage;

    /// <summary>Puts a copy of a skin's model where the current one is and takes its animator and event relay.</summary>
    protected bool SwapModel(GameObject? model)
    {
        // The holder is taken from the old animator before that is destroyed. A skin's animator
        // therefore has to sit on its model's root: the next swap again uses the animator's parent
        // as holder and removes the animator's own object.
        if (model is null || Anim?.transform.parent is not { } holder) return false;
        var copy = World.Instantiate(model, holder);
        copy.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        copy.transform.localScale = Vector3.One;
        World.DestroyImmediate(Anim.gameObject);
        Anim = copy.GetComponentInChildren<Animator>(true);
        CharEvent = copy.GetComponentInChildren<CharacterEvent>(true);
        return true;
    }

    /// <summary>Hears the worn model's cheer with this racer's own emoji and lets the emoji follow the model's head.</summary>
    public virtual void BindModel()
    {
        // Call once per model, after SwapModel has replaced CharEvent: each call adds another
        // subscription, and a second one would show the emoji twice per cheer.
        if (CharEvent is null) return;
        CharEvent.Cheered += OnCheered;
        if (EmojiControl is not null) EmojiControl.TransFollower = CharEvent.TransHead;
    }

    private void OnCheered() => EmojiControl?.ShowEmoji(true, true);

    /// <summary>Loses only the snowball; the racer stays on its feet.</summary>
    public virtual void GetHit_BreakBall(Transform? _target, bool isSound)
    {
        // The flag governs only the hit sound; the break below asks for its own sound regardless,
        // which plays only if there is a ball to break.
        if (isSound) SoundController.ins?.Sound_Hit();
        Haptics.LightImpact();
        SnowBallBreak(true);
        EmojiControl?.ShowEmoji(false, false);
    }

    /// <summary>Moves the racer's island to <paramref name="stage"/>; an index past the last island keeps the current one.</summary>
    protected void EnterIsland(int stage)
    {
        // The index is stored even when no such island exists, so CurStage can run ahead of
        // MainIsland.
        CurStage = stage;
        if (MapManager.ins is { } map && stage < map.ListIsland.Count) MainIsland = map.ListIsland[stage];
    }

    public void SetDefaultSnowSize(int sizeBase)
    {
        // The argument counts as seconds of running, not as a scale: 2 gives 2 * 1.2 + 1 = 3.4 at
        // multiplier 1.
        TimeRun = sizeBase;
        ScaleBall();
    }

    /// <summary>0 while there is no ball, whatever scale the hidden one was built or left with.</summary>
    public float SnowSize => ObjSnow is null || !ObjSnow.gameObject.activeSelf ? 0f : ObjSnow.localScale.X;

    public float GetSnowSize() => SnowSize / MaxScale;

    /// <summary>
    /// True when this racer is on an earlier island than the player, so it is the racer that lags.
    /// CheckPlayerFont is the reverse, and on the same island both are false.
    /// </summary>
    public bool CheckPlayerBehind() => IdCharacter != 0 && GameManager.ins?.Player is { } p && CurStage < p.CurStage;
    public bool CheckPlayerFont() => IdCharacter != 0 && GameManager.ins?.Player is { } p && p.CurStage < CurStage;

    /// <summary>The snowball's size from running time, with the rivals' catch-up multiplier.</summary>
    public void ScaleBall()
    {
        if (!IsBounce)
        {
            SnowBallBonce();
            if (ObjTrail is not null) ObjTrail.emitting = true;
        }
        // After 3 seconds the scale is 4.6 on the player's island, 8.2 for a rival behind and
        // about 3.7 for one ahead.
        var m = IdCharacter == 0 ? 1f : CheckPlayerBehind() ? BehindBoost : CheckPlayerFont() ? AheadDrag : 1f;
        BuffSnowSpeed = m;
        if (IsInBridge || ObjSnow is null) return;
        if (SnowModel is not null) SnowModel.localPosition = Vector3.Zero;
        ObjSnow.gameObject.SetActive(true);
        _scale = MathF.Min(MaxScale, TimeRun * SpeedSnow * m + 1f);
        ObjSnow.localScale = new Vector3(_scale, _scale, _scale);
    }

    /// <summary>One forward roll a second, for as long as the ball rolls.</summary>
    public void SnowBallBonce()
    {
        // The old tween is killed first so that only one roll turns the ball, and the rotation is
        // reset so that every loop starts at zero.
        IsBounce = false;
        ObjSnowRotate?.DOKill();
        IsBounce = true;
        if (ObjSnow is not null) ObjSnow.localRotation = Quaternion.Identity;
        if (ObjSnowRotate is null) return;
        ObjSnowRotate.localRotation = Quaternion.Identity;
        // FastBeyond360 is needed for a full turn; the default mode takes the shortest way, and
        // 360 degrees would then be no movement.
        ObjSnowRotate.DOLocalRotate(new Vector3(360f, 0f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
            .SetRecyclable();
    }

    public void SnowballPause()
    {
        IsBounce = false;
        ObjSnowRotate?.DOKill();
    }

    private void BreakBall(bool isSound)
    {
        // Without a visible ball nothing happens at all, and TimeRun keeps its value.
        if (ObjSnow is null || !ObjSnow.gameObject.activeInHierarchy) return;
        if (isSound) SoundController.ins?.SnowBreak();
        if (ObjTrail is not null) ObjTrail.emitting = false;
        if (GameManager.ins?.FxSnowBreak is { } fx && ObjSnowRotate is not null)
        {
            var burst = SimplePool.Spawn(fx, ObjSnowRotate.position, Quaternion.Identity);
            // Read before the scale is zeroed below. A ball of 3 gives a burst of 0.6, and from 6
            // upwards it stays at 1.2.
            var s = 0.2f * MathF.Min(ObjSnow.localScale.X, 6f);
            burst.transform.localScale = new Vector3(s, s, s);
            SimplePool.DespawnAfter(burst, 1f);
        }
        SnowballPause();
        ObjSnow.localRotation = Quaternion.Identity;
        ObjSnow.localScale = Vector3.Zero;
        if (ObjSnowRotate is not null) ObjSnowRotate.localRotation = Quaternion.Identity;
        ObjSnow.gameObject.SetActive(false);
        TimeRun = 0f;
        IsFirstAnim = false;
        ObjSnow.localPosition = new Vector3(0f, 0f, 0.3f);
    }

    /// <summary>The spending rule both racer kinds use; true while snow was left before any break.</summary>
    protected bool SpendSnow(float size)
    {
        // Spending 0.5 from a ball of 3 leaves 2.5 and sets TimeRun to about 1.67. Spending 0.4
        // from 0.7 leaves 0.3: the ball breaks, yet the result is true, because it is taken before
        // the break.
        var s = SnowSize;
        _tmpScale = MathF.Max(0f, s - size);
        TimeRun = (_tmpScale - TimeCreateSnow) / SpeedSnow;
        if (ObjSnow is not null) ObjSnow.localScale = new Vector3(_tmpScale, _tmpScale, _tmpScale);
        var left = _tmpScale > 0f;
        if (_tmpScale <= BreakAt)
        {
            SnowBallBreak(false);
            StopMoveTweens();
        }
        return left;
    }

    /// <summary>Stops the tweens that carry the racer; the kinds decide which those are.</summary>
    protected virtual void StopMoveTweens() => transform.DOKill();

    /// <summary>The animator's "stage" value for a requested state; null leaves the animator alone.</summary>
    public int? AnimatorValue(CharacterStage stage) => stage switch
    {
        CharacterStage.Idle => 0,
        CharacterStage.Run0 => IsBooster ? 12 : 1,
        CharacterStage.Run1 => IsBooster ? 12 : 2,
        CharacterStage.Run2 => IsBooster ? 12 : 3,
        CharacterStage.Die => 5,
        CharacterStage.Kick => 6,
        CharacterStage.Ice_Move => 7,
        CharacterStage.Jump => 8,
        CharacterStage.Ice_Move_Auto => IceAutoValue(),
        CharacterStage.Slide => 12,
        CharacterStage.StandUp => 13,
        _ => null,
    };

    /// <summary>Which way a self-driving ice bridge has the racer facing decides between running and sliding back.</summary>
    protected virtual int IceAutoValue()
    {
        // Rivals turn their whole body, while id 0 turns only TransRotate, so the yaw comes from
        // different transforms. A yaw of 0 runs and 180 slides back.
        if (IdCharacter != 0) return transform.eulerAngles.Y < 90f ? 1 : 7;
        var yaw = TransRotate?.localEulerAngles.Y ?? 0f;
        if (yaw >= 90f) return 7;
        return IsBooster ? 12 : TimeRun <= TimeCreateSnow ? 1 : TimeRun <= 4f ? 2 : 3;
    }

    /// <summary>Applies a changed state to the animator once, after every per-frame update.</summary>
    protected override void LateUpdate() => SyncAnimator();

    public void SyncAnimator()
    {
        // Only a change of Stage gets through: switching IsBooster or turning round within the
        // same stage sends nothing.
        if (Stage == PreviousStage) return;
        // Recorded before the value is looked up, so a stage without an animator value also counts
        // as handled.
        PreviousStage = Stage;
        if (AnimatorValue(Stage) is not { } value || Anim is null) return;
        if (Stage == CharacterStage.Idle) Anim.Play("Idle");
        Anim.SetInteger(StageParameter, value);
    }

    private void StartFinish()
    {
        var islands = MapManager.ins?.ListIsland;
        // With five islands, index 3 moves on to 4, and index 4 stays. ie_Finish then uses
        // MainIsland as the finish.
        if (islands is not null && CurStage < islands.Count - 1)
        {
            CurStage++;
            MainIsland = islands[CurStage];
        }
        AnalyticsManager.Instance?.Log_WinGame(AnalyticsManager.LevelText(GameManager.ins?.Level ?? 0), AnalyticsManager.LevelText(CurStage));
        IsEndGame = true;
        StartCoroutine(ie_Finish());
    }

    private IEnumerator ie_Finish()
    {
        // Waits until whatever has taken control of the racer lets go, so the walk does not
        // compete with it.
        yield return new WaitUntil(() => !IsBlockControl);
        // Must be cleared before the walk, or ScaleBall would not let the ball grow.
        IsInBridge = false;
        EmojiControl?.ShowEmoji(true, true);
        if (GameManager.ins is { } gm) gm.IsGamePlaying = false;
        var finish = MainIsland;
        if (finish is null || finish.ListPos.Count == 0) yield break;
        var kickSpot = finish.ListPos[0].position;
        TransRotate?.DOLookAt(kickSpot, 0.3f);
        StartCoroutine(ie_GrowWhileWalking());
        // The 3 is a duration, not a speed, so a longer way is walked faster.
        transform.DOMove(kickSpot, 3f).SetEase(Ease.Linear)
            .OnUpdate(() => Stage = CharacterStage.Run0)
            .OnComplete(() =>
            {
                // Ends the endless growth loop. It has to come before ie_Kick starts, or it would
                // stop the kick as well.
                StopAllCoroutines();
                transform.rotation = Quaternion.Identity;
                StartCoroutine(ie_Kick());
            });
    }

    private IEnumerator ie_GrowWhileWalking()
    {
        while (true)
        {
            TimeRun += World.Time.deltaTime;
            ScaleBall();
            yield return Yielders.Get(0.015f);
        }
    }

    private IEnumerator ie_Kick()
    {
        if (TransRotate is not null) TransRotate.localRotation = Quaternion.Identity;
        Stage = CharacterStage.Idle;
        // The ball rolls half a unit ahead during the same half second that the coroutine waits,
        // so it lies still when the kick begins.
        ObjSnow?.DOLocalMoveZ(ObjSnow.localPosition.Z + 0.5f, 0.5f).SetEase(Ease.Linear).OnComplete(SnowballPause);
        yield return Yielders.Get(0.5f);
        Stage = CharacterStage.Kick;
    }

    /// <summary>The kick's moment: the ball leaves along the ramp with the camera riding along.</summary>
    public void OnKick()
    {
        EmojiControl?.ShowEmoji(true, true);
        if (ObjSnow is null || MainIsland is not { ListPathEndgame.Count: >= 2 } finish) return;
        var carrier = new GameObject("BallCarrier").transform;
        // Placed on the ball before the ball is attached, so the ball has no offset and follows
        // the path exactly.
        carrier.position = ObjSnow.position;
        ObjSnow.SetParent(carrier);
        Camera.main?.transform.SetParent(carrier);
        SnowBallBonce();
        var ramp = finish.ListPathEndgame;
        var firstLeg = new[] { ramp[0].position, ramp[1].position };
        carrier.DOPath(firstLeg, 10f, PathType.Linear, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() =>
        {
            var rest = ramp.Skip(2).Select(t => t.position).ToArray();
            if (rest.Length > 0)
            {
                carrier.DOPath(rest, 10f, PathType.Linear, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() =>
                {
                    SnowballPause();
                    SnowBallBreak(false);
                });
            }
            // Scoring starts after the first leg and runs alongside the rest of the ride. If the
            // ramp ends first, the break zeroes the scale, which also ends the loop in ie_Score.
            StartCoroutine(ie_Score(carrier));
        });
    }

    private IEnumerator ie_Score(Transform carrier)
    {
        var wait = new WaitForFixedUpdate();
        // At 2.5 per second, a ball of 10 takes 3.4 seconds to reach 1.5. That is well above
        // BreakAt, so the ball normally survives to mark the place for the fireworks.
        while (ObjSnow is not null && ObjSnow.localScale.X > 1.5f)
        {
            DegSizeSnowBall(SpeedSnowEnd * World.Time.deltaTime);
            yield return wait;
        }
        SnowballPause();
        // Stops the ride where the snow ran out, so a bigger ball gets further.
        carrier.DOKill();
        if (SoundController.ins is { } sc) SoundController.PlaySoundOneShot(sc.Win);
        var gm = GameManager.ins;
        if (ScoreWin.score == 10 && MainIsland?.FireworkEnd is { } big)
        {
            big.gameObject.SetActive(true);
            yield return Yielders.Get(2.5f);
        }
        else
        {
            if (gm?.FxFirework is { } fx && ObjSnow is not null)
            {
                var p = ObjSnow.position;
                foreach (var x in new[] { -1f, 1f })
                    SimplePool.Spawn(fx, new Vector3(x, p.Y, p.Z), Quaternion.Identity).transform.localScale = new Vector3(6, 6, 6);
            }
            yield return Yielders.Get(1f);
        }
        // A score of 7 pays 700 gems. They are added before SetEndGame reports the finish.
        DataManager.ins?.PlayerData.AddGem(ScoreWin.score * 100);
        gm?.SetEndGame(IdCharacter, this);
    }
}
