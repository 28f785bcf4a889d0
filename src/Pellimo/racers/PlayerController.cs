/*
 * Each frame Update sets the booster effects, the trail and the model's position, then stops
 * unless the race is on and the racer is free to move. Past that point it slides the racer on ice
 * and passes the input from RaceTape to Steer or, with none held, to Idle. Steer turns the pivot,
 * probes for ground, moves the racer, picks the animation stage and lengthens TimeRun, which
 * decides when the snowball appears. Trigger contacts set the wall flags Steer reads and start
 * carriers, adverts, the boost and animal hits; knock-overs and the boost end through timers.
 */
using System.Collections;
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Audio;
using Pellimo.Bridges;
using Pellimo.Content.Course;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Replays;
using Pellimo.Services;
using Pellimo.UI;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Racers;

/// <summary>The racer the person steers: joystick steering over probed ground, walls, ice, the booster and knock-overs.</summary>
public sealed class PlayerController : CharacterBase
{
    public VirtualJoystick? Joystick { get; set; }
    public GameObject? FxBoosterGlobal { get; set; }
    public GameObject? FxBoosterLocal { get; set; }
    public Transform? PosCheckMove { get; set; }
    public int MaskCheckMove { get; set; } = LayerMask.Everything;
    public AudioSource? AudioWalk { get; set; }
    private Vector3 _moveDirection;
    /// <summary>
    /// Heading in degrees, 0 being forward. Off a bridge it eases toward the stick; on a bridge it
    /// is only 0 or 180.
    /// </summary>
    public float MoveRotate { get; private set; }
    private bool isCanMove;
    private int iceMoveId;
    /// <summary>
    /// Starts at -1, which iceMoveId can't be, so the first steering input always draws a slide
    /// pose.
    /// </summary>
    private int iceMoveId_old = -1;
    private Vector3 _disMove;
    /// <summary>
    /// With _onD, _onL and _onR, true between entering and leaving a wall trigger; Steer drops the
    /// part of the movement that points into that wall.
    /// </summary>
    public bool OnWallUp { get; set; }
    private bool _onD;
    private bool _onL;
    private bool _onR;
    /// <summary>Gaps crossed over a bridge of the player's own snow this race.</summary>
    public int BridgesBuilt { get; set; }

    public const float ProbeLength = 10f;
    public const float HeadingLerp = 0.15f;
    public const float BoostFactor = 1.5f;
    public const float IceSlideFactor = 1.25f;
    public const float BoostSeconds = 15f;
    public const float BoostLift = 0.2f;

    protected override void Start()
    {
        _buff = Buff;
        _rewardOffered = RewardOffered;
        _stopBuff = StopBuff;
        _rejoinHunt = RejoinHunt;
        _hitAdvert = HitAdvert;
        _getUp = GetUp;
        _stoodUp = StoodUp;
        StartCoroutine(ie_Start());
    }

    /// <summary>
    /// The wait comes first because Init looks its island up in the map, and CurStage is zeroed
    /// before Init because it is the index used. The greeting emoji is an unlocked one, so it also
    /// starts the emoji cooldown.
    /// </summary>
    private IEnumerator ie_Start()
    {
        yield return new WaitUntil(() => EngineObject.Alive(MapManager.ins));
        if (DataManager.ins is { } dm) WearSkin(dm.PlayerData.skinUsed);
        OldStage = CurStage = 0;
        Init();
        if (TxtName is not null) TxtName.text = GameHelper.UTF8TOUnicode(World.Prefs.GetString(PlayerPrefKeys.PLAYER_NAME, PanelHome.ShownDefaultName));
        yield return new WaitForSeconds(World.Random.Range(1f, 2f));
        EmojiControl?.ShowEmoji(true, false);
    }

    public void Init()
    {
        Anim?.SetBool("isPlayer", true);
        IsBooster = false;
        Stage = CharacterStage.Idle;
        TimeRun = 0f;
        SnowBallBreak(false);
        SnowBallBonce();
        IsFirstAnim = false;
        IsCanHit = true;
        IsInBridge = false;
        IdCharacter = 0;
        CurSpeed = Speed;
        // Without a map, or with a stage past the end of the island list, MainIsland keeps the
        // value it had.
        if (MapManager.ins is { } map && CurStage < map.ListIsland.Count) MainIsland = map.ListIsland[CurStage];
    }

