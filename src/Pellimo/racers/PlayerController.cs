using System.Collections;
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The racer the person steers: joystick steering over probed ground, walls, ice, the booster and knock-overs.</summary>
public sealed class PlayerController : CharacterBase
{
    public VirtualJoystick? joystick;
    public GameObject? fx_Booster_Global;
    public GameObject? fx_Booster_Local;
    public Transform? posCheckMove;
    public int maskCheckMove = LayerMask.Everything;
    public AudioSource? audio_Walk;
    public Vector3 _moveDirection;
    public float _moveRotate;
    public bool isCanMove;
    public int iceMoveId;
    public int iceMoveId_old = -1;
    public Vector3 _disMove;
    public bool _onU, _onD, _onL, _onR;
    /// <summary>Gaps crossed over a bridge of the player's own snow this race.</summary>
    public int bridgesBuilt;

    public const float ProbeLength = 10f;
    public const float HeadingLerp = 0.15f;
    public const float BoostFactor = 1.5f;
    public const float IceSlideFactor = 1.25f;
    public const float BoostSeconds = 15f;
    public const float BoostLift = 0.2f;

    protected override void Start() => StartCoroutine(ie_Start());

    private IEnumerator ie_Start()
    {
        yield return new WaitUntil(() => EngineObject.Alive(MapManager.ins));
        if (DataManager.ins is { } dm) WearSkin(dm.playerData.skinUsed);
        oldStage = curStage = 0;
        Init();
        if (txtName is not null) txtName.text = GameHelper.UTF8TOUnicode(World.Prefs.GetString(PlayerPrefKeys.PLAYER_NAME, PanelHome.ShownDefaultName));
        yield return new WaitForSeconds(World.Random.Range(1f, 2f));
        emojiControl?.ShowEmoji(true, false);
    }

    public void Init()
    {
        anim?.SetBool("isPlayer", true);
        isBooster = false;
        _stage = CharacterStage.Idle;
        _timeRun = 0f;
        SnowBallBreak(false);
        SnowBallBonce();
        _isFirstAnim = false;
        isCanHit = true;
        _isInBridge = false;
        idCharacter = 0;
        _curSpeed = speed;
        if (MapManager.ins is { } map && curStage < map.listIsland.Count) _mainIsland = map.listIsland[curStage];
    }

    private bool Ground(Vector3 from) => World.Physics.Raycast(from, V3.Down, ProbeLength, maskCheckMove, QueryTriggerInteraction.Ignore);

    private Vector3 ProbePoint => (posCheckMove ?? transform).position;

    private bool OnIce => _isInBridge && _stage is CharacterStage.Ice_Move or CharacterStage.Ice_Move_Auto;
    private bool OnLava => _isInBridge && _stage == CharacterStage.Lava_Move;

    protected override void Update()
    {
        var snowActive = objSnow is not null && objSnow.gameObject.activeSelf;
        if (isBooster)
        {
            var big = snowActive && objSnow!.localScale.X > 4f;
            fx_Booster_Global?.SetActive(!big);
            fx_Booster_Local?.SetActive(big);
        }
        else
        {
            fx_Booster_Global?.SetActive(false);
            fx_Booster_Local?.SetActive(false);
        }
        if (objTrail is not null)
        {
            if (_isInBridge || isBlockControl && !_isEndGame) objTrail.emitting = false;
            else if (snowActive) objTrail.emitting = true;
        }
        if (anim is not null)
            anim.transform.position = OnLava && transSnowTop is not null ? transSnowTop.position : anim.transform.parent?.position ?? anim.transform.position;

        if (GameManager.ins is not { isGamePlaying: true } || isBlockControl || _stage == CharacterStage.Die)
        {
            // No footsteps while carried, knocked down or past the finish.
            if (audio_Walk is not null) audio_Walk.mute = true;
            return;
        }

        var dt = World.Time.deltaTime;
        var move = transMove ?? transform;
        var pivot = transRotate ?? transform;
        if (OnIce)
        {
            _disMove = pivot.forward * dt * _curSpeed * IceSlideFactor;
            if (Ground(ProbePoint + _disMove)) _curSpeed = speed;
            else
            {
                _disMove = Vector3.Zero;
                _curSpeed = 0f;
            }
            move.Translate(_disMove, Space.Self);
        }

        var (held, h, v) = RaceTape.Steer(World, joystick);
        if (held) Steer(h, v, dt, move, pivot);
        else Idle(pivot);
    }

