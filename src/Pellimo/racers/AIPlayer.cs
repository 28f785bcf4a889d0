using System.Collections;
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// A computer racer: it tours its island to grow its ball, then runs straight over its own bridge, with a
/// rubber band that speeds it up behind the player and slows it down ahead.
/// </summary>
public sealed class AIPlayer : CharacterBase
{
    public bool _isMoveUp;
    public float _buffSpeed = 1f;

    public const float BehindSpeed = 1.74f;
    public const float AheadSpeed = 0.74f;
    public const float IceRunFactor = 1.2f;
    public const float FirstLevelSpeed = 5.5f;
    public const float LaterSpeed = 6f;
    public const float HitSoundDistance = 30f;

    private static readonly PlayerSkin[] NeverWorn = { PlayerSkin.Skin_1, PlayerSkin.Skin_5, PlayerSkin.Skin_7 };

    protected override void Start() => StartCoroutine(ie_Start());

    private IEnumerator ie_Start()
    {
        StartCoroutine(ie_StartEmoji());
        yield return new WaitUntil(() => GameManager.ins is { isSetupDone: true } && EngineObject.Alive(MapManager.ins));
        var gm = GameManager.ins!;
        idCharacter = gm.GetIdChar();
        Paint();
        curStage = 0;
        Init();
        if (gm.humanName is { } names)
        {
            // Rivals of one race never share a name.
            DrawnName = names.info.GetRandomName(Others(gm).Select(r => r.DrawnName).OfType<string>().ToList());
            if (txtName is not null) txtName.text = DrawnName;
        }
        _stage = CharacterStage.Idle;
        yield return new WaitUntil(() => GameManager.ins is { isGamePlaying: true });
        RefreshMove(0.75f);
    }

    private IEnumerator ie_StartEmoji()
    {
        yield return new WaitForSeconds(World.Random.Range(1.5f, 3f));
        emojiControl?.ShowEmoji(true, false);
    }

    public void Init()
    {
        _timeRun = 0f;
        _stage = CharacterStage.Idle;
        SnowBallBreak(false);
        SnowBallBonce();
        _isFirstAnim = false;
        _isMoveUp = false;
        isCanHit = true;
        _curSpeed = GameManager.ins is { level: 0 } ? FirstLevelSpeed : LaterSpeed;
        if (MapManager.ins is { } map && curStage < map.listIsland.Count) _mainIsland = map.listIsland[curStage];
    }

    private Bridge? Slot => ConnectorManager.ins?.GetConnector(curStage, idCharacter);

    /// <summary>The rubber band of a plan: faster behind the player, slower ahead.</summary>
    public float RubberBand() => CheckPlayerBehind() ? BehindSpeed : CheckPlayerFont() ? AheadSpeed : 1f;

    /// <summary>The bridge run's speed before the rubber band: ice is taken faster.</summary>
    public float BridgeSpeed(Bridge slot) => slot.type is BridgeType.Ice or BridgeType.Ice_Auto ? _curSpeed * IceRunFactor : _curSpeed;

