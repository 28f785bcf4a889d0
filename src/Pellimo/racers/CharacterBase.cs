using System.Collections;
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>What every racer shares: its parts, its snowball from running time, spending snow, and the finish.</summary>
public abstract class CharacterBase : Component, IRacerId
{
    public Transform? transMove;
    public Transform? transRotate;
    public Animator? anim;
    public Transform? objSnow;
    public Transform? objSnowRotate;
    public Transform? snowModel;
    public Transform? transSnowTop;
    public MeshRenderer? mesh;
    public TextLabel? txtName;
    public Rigidbody? rigid;
    /// <summary>The model's animation-event relay; replaced with the model when a skin is worn.</summary>
    public CharacterEvent? charEvent;
    public float speed = 6f;
    public float speedSnow = 1.2f;
    public float speedSnowEnd = 2.5f;
    public float timeCreateSnow = 0.5f;
    public bool isCanHit = true;
    public bool isBooster;
    public bool isBlockControl;
    public bool _isBounce;
    public int idCharacter;
    public bool _isInBridge;
    public int oldStage;
    public int curStage;
    public IslandManager? _mainIsland;
    public float maxScale = 10f;
    public float _timeRun;
    public bool isAutoFall;
    public TrailRenderer? objTrail;
    public float _curSpeed;
    public bool _isFirstAnim;
    public bool _isEndGame;
    public Transform? transCam;
    public EmojiControl? emojiControl;
    public CharacterStage _stage = CharacterStage.Idle;
    public CharacterStage _oldstage = CharacterStage.None;
    public float _tmpScale;
    public float _scale;
    public float _buffSnowSpeed = 1f;

    int IRacerId.idCharacter => idCharacter;

    public const string StageParameter = "stage";
    public const float BreakAt = 0.4f;
    public const float BehindBoost = 2f;
    public const float AheadDrag = 0.74f;

    public virtual void GetHit(Transform? _target, bool isSound) { }
    public virtual void SetStage(int stage) { }
    public virtual void EndGame() => StartFinish();
    public virtual void ResetMove() { }
    public virtual void SnowBallBreak(bool isSound) => BreakBall(isSound);
    public virtual bool DegSizeSnowBall(float size) => false;

    public void SetAnim(CharacterStage stage) => _stage = stage;

    /// <summary>Puts a copy of a skin's model where the current one is and takes its animator and event relay.</summary>
    protected bool SwapModel(GameObject? model)
    {
        if (model is null || anim?.transform.parent is not { } holder) return false;
        var copy = World.Instantiate(model, holder);
        copy.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        copy.transform.localScale = Vector3.One;
        World.DestroyImmediate(anim.gameObject);
        anim = copy.GetComponentInChildren<Animator>(true);
        charEvent = copy.GetComponentInChildren<CharacterEvent>(true);
        return true;
    }

    /// <summary>Hears the worn model's cheer with this racer's own emoji and lets the emoji follow the model's head.</summary>
    public virtual void BindModel()
    {
        if (charEvent is null) return;
        charEvent.Cheered += OnCheered;
        if (emojiControl is not null) emojiControl.transFollower = charEvent.transHead;
    }

    private void OnCheered() => emojiControl?.ShowEmoji(true, true);

    /// <summary>Loses only the snowball; the racer stays on its feet.</summary>
    public virtual void GetHit_BreakBall(Transform? _target, bool isSound)
    {
        if (isSound) SoundController.ins?.Sound_Hit();
        Haptics.LightImpact();
        SnowBallBreak(true);
        emojiControl?.ShowEmoji(false, false);
    }

    /// <summary>Moves the racer's island to <paramref name="stage"/>; an index past the last island keeps the current one.</summary>
    protected void EnterIsland(int stage)
    {
        curStage = stage;
        if (MapManager.ins is { } map && stage < map.listIsland.Count) _mainIsland = map.listIsland[stage];
    }

    public void SetDefaultSnowSize(int sizeBase)
    {
        _timeRun = sizeBase;
        ScaleBall();
    }