    private void Steer(float h, float v, float dt, Transform move, Transform pivot)
    {
        _curSpeed = speed;
        isCanMove = Ground(ProbePoint + pivot.forward * 0.1f);
        if (!isCanMove && _isInBridge) _curSpeed = 0f;

        var t = MathF.Atan2(h, v) * Mathx.Rad2Deg;
        _moveRotate = _isInBridge ? t : Mathx.LerpAngle(_moveRotate, t, HeadingLerp);
        if (_isInBridge)
        {
            var a = (_moveRotate + 360f) % 360f;
            _moveRotate = a < 90f || a > 270f ? 0f : 180f;
        }
        pivot.localRotation = Rotation.Euler(0f, _moveRotate, 0f);
        iceMoveId = _moveRotate == 0f ? 0 : 180;
        if (iceMoveId != iceMoveId_old)
        {
            iceMoveId_old = iceMoveId;
            anim?.SetFloat("slide_stage", World.Random.Range(0, 3) * 0.5f);
        }
        if (_curSpeed == 0f) return;

        if (OnIce)
        {
            if (_stage == CharacterStage.Ice_Move_Auto && anim is not null)
                anim.SetInteger(StageParameter, _moveRotate == 180f ? 7 : isBooster ? 12 : _timeRun <= timeCreateSnow ? 1 : _timeRun <= 4f ? 2 : 3);
            return;
        }

        var dir = V3.NormalizedOrZero(transform.right * h + transform.forward * v);
        if (isCanMove)
        {
            if (_onU && dir.Z > 0f || _onD && dir.Z < 0f) dir.Z = 0f;
            if (_onL && dir.X < 0f || _onR && dir.X > 0f) dir.X = 0f;
            if (_isInBridge) dir = _moveRotate == 0f ? V3.Forward : V3.Back;
        }
        _moveDirection = dir;
        if (audio_Walk is not null) audio_Walk.mute = SoundController.ins is not { OnSound: true };

        var dt2 = World.Time.deltaTime;
        _disMove = _moveDirection * dt2 * _curSpeed;
        var step = isBooster ? _disMove * BoostFactor : _disMove;
        if (Ground(ProbePoint + step)) move.Translate(step, Space.World);

        if (OnLava) anim?.SetInteger(StageParameter, 1);
        else if (isBooster)
        {
            _stage = CharacterStage.Slide;
            charEvent?.SetBooster(true);
        }
        else
        {
            charEvent?.SetBooster(false);
            _stage = _timeRun <= timeCreateSnow ? CharacterStage.Run0 : _timeRun <= 3f ? CharacterStage.Run1 : CharacterStage.Run2;
        }

        if (!_isInBridge && (MathF.Abs(_moveDirection.X) > 0.2f || MathF.Abs(_moveDirection.Z) > 0.2f) && _curSpeed > 0f)
        {
            _timeRun += dt2;
            if (isBooster) _timeRun += dt2 * 0.5f;
        }
        if (objSnow is not null && objSnow.gameObject.activeSelf || _timeRun >= timeCreateSnow) ScaleBall();
    }