    /// <summary>
    /// Casts straight down and ignores triggers, so wall, pickup and finish volumes never count as
    /// floor.
    /// </summary>
    private bool Ground(Vector3 from) => World.Physics.Raycast(from, V3.Down, ProbeLength, MaskCheckMove, QueryTriggerInteraction.Ignore);

    private Vector3 ProbePoint => (PosCheckMove ?? transform).position;

    private bool OnIce => IsInBridge && Stage is CharacterStage.Ice_Move or CharacterStage.Ice_Move_Auto;
    private bool OnLava => IsInBridge && Stage == CharacterStage.Lava_Move;

    protected override void Update()
    {
        var snowActive = ObjSnow is not null && ObjSnow.gameObject.activeSelf;
        if (IsBooster)
        {
            // A ball above scale 4 swaps the global booster effect for the local one, so the two
            // are never on together.
            var big = snowActive && ObjSnow!.localScale.X > 4f;
            FxBoosterGlobal?.SetActive(!big);
            FxBoosterLocal?.SetActive(big);
        }
        else
        {
            FxBoosterGlobal?.SetActive(false);
            FxBoosterLocal?.SetActive(false);
        }
        if (ObjTrail is not null)
        {
            // Groups as IsInBridge || (IsBlockControl && !IsEndGame). Outside those cases the
            // trail is only ever switched on, and only with the ball showing; with no ball it
            // keeps its last state.
            if (IsInBridge || IsBlockControl && !IsEndGame) ObjTrail.emitting = false;
            else if (snowActive) ObjTrail.emitting = true;
        }
        // Runs ahead of the early return below, so the model is placed even while the racer can't
        // be steered. On lava it rides on top of the ball; otherwise it snaps back to its parent.
        if (Anim is not null)
            Anim.transform.position = OnLava && TransSnowTop is not null ? TransSnowTop.position : Anim.transform.parent?.position ?? Anim.transform.position;

        if (GameManager.ins is not { IsGamePlaying: true } || IsBlockControl || Stage == CharacterStage.Die)
        {
            // No footsteps while carried, knocked down or past the finish.
            if (AudioWalk is not null) AudioWalk.mute = true;
            return;
        }

        var dt = World.Time.deltaTime;
        var move = TransMove ?? transform;
        var pivot = TransRotate ?? transform;
        if (OnIce)
        {
            // Ice carries the racer along the pivot's heading with no stick held. The probe looks
            // at where this frame's slide would end: no floor there cancels the slide and zeroes
            // CurSpeed. The next frame then probes the spot the racer stands on, and floor there
            // restores the speed.
            _disMove = pivot.forward * dt * CurSpeed * IceSlideFactor;
            if (Ground(ProbePoint + _disMove)) CurSpeed = Speed;
            else
            {
                _disMove = Vector3.Zero;
                CurSpeed = 0f;
            }
            move.Translate(_disMove, Space.Self);
        }

        var (held, h, v) = RaceTape.Steer(World, Joystick);
        if (held) Steer(h, v, dt, move, pivot);
        else Idle(pivot);
    }