    private Tween Follow(Vector3[] route, float speed, PathType type)
        => transform.DOPath(route, speed, type, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
            .SetLookAt(0.01f).SetOptions(AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z);

    private void MoveAI(float delay)
    {
        if (isBlockControl || Slot is not { } slot || _mainIsland is null) return;
        anim?.SetFloat("slide_stage", World.Random.Range(0, 3) * 0.5f);
        var start = slot.transform.position - V3.Forward;
        var route = _mainIsland.GetPath(transform.position, start, World.Random.Range(2, 4));
        if (_isInBridge) route[1] = start;
        Timer.Schedule(this, delay, () =>
        {
            _oldstage = CharacterStage.None;
            _stage = CharacterStage.Run0;
        });
        _buffSpeed = RubberBand();
        Follow(route, _curSpeed * _buffSpeed, PathType.CatmullRom).SetDelay(delay).OnComplete(() =>
        {
            _isMoveUp = true;
            var v = BridgeSpeed(slot) * _buffSpeed;
            var across = _mainIsland.GetPathEnd(transform.position, (slot.endPos?.position ?? slot.transform.position) + 2f * V3.Forward);
            Follow(across, v, PathType.Linear).OnComplete(() => RefreshMove(0f));
        });
    }

    public void RefreshMove(float delay)
    {
        if (isBlockControl) return;
        anim?.SetFloat("slide_stage", World.Random.Range(0, 3) * 0.5f);
        SnowBallBonce();
        if (!_isInBridge)
        {
            MoveAI(delay);
            return;
        }
        if (Slot is not { } slot) return;
        var back = new[] { transform.position, slot.transform.position - V3.Forward };
        _isMoveUp = false;
        Follow(back, BridgeSpeed(slot), PathType.Linear)
            .OnUpdate(() => _oldstage = CharacterStage.None)
            .OnComplete(() => MoveAI(0f));
    }

    public override void ResetMove() => RefreshMove(0f);

    protected override void Update()
    {
        var snowActive = objSnow is not null && objSnow.gameObject.activeSelf;
        if (objTrail is not null)
        {
            if (_isInBridge || isBlockControl) objTrail.emitting = false;
            else if (snowActive) objTrail.emitting = true;
        }
        if (anim is not null && anim.transform.parent is { } holder)
            anim.transform.position = _stage == CharacterStage.Lava_Move && _isInBridge && transSnowTop is not null ? transSnowTop.position : holder.position;
        if (isBlockControl || _stage == CharacterStage.Die) return;
        if (!_isInBridge)
        {
            if (_stage is not (CharacterStage.Run0 or CharacterStage.Run1 or CharacterStage.Run2)) return;
            _stage = _timeRun <= timeCreateSnow ? CharacterStage.Run0 : _timeRun <= 4f ? CharacterStage.Run1 : CharacterStage.Run2;
            _timeRun += World.Time.deltaTime;
        }
        else if (_stage == CharacterStage.Ice_Move_Auto)
        {
            if (_isMoveUp) anim?.SetInteger(StageParameter, _timeRun <= timeCreateSnow ? 1 : _timeRun <= 4f ? 2 : 3);
            return;
        }
        if (snowActive || _timeRun >= timeCreateSnow) ScaleBall();
    }

    public override bool DegSizeSnowBall(float size)
    {
        var hadBall = objSnow is not null && objSnow.gameObject.activeSelf;
        var left = SpendSnow(size);
        if (hadBall && objSnow is not null && !objSnow.gameObject.activeSelf && !isBlockControl)
        {
            transform.DOKill();
            RefreshMove(0f);
        }
        return left;
    }

    /// <summary>The spend itself stops no tweens: a break re-plans the racer instead.</summary>
    protected override void StopMoveTweens() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.ins is not { isGamePlaying: true } gm) return;
        if (other.CompareTag("EndGame"))
        {
            AnalyticsManager.Instance?.Log_LoseGame(AnalyticsManager.LevelText(gm.level), AnalyticsManager.LevelText(gm.player?.curStage ?? 0));
            gm.SetEndGame(idCharacter, this);
        }
        else if (other.CompareTag(IceSlideBuilder.Tag))
        {
            if (!isBlockControl) other.GetComponent<IceSlideBridge>()?.OnTriggerCharacter(this);
        }
        else if (other.CompareTag(ElevatorBuilder.Tag)) other.GetComponent<ElevatorBridge>()?.OnStart(this);
        else if (other.CompareTag(RayCarBuilder.Tag)) other.GetComponent<RayCarBridge>()?.OnTriggerCharacter(this);
        else if (other.CompareTag("Animal") && other.GetComponent<AnimalEvent>() is { mng: { } animal })
        {
            // A rival's body never bowls a boss over, whatever its ball.
            if (animal.type != AnimalType.Boss) animal.GetHit(transform);
            else GetHit(other.transform, false);
        }
    }

    public override void GetHit(Transform? trans, bool isSound)
    {
        if (_stage == CharacterStage.Die || !isCanHit) return;
        if (isSound)
        {
            Haptics.LightImpact();
            if (trans is not null && GameManager.ins?.player is { } p && Vector3.Distance(trans.position, p.transform.position) < HitSoundDistance)
                SoundController.ins?.Sound_Hit();
        }
        if (GameManager.ins is { } gm && gm.listAllPlayer.Remove(this))
            Timer.Schedule(gm, 6f, () => gm.listAllPlayer.Add(this));
        StopAllCoroutines();
        transform.DOKill();
        if (transRotate is not null) transRotate.localPosition = new Vector3(0f, 0.3f, 0f);
        _stage = CharacterStage.Die;
        SnowBallBreak(true);
        emojiControl?.ShowEmoji(false, false);
        Timer.Schedule(this, 2f, () =>
        {
            transRotate?.DOLocalMove(Vector3.Zero, 0.1f);
            _stage = CharacterStage.StandUp;
        });
        Timer.Schedule(this, 3f, () =>
        {
            if (transRotate is not null)
            {
                transRotate.localRotation = Rotation.Euler(0f, transRotate.localEulerAngles.Y, 0f);
                transRotate.localPosition = Vector3.Zero;
            }
            transform.rotation = Quaternion.Identity;
            Init();
            RefreshMove(0.35f);
        });
    }

    public override void SetStage(int stage) => EnterIsland(stage);

    /// <summary>
    /// A random skin, never the player's, nor the three kept for winning, nor one another rival of the race wears
    /// while the register has a skin left that passes all three.
    /// </summary>
    public void WearSkin()
    {
        var dm = DataManager.ins;
        if (dm is null || dm.skinRegister.listSkin.Count == 0) return;
        var list = dm.skinRegister.listSkin;
        bool Allowed(PlayerSkin id) => id != dm.playerData.skinUsed && Array.IndexOf(NeverWorn, id) < 0;
        var worn = GameManager.ins is { } gm ? Others(gm).Select(r => r.LastSkin).OfType<PlayerSkin>().ToList() : new List<PlayerSkin>();
        var distinct = list.Exists(s => Allowed(s.id) && !worn.Contains(s.id));
        if (!distinct && !list.Exists(s => Allowed(s.id))) return;
        SkinInfo info;
        do info = list[World.Random.Range(0, list.Count)];
        while (!Allowed(info.id) || distinct && worn.Contains(info.id));
        LastSkin = info.id;
        if (!SwapModel(info.model)) return;
        BindModel();
        mesh = charEvent?.mesh;
        Paint();
    }

    /// <summary>The skin the last draw picked; none before the first.</summary>
    public PlayerSkin? LastSkin { get; private set; }

    /// <summary>The name drawn for the label; none before the racer has its id.</summary>
    public string? DrawnName { get; private set; }

    private IEnumerable<AIPlayer> Others(GameManager gm) => gm.AI.OfType<AIPlayer>().Where(r => r != this);

    private void Paint()
    {
        if (mesh is not null && GameConfig.ins is { } config && idCharacter < config.listMaterial.Count)
            mesh.sharedMaterial = config.listMaterial[idCharacter];
    }
}