    private void Idle(Transform pivot)
    {
        if (audio_Walk is not null) audio_Walk.mute = true;
        if (OnIce)
        {
            if (ConnectorManager.ins?.GetConnector(curStage, idCharacter) is { type: BridgeType.Ice_Auto })
            {
                pivot.localRotation = Rotation.Euler(0f, 180f, 0f);
                _oldstage = CharacterStage.None;
            }
            return;
        }
        if (OnLava)
        {
            anim?.SetInteger(StageParameter, 0);
            if (_isBounce) SnowballPause();
            return;
        }
        _stage = CharacterStage.Idle;
        if (_isBounce) SnowballPause();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.tag)
        {
            case "EndGame":
                // A carrier can still bring the racer over the line after a rival has won, or the trigger come twice.
                if (!_isEndGame && GameManager.ins is { isGamePlaying: true }) EndGame();
                break;
            case ElevatorBuilder.Tag:
                other.GetComponent<ElevatorBridge>()?.OnStart(this);
                break;
            case RayCarBuilder.Tag:
                other.GetComponent<RayCarBridge>()?.OnTriggerCharacter(this);
                break;
            case IceSlideBuilder.Tag:
                other.GetComponent<IceSlideBridge>()?.OnTriggerCharacter(this);
                break;
            case "ADS":
                World.Destroy(other.gameObject);
                ShowInterPassStage();
                break;
            case "Booster":
                AnalyticsManager.Instance?.Call_Reward();
                // Without an advert to watch the pickup stays where it is.
                if (AdsManager.Instance is { } ads
                    && RaceTape.Decide(World, ReplayEventKind.Offer, () => CanvasManager.HasNetwork(World) && ads.IsRewardReady()))
                {
                    if (other.transform.parent is { } pickup) World.Destroy(pickup.gameObject);
                    RaceTape.ShowReward(World, ads, Buff, "reward_booster");
                }
                break;
            case "WU": _onU = true; break;
            case "WD": _onD = true; break;
            case "WL": _onL = true; break;
            case "WR": _onR = true; break;
            case "Animal":
                if (other.GetComponent<AnimalEvent>() is { mng: { } animal }) MeetAnimal(animal, other.transform);
                break;
        }
    }

    /// <summary>A big enough ball bowls over any animal while the switch allows; otherwise a boss wins the contact.</summary>
    private void MeetAnimal(Animal animal, Transform node)
    {
        if (SnowSize > 5f && AdsManager.Instance is { IS_HIT_ANIMAL: true } || animal.type != AnimalType.Boss) animal.GetHit(transform);
        else GetHit(node, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.tag)
        {
            case "WU": _onU = false; break;
            case "WD": _onD = false; break;
            case "WL": _onL = false; break;
            case "WR": _onR = false; break;
        }
    }

    public void ShowInterPassStage()
    {
        if (AdsManager.Instance is { isSpamAds: false } ads) ads.ShowInterstitial(null, false);
    }

    public override bool DegSizeSnowBall(float size)
    {
        if (objSnow is not null && objSnow.gameObject.activeSelf && objSnow.localScale.X > 0.5f) SoundController.ins?.Sound_MoveBridge();
        return SpendSnow(size);
    }

    /// <summary>A carrier's ride moves the root while it holds the racer; a floor still asking for snow must not stop it.</summary>
    protected override void StopMoveTweens()
    {
        if (!isBlockControl) transform.DOKill();
    }

    public override void GetHit(Transform? trans, bool isSound)
    {
        if (_stage == CharacterStage.Die || !isCanHit) return;
        if (isSound) SoundController.ins?.Sound_Hit();
        Haptics.LightImpact();
        if (GameManager.ins is { } gm && gm.listAllPlayer.Remove(this))
            Timer.Schedule(gm, 4f, () => gm.listAllPlayer.Add(this));
        if (transRotate is not null) transRotate.localPosition = new Vector3(0f, 0.3f, 0f);
        _stage = CharacterStage.Die;
        SnowBallBreak(true);
        if (AdsManager.Instance is { isSpamAds: false, IS_SHOW_IN_PLAY_HIT: true })
            Timer.Schedule(this, 1f, () => AdsManager.Instance?.ShowInterstitial(null, false));
        emojiControl?.ShowEmoji(false, false);
        Timer.Schedule(this, 1.25f, () =>
        {
            transRotate?.DOLocalMove(Vector3.Zero, 0.1f);
            anim?.SetInteger(StageParameter, 13);
        });
        Timer.Schedule(this, 2.25f, () =>
        {
            if (transRotate is not null)
            {
                transRotate.localRotation = Rotation.Euler(0f, transRotate.localEulerAngles.Y, 0f);
                transRotate.localPosition = Vector3.Zero;
            }
            transform.rotation = Quaternion.Identity;
            _stage = CharacterStage.Idle;
        });
    }

    public override void SetStage(int stage)
    {
        if (oldStage < stage)
        {
            if (InterstitialPacer.ins is { } countdown) countdown.canCountTime = true;
            oldStage = stage;
            AnalyticsManager.Instance?.Log_StartGame(AnalyticsManager.LevelText(GameManager.ins?.level ?? 0), AnalyticsManager.LevelText(stage));
        }
        EnterIsland(stage);
    }

    /// <summary>The booster's advert answer: the pickup is gone either way, the boost comes only with the reward.</summary>
    public void Buff(bool b)
    {
        if (b) SetBuff();
    }

    public void SetBuff()
    {
        if (GameManager.ins is { } gm) gm.StartCoroutine(ie_Buff());
    }

    private IEnumerator ie_Buff()
    {
        charEvent?.SetBooster(true);
        isBooster = true;
        if (transRotate is not null) transRotate.localPosition += new Vector3(0f, BoostLift, 0f);
        yield return new WaitForSeconds(BoostSeconds);
        StopBuff();
    }

    public void StopBuff()
    {
        charEvent?.SetBooster(false);
        if (transRotate is not null) transRotate.localPosition -= new Vector3(0f, BoostLift, 0f);
        isBooster = false;
    }

    public void WearSkin(PlayerSkin skinId)
    {
        var dm = DataManager.ins;
        var info = dm?.skinRegister.Get(skinId);
        if (dm is null || info is null) return;
        try
        {
            if (!dm.playerData.CheckSkinCollected(skinId)) dm.playerData.skinCollected.Add(skinId);
            dm.playerData.skinUsed = skinId;
            if (SwapModel(info.model)) BindModel();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            World.Log.Error("Wearing skin " + skinId + " failed: " + e.Message);
        }
        dm.SaveData();
    }

    /// <summary>Also hears the kick and lends the model the booster's pivot.</summary>
    public override void BindModel()
    {
        base.BindModel();
        if (charEvent is null) return;
        charEvent.Kicked += OnKick;
        if (charEvent.boosterPivot is null) charEvent.boosterPivot = transRotate;
    }

    public void TestSkin()
    {
        if (DataManager.ins is { } dm) WearSkin(dm.playerData.GetSkinNotCollected());
    }
}