    /// <summary>0 while there is no ball, whatever scale the hidden one was built or left with.</summary>
    public float SnowSize => objSnow is null || !objSnow.gameObject.activeSelf ? 0f : objSnow.localScale.X;

    public float GetSnowSize() => SnowSize / maxScale;

    public bool CheckPlayerBehind() => idCharacter != 0 && GameManager.ins?.player is { } p && curStage < p.curStage;
    public bool CheckPlayerFont() => idCharacter != 0 && GameManager.ins?.player is { } p && p.curStage < curStage;

    /// <summary>The snowball's size from running time, with the rivals' catch-up multiplier.</summary>
    public void ScaleBall()
    {
        if (!_isBounce)
        {
            SnowBallBonce();
            if (objTrail is not null) objTrail.emitting = true;
        }
        var m = idCharacter == 0 ? 1f : CheckPlayerBehind() ? BehindBoost : CheckPlayerFont() ? AheadDrag : 1f;
        _buffSnowSpeed = m;
        if (_isInBridge || objSnow is null) return;
        if (snowModel is not null) snowModel.localPosition = Vector3.Zero;
        objSnow.gameObject.SetActive(true);
        _scale = MathF.Min(maxScale, _timeRun * speedSnow * m + 1f);
        objSnow.localScale = new Vector3(_scale, _scale, _scale);
    }