    private void Steer(float h, float v, float dt, Transform move, Transform pivot)
    {
        CurSpeed = Speed;
        // Looks a tenth of a unit ahead of the pivot. On a bridge a missing floor stops the racer
        // here; off a bridge only the probe of the full step further down can hold it back.
        isCanMove = Ground(ProbePoint + pivot.forward * 0.1f);
        if (!isCanMove && IsInBridge) CurSpeed = 0f;

        // The arguments are sideways first, so straight up gives 0 and full right gives 90.
        var t = MathF.Atan2(h, v) * Mathx.Rad2Deg;
        // Off a bridge each call closes 15% of the remaining angle: from 0 toward 90 the first
        // call gives 13.5.
        MoveRotate = IsInBridge ? t : Mathx.LerpAngle(MoveRotate, t, HeadingLerp);
        if (IsInBridge)
        {
            // Folds the angle into 0 to 360, then snaps it to forward or back. A stick at -45
            // becomes 315 and gives 0; exactly 90 gives 180.
            var a = (MoveRotate + 360f) % 360f;
            MoveRotate = a < 90f || a > 270f ? 0f : 180f;
        }
        pivot.localRotation = Rotation.Euler(0f, MoveRotate, 0f);
        iceMoveId = MoveRotate == 0f ? 0 : 180;
        // A new slide pose, 0, 0.5 or 1, is drawn only when the heading switches between zero and
        // non-zero, not on every frame.
        if (iceMoveId != iceMoveId_old)
        {
            iceMoveId_old = iceMoveId;
            Anim?.SetFloat("slide_stage", World.Random.Range(0, 3) * 0.5f);
        }
        if (CurSpeed == 0f) return;

        // Update has already moved the racer on ice, so only the animation is left to choose.
        // Returning here also keeps TimeRun and the ball from growing on the ice.
        if (OnIce)
        {
            if (Stage == CharacterStage.Ice_Move_Auto && Anim is not null)
                Anim.SetInteger(StageParameter, MoveRotate == 180f ? 7 : IsBooster ? 12 : TimeRun <= TimeCreateSnow ? 1 : TimeRun <= 4f ? 2 : 3);
            return;
        }

        var dir = V3.NormalizedOrZero(transform.right * h + transform.forward * v);
        if (isCanMove)
        {
            // Only the blocked axis is cleared, so the racer slides along the wall. Against the
            // upper wall (0.6, 0.8) becomes (0.6, 0); it isn't normalized again, so the slide is
            // slower than a free run.
            if (OnWallUp && dir.Z > 0f || _onD && dir.Z < 0f) dir.Z = 0f;
            if (_onL && dir.X < 0f || _onR && dir.X > 0f) dir.X = 0f;
            // Comes after the wall checks and replaces their result: on a bridge the racer moves
            // only along Z, whatever the stick's sideways part.
            if (IsInBridge) dir = MoveRotate == 0f ? V3.Forward : V3.Back;
        }
        _moveDirection = dir;
        if (AudioWalk is not null) AudioWalk.mute = SoundController.ins is not { OnSound: true };

        var dt2 = World.Time.deltaTime;
        _disMove = _moveDirection * dt2 * CurSpeed;
        var step = IsBooster ? _disMove * BoostFactor : _disMove;
        // Probes the end of the step with the boost included, so a boosted step can't pass an edge
        // that only the shorter one would clear. A step without floor is dropped whole.
        if (Ground(ProbePoint + step)) move.Translate(step, Space.World);

        // Writes the animator value directly and leaves Stage at Lava_Move, because OnLava depends
        // on it.
        if (OnLava) Anim?.SetInteger(StageParameter, 1);
        else if (IsBooster)
        {
            Stage = CharacterStage.Slide;
            CharEvent?.SetBooster(true);
        }
        else
        {
            CharEvent?.SetBooster(false);
            Stage = TimeRun <= TimeCreateSnow ? CharacterStage.Run0 : TimeRun <= 3f ? CharacterStage.Run1 : CharacterStage.Run2;
        }

        // Tests the direction after the wall checks, so pushing straight into a wall adds no run
        // time, and neither does a bridge. With the booster, one second of running counts as 1.5.
        if (!IsInBridge && (MathF.Abs(_moveDirection.X) > 0.2f || MathF.Abs(_moveDirection.Z) > 0.2f) && CurSpeed > 0f)
        {
            TimeRun += dt2;
            if (IsBooster) TimeRun += dt2 * 0.5f;
        }
        // Once the ball shows it is scaled on every step that gets here; before that, TimeRun must
        // first reach TimeCreateSnow.
        if (ObjSnow is not null && ObjSnow.gameObject.activeSelf || TimeRun >= TimeCreateSnow) ScaleBall();
    }