    /// <summary>One forward roll a second, for as long as the ball rolls.</summary>
    public void SnowBallBonce()
    {
        _isBounce = false;
        objSnowRotate?.DOKill();
        _isBounce = true;
        if (objSnow is not null) objSnow.localRotation = Quaternion.Identity;
        if (objSnowRotate is null) return;
        objSnowRotate.localRotation = Quaternion.Identity;
        objSnowRotate.DOLocalRotate(new Vector3(360f, 0f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    public void SnowballPause()
    {
        _isBounce = false;
        objSnowRotate?.DOKill();
    }

    private void BreakBall(bool isSound)
    {
        if (objSnow is null || !objSnow.gameObject.activeInHierarchy) return;
        if (isSound) SoundController.ins?.SnowBreak();
        if (objTrail is not null) objTrail.emitting = false;
        if (GameManager.ins?.fx_SnowBreak is { } fx && objSnowRotate is not null)
        {
            var burst = SimplePool.Spawn(fx, objSnowRotate.position, Quaternion.Identity);
            var s = 0.2f * MathF.Min(objSnow.localScale.X, 6f);
            burst.transform.localScale = new Vector3(s, s, s);
            SimplePool.DespawnAfter(burst, 1f);
        }
        SnowballPause();
        objSnow.localRotation = Quaternion.Identity;
        objSnow.localScale = Vector3.Zero;
        if (objSnowRotate is not null) objSnowRotate.localRotation = Quaternion.Identity;
        objSnow.gameObject.SetActive(false);
        _timeRun = 0f;
        _isFirstAnim = false;
        objSnow.localPosition = new Vector3(0f, 0f, 0.3f);
    }

    /// <summary>The spending rule both racer kinds use; true while snow was left before any break.</summary>
    protected bool SpendSnow(float size)
    {
        var s = SnowSize;
        _tmpScale = MathF.Max(0f, s - size);
        _timeRun = (_tmpScale - timeCreateSnow) / speedSnow;
        if (objSnow is not null) objSnow.localScale = new Vector3(_tmpScale, _tmpScale, _tmpScale);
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
        CharacterStage.Run0 => isBooster ? 12 : 1,
        CharacterStage.Run1 => isBooster ? 12 : 2,
        CharacterStage.Run2 => isBooster ? 12 : 3,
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
        if (idCharacter != 0) return transform.eulerAngles.Y < 90f ? 1 : 7;
        var yaw = transRotate?.localEulerAngles.Y ?? 0f;
        if (yaw >= 90f) return 7;
        return isBooster ? 12 : _timeRun <= timeCreateSnow ? 1 : _timeRun <= 4f ? 2 : 3;
    }

    /// <summary>Applies a changed state to the animator once, after every per-frame update.</summary>
    protected override void LateUpdate() => SyncAnimator();

    public void SyncAnimator()
    {
        if (_stage == _oldstage) return;
        _oldstage = _stage;
        if (AnimatorValue(_stage) is not { } value || anim is null) return;
        if (_stage == CharacterStage.Idle) anim.Play("Idle");
        anim.SetInteger(StageParameter, value);
    }

    private void StartFinish()
    {
        var islands = MapManager.ins?.listIsland;
        if (islands is not null && curStage < islands.Count - 1)
        {
            curStage++;
            _mainIsland = islands[curStage];
        }
        AnalyticsManager.Instance?.Log_WinGame(AnalyticsManager.LevelText(GameManager.ins?.level ?? 0), AnalyticsManager.LevelText(curStage));
        _isEndGame = true;
        StartCoroutine(ie_Finish());
    }

    private IEnumerator ie_Finish()
    {
        yield return new WaitUntil(() => !isBlockControl);
        _isInBridge = false;
        emojiControl?.ShowEmoji(true, true);
        if (GameManager.ins is { } gm) gm.isGamePlaying = false;
        var finish = _mainIsland;
        if (finish is null || finish.listPos.Count == 0) yield break;
        var kickSpot = finish.listPos[0].position;
        transRotate?.DOLookAt(kickSpot, 0.3f);
        StartCoroutine(ie_GrowWhileWalking());
        transform.DOMove(kickSpot, 3f).SetEase(Ease.Linear)
            .OnUpdate(() => _stage = CharacterStage.Run0)
            .OnComplete(() =>
            {
                StopAllCoroutines();
                transform.rotation = Quaternion.Identity;
                StartCoroutine(ie_Kick());
            });
    }

    private IEnumerator ie_GrowWhileWalking()
    {
        while (true)
        {
            _timeRun += World.Time.deltaTime;
            ScaleBall();
            yield return Yielders.Get(0.015f);
        }
    }

    private IEnumerator ie_Kick()
    {
        if (transRotate is not null) transRotate.localRotation = Quaternion.Identity;
        _stage = CharacterStage.Idle;
        objSnow?.DOLocalMoveZ(objSnow.localPosition.Z + 0.5f, 0.5f).SetEase(Ease.Linear).OnComplete(SnowballPause);
        yield return Yielders.Get(0.5f);
        _stage = CharacterStage.Kick;
    }

    /// <summary>The kick's moment: the ball leaves along the ramp with the camera riding along.</summary>
    public void OnKick()
    {
        emojiControl?.ShowEmoji(true, true);
        if (objSnow is null || _mainIsland is not { listPathEndgame.Count: >= 2 } finish) return;
        var carrier = new GameObject("BallCarrier").transform;
        carrier.position = objSnow.position;
        objSnow.SetParent(carrier);
        Camera.main?.transform.SetParent(carrier);
        SnowBallBonce();
        var ramp = finish.listPathEndgame;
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
            StartCoroutine(ie_Score(carrier));
        });
    }

    private IEnumerator ie_Score(Transform carrier)
    {
        var wait = new WaitForFixedUpdate();
        while (objSnow is not null && objSnow.localScale.X > 1.5f)
        {
            DegSizeSnowBall(speedSnowEnd * World.Time.deltaTime);
            yield return wait;
        }
        SnowballPause();
        carrier.DOKill();
        if (SoundController.ins is { } sc) SoundController.PlaySoundOneShot(sc.win);
        var gm = GameManager.ins;
        if (ScoreWin.score == 10 && _mainIsland?.FireworkEnd is { } big)
        {
            big.gameObject.SetActive(true);
            yield return Yielders.Get(2.5f);
        }
        else
        {
            if (gm?.fx_firework is { } fx && objSnow is not null)
            {
                var p = objSnow.position;
                foreach (var x in new[] { -1f, 1f })
                    SimplePool.Spawn(fx, new Vector3(x, p.Y, p.Z), Quaternion.Identity).transform.localScale = new Vector3(6, 6, 6);
            }
            yield return Yielders.Get(1f);
        }
        DataManager.ins?.playerData.AddGem(ScoreWin.score * 100);
        gm?.SetEndGame(idCharacter, this);
    }
}