    private void Idle(Transform pivot)
    {
        if (AudioWalk is not null) AudioWalk.mute = true;
        if (OnIce)
        {
            // Only an Ice_Auto connector turns an idle racer to face back, and Update then slides
            // it that way; on other ice it keeps its heading.
            if (ConnectorManager.ins?.GetConnector(CurStage, IdCharacter) is { Type: BridgeType.Ice_Auto })
            {
                pivot.localRotation = Rotation.Euler(0f, 180f, 0f);
                PreviousStage = CharacterStage.None;
            }
            return;
        }
        // Stage stays Lava_Move here as well; setting Idle would end OnLava and drop the model
        // from the top of the ball.
        if (OnLava)
        {
            Anim?.SetInteger(StageParameter, 0);
            if (IsBounce) SnowballPause();
            return;
        }
        Stage = CharacterStage.Idle;
        if (IsBounce) SnowballPause();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.tag)
        {
            case "EndGame":
                // A carrier can still bring the racer over the line after a rival has won, or the trigger come twice.
                if (!IsEndGame && GameManager.ins is { IsGamePlaying: true }) EndGame();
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
                // The pickup goes before the advert is asked for, so it is used up even when no
                // advert is shown.
                World.Destroy(other.gameObject);
                ShowInterPassStage();
                break;
            case "Booster":
                AnalyticsManager.Instance?.Call_Reward();
                // Without an advert to watch the pickup stays where it is.
                if (AdsManager.Instance is { } ads
                    && RaceTape.Decide(World, ReplayEventKind.Offer, _rewardOffered ??= RewardOffered))
                {
                    if (other.transform.parent is { } pickup) World.Destroy(pickup.gameObject);
                    RaceTape.ShowReward(World, ads, _buff ??= Buff, "reward_booster");
                }
                break;
            case "WU": OnWallUp = true; break;
            case "WD": _onD = true; break;
            case "WL": _onL = true; break;
            case "WR": _onR = true; break;
            case "Animal":
                if (other.GetComponent<AnimalEvent>() is { Mng: { } animal }) MeetAnimal(animal, other.transform);
                break;
        }
    }

    // Made once, so a pickup touched without an advert to show allocates no closure.
    private Func<bool>? _rewardOffered;
    // Made as the racer starts, not at the first pickup mid-race.
    private Action<bool>? _buff;
    private Timer.Task? _stopBuff;

    private bool RewardOffered() => CanvasManager.HasNetwork(World) && AdsManager.Instance is { } ads && ads.IsRewardReady();

    /// <summary>A big enough ball bowls over any animal while the switch allows; otherwise a boss wins the contact.</summary>
    private void MeetAnimal(Animal animal, Transform node)
    {
        // Groups as (SnowSize > 5 && IsHitAnimal) || not a boss, so ordinary animals are hit at
        // any ball size. A boss at size 6 with the switch on is hit; at exactly 5 it knocks the
        // racer over.
        if (SnowSize > 5f && AdsManager.Instance is { IsHitAnimal: true } || animal.Type != AnimalType.Boss) animal.GetHit(transform);
        else GetHit(node, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.tag)
        {
            case "WU": OnWallUp = false; break;
            case "WD": _onD = false; break;
            case "WL": _onL = false; break;
            case "WR": _onR = false; break;
        }
    }

    public void ShowInterPassStage()
    {
        if (AdsManager.Instance is { IsSpamAds: false } ads) ads.ShowInterstitial(null, false);
    }

    public override bool DegSizeSnowBall(float size)
    {
        // Only the sound depends on the ball being shown and larger than 0.5; the snow is spent
        // either way, and the result is SpendSnow's.
        if (ObjSnow is not null && ObjSnow.gameObject.activeSelf && ObjSnow.localScale.X > 0.5f) SoundController.ins?.Sound_MoveBridge();
        return SpendSnow(size);
    }

    /// <summary>A carrier's ride moves the root while it holds the racer; a floor still asking for snow must not stop it.</summary>
    protected override void StopMoveTweens()
    {
        if (!IsBlockControl) transform.DOKill();
    }

    public override void GetHit(Transform? trans, bool isSound)
    {
        // Stage stays Die until StoodUp, so more hits in those 2.25 seconds are ignored and can't
        // schedule the recovery twice.
        if (Stage == CharacterStage.Die || !IsCanHit) return;
        if (isSound) SoundController.ins?.Sound_Hit();
        Haptics.LightImpact();
        // The rejoin is scheduled only if the racer was really in the list. A second hit after
        // standing up but before the 4 seconds are over finds it gone and schedules nothing, so it
        // is added back once.
        if (GameManager.ins is { } gm && gm.ListAllPlayer.Remove(this))
        {
            _huntedBy = gm;
            Timer.Schedule(gm, 4f, _rejoinHunt ??= RejoinHunt);
        }
        if (TransRotate is not null) TransRotate.localPosition = new Vector3(0f, 0.3f, 0f);
        Stage = CharacterStage.Die;
        SnowBallBreak(true);
        if (AdsManager.Instance is { IsSpamAds: false, IsShowInPlayHit: true })
            Timer.Schedule(this, 1f, _hitAdvert ??= HitAdvert);
        EmojiControl?.ShowEmoji(false, false);
        Timer.Schedule(this, 1.25f, _getUp ??= GetUp);
        Timer.Schedule(this, 2.25f, _stoodUp ??= StoodUp);
    }

    // The tasks a knock-over schedules, made as the racer starts: they only touch this racer.
    private Timer.Task? _rejoinHunt, _hitAdvert, _getUp, _stoodUp;
    private GameManager? _huntedBy;

    // The manager that dropped this racer from the hunt; the task is its own, so it is still the live one.
    private void RejoinHunt() => _huntedBy?.ListAllPlayer.Add(this);

    private static void HitAdvert() => AdsManager.Instance?.ShowInterstitial(null, false);

    /// <summary>
    /// Plays the rise but leaves Stage at Die, so Update goes on refusing input until StoodUp runs
    /// a second later.
    /// </summary>
    private void GetUp()
    {
        TransRotate?.DOLocalMove(Vector3.Zero, 0.1f).SetRecyclable();
        Anim?.SetInteger(StageParameter, 13);
    }

    private void StoodUp()
    {
        if (TransRotate is not null)
        {
            // Keeps the pivot's heading and clears any tilt.
            TransRotate.localRotation = Rotation.Euler(0f, TransRotate.localEulerAngles.Y, 0f);
            TransRotate.localPosition = Vector3.Zero;
        }
        // Steer builds its direction from the root's right and forward, so the root must be level
        // and unturned for the stick to match the world axes.
        transform.rotation = Quaternion.Identity;
        Stage = CharacterStage.Idle;
    }

    public override void SetStage(int stage)
    {
        // OldStage only rises, so going back to an earlier island logs no second start;
        // EnterIsland runs on every call.
        if (OldStage < stage)
        {
            if (InterstitialPacer.ins is { } countdown) countdown.CanCountTime = true;
            OldStage = stage;
            AnalyticsManager.Instance?.Log_StartGame(AnalyticsManager.LevelText(GameManager.ins?.Level ?? 0), AnalyticsManager.LevelText(stage));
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
        if (GameManager.ins is not { } gm) return;
        CharEvent?.SetBooster(true);
        // Until StopBuff clears this flag, Steer lengthens each step by half and shows Slide in
        // place of the run stages.
        IsBooster = true;
        if (TransRotate is not null) TransRotate.localPosition += new Vector3(0f, BoostLift, 0f);
        // On the race manager, as the boost always ran: it outlives nothing the racer switches off.
        Timer.Schedule(gm, BoostSeconds, _stopBuff ??= StopBuff);
    }

    public void StopBuff()
    {
        CharEvent?.SetBooster(false);
        if (TransRotate is not null) TransRotate.localPosition -= new Vector3(0f, BoostLift, 0f);
        IsBooster = false;
    }

    public void WearSkin(PlayerSkin skinId)
    {
        var dm = DataManager.ins;
        var info = dm?.SkinRegister.Get(skinId);
        // An unknown skin, or no data manager, changes and saves nothing.
        if (dm is null || info is null) return;
        try
        {
            if (!dm.PlayerData.CheckSkinCollected(skinId)) dm.PlayerData.skinCollected.Add(skinId);
            dm.PlayerData.skinUsed = skinId;
            if (SwapModel(info.model)) BindModel();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            World.Log.Error("Wearing skin " + skinId + " failed: " + e.Message);
        }
        // Also reached after a failure caught above, so the chosen skin is saved even if the model
        // swap threw.
        dm.SaveData();
    }

    /// <summary>Also hears the kick and lends the model the booster's pivot.</summary>
    public override void BindModel()
    {
        base.BindModel();
        if (CharEvent is null) return;
        CharEvent.Kicked += OnKick;
        // Filled only when the model has no pivot yet; CharacterEvent.SetBooster then lifts
        // TransRotate.
        if (CharEvent.BoosterPivot is null) CharEvent.BoosterPivot = TransRotate;
    }

    public void TestSkin()
    {
        if (DataManager.ins is { } dm) WearSkin(dm.PlayerData.GetSkinNotCollected());
    }
}
