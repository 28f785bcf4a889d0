using System.Collections;
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Audio;
using Pellimo.Bridges;
using Pellimo.Content.Course;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Services;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Racers;

/// <summary>
/// A computer racer: it tours its island to grow its ball, then runs straight over its own bridge, with a
/// rubber band that speeds it up behind the player and slows it down ahead.
/// </summary>
public sealed class AIPlayer : CharacterBase
{
    private bool _isMoveUp;
    private float _buffSpeed = 1f;

    public const float BehindSpeed = 1.74f;
    public const float AheadSpeed = 0.74f;
    public const float IceRunFactor = 1.2f;
    public const float FirstLevelSpeed = 5.5f;
    public const float LaterSpeed = 6f;
    public const float HitSoundDistance = 30f;

    private static readonly PlayerSkin[] NeverWorn = { PlayerSkin.Skin_1, PlayerSkin.Skin_5, PlayerSkin.Skin_7 };

    // Made on each racer itself, never copied from a template: the tasks and runs must act on this racer.
    protected override void Awake()
    {
        base.Awake();
        // An island tour has at most three waypoints between its ends: room for any route is made now.
        _route = new List<Vector3>(8);
        _bridgeRuns = new Stack<BridgeRun>();
        for (var i = 0; i < 2; i++) _bridgeRuns.Push(new BridgeRun(this));
        _startRunning = StartRunning;
        _rejoinHunt = RejoinHunt;
        _standUp = StandUp;
        _runAgain = RunAgain;
        _replan = Replan;
        _backStep = BackStep;
        _backDone = BackDone;
    }

    protected override void Start() => StartCoroutine(ie_Start());

    private IEnumerator ie_Start()
    {
        StartCoroutine(ie_StartEmoji());
        yield return new WaitUntil(() => GameManager.ins is { IsSetupDone: true } && EngineObject.Alive(MapManager.ins));
        var gm = GameManager.ins!;
        IdCharacter = gm.GetIdChar();
        Paint();
        CurStage = 0;
        Init();
        if (gm.HumanName is { } names)
        {
            // Rivals of one race never share a name.
            DrawnName = names.Info.GetRandomName(Others(gm).Select(r => r.DrawnName).OfType<string>().ToList());
            if (TxtName is not null) TxtName.text = DrawnName;
        }
        Stage = CharacterStage.Idle;
        yield return new WaitUntil(() => GameManager.ins is { IsGamePlaying: true });
        RefreshMove(0.75f);
    }

    private IEnumerator ie_StartEmoji()
    {
        yield return new WaitForSeconds(World.Random.Range(1.5f, 3f));
        EmojiControl?.ShowEmoji(true, false);
    }

    public void Init()
    {
        TimeRun = 0f;
        Stage = CharacterStage.Idle;
        SnowBallBreak(false);
        SnowBallBonce();
        IsFirstAnim = false;
        _isMoveUp = false;
        IsCanHit = true;
        CurSpeed = GameManager.ins is { Level: 0 } ? FirstLevelSpeed : LaterSpeed;
        if (MapManager.ins is { } map && CurStage < map.ListIsland.Count) MainIsland = map.ListIsland[CurStage];
    }

    private Bridge? Slot => ConnectorManager.ins?.GetConnector(CurStage, IdCharacter);

    /// <summary>The rubber band of a plan: faster behind the player, slower ahead.</summary>
    public float RubberBand() => CheckPlayerBehind() ? BehindSpeed : CheckPlayerFont() ? AheadSpeed : 1f;

    /// <summary>The bridge run's speed before the rubber band: ice is taken faster.</summary>
    public float BridgeSpeed(Bridge slot) => slot.Type is BridgeType.Ice or BridgeType.Ice_Auto ? CurSpeed * IceRunFactor : CurSpeed;

    private Tween Follow(IReadOnlyList<Vector3> route, float speed, PathType type)
        => transform.DOPath(route, speed, type, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
            .SetLookAt(0.01f).SetOptions(AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z).SetRecyclable();

    // A plan's waypoints are copied by its tween, so one list serves every route of this racer.
    private List<Vector3> _route = new();

    private void MoveAI(float delay)
    {
        if (IsBlockControl || Slot is not { } slot || MainIsland is null) return;
        Anim?.SetFloat("slide_stage", World.Random.Range(0, 3) * 0.5f);
        var start = slot.transform.position - V3.Forward;
        MainIsland.GetPath(_route, transform.position, start, World.Random.Range(2, 4));
        if (IsInBridge) _route[1] = start;
        Timer.Schedule(this, delay, _startRunning!);
        _buffSpeed = RubberBand();
        var run = _bridgeRuns.TryPop(out var spare) ? spare : new BridgeRun(this);
        run.Slot = slot;
        Follow(_route, CurSpeed * _buffSpeed, PathType.CatmullRom).SetDelay(delay).OnComplete(run.Across).OnKill(run.Done);
    }

    // The run over a bridge once the racer is at its foot: each plan keeps its own bridge, as plans may overlap.
    private Stack<BridgeRun> _bridgeRuns = new();

    private sealed class BridgeRun
    {
        private readonly AIPlayer _racer;
        public Bridge? Slot;
        public readonly Action Across, Done;

        public BridgeRun(AIPlayer racer)
        {
            _racer = racer;
            Across = () => _racer.RunAcross(Slot!);
            Done = () =>
            {
                Slot = null;
                _racer._bridgeRuns.Push(this);
            };
        }
    }

    private void RunAcross(Bridge slot)
    {
        _isMoveUp = true;
        var v = BridgeSpeed(slot) * _buffSpeed;
        var end = (slot.EndPos?.position ?? slot.transform.position) + 2f * V3.Forward;
        _route.Clear();
        _route.Add(transform.position);
        _route.Add(end);
        Follow(_route, v, PathType.Linear).OnComplete(_replan!);
    }

    private Action? _replan, _backDone, _backStep;

    private void Replan() => RefreshMove(0f);

    public void RefreshMove(float delay)
    {
        if (IsBlockControl) return;
        Anim?.SetFloat("slide_stage", World.Random.Range(0, 3) * 0.5f);
        SnowBallBonce();
        if (!IsInBridge)
        {
            MoveAI(delay);
            return;
        }
        if (Slot is not { } slot) return;
        _route.Clear();
        _route.Add(transform.position);
        _route.Add(slot.transform.position - V3.Forward);
        _isMoveUp = false;
        Follow(_route, BridgeSpeed(slot), PathType.Linear)
            .OnUpdate(_backStep!)
            .OnComplete(_backDone!);
    }

    private void BackStep() => PreviousStage = CharacterStage.None;

    private void BackDone() => MoveAI(0f);

    public override void ResetMove() => RefreshMove(0f);

    protected override void Update()
    {
        var snowActive = ObjSnow is not null && ObjSnow.gameObject.activeSelf;
        if (ObjTrail is not null)
        {
            if (IsInBridge || IsBlockControl) ObjTrail.emitting = false;
            else if (snowActive) ObjTrail.emitting = true;
        }
        if (Anim is not null && Anim.transform.parent is { } holder)
            Anim.transform.position = Stage == CharacterStage.Lava_Move && IsInBridge && TransSnowTop is not null ? TransSnowTop.position : holder.position;
        if (IsBlockControl || Stage == CharacterStage.Die) return;
        if (!IsInBridge)
        {
            if (Stage is not (CharacterStage.Run0 or CharacterStage.Run1 or CharacterStage.Run2)) return;
            Stage = TimeRun <= TimeCreateSnow ? CharacterStage.Run0 : TimeRun <= 4f ? CharacterStage.Run1 : CharacterStage.Run2;
            TimeRun += World.Time.deltaTime;
        }
        else if (Stage == CharacterStage.Ice_Move_Auto)
        {
            if (_isMoveUp) Anim?.SetInteger(StageParameter, TimeRun <= TimeCreateSnow ? 1 : TimeRun <= 4f ? 2 : 3);
            return;
        }
        if (snowActive || TimeRun >= TimeCreateSnow) ScaleBall();
    }

    public override bool DegSizeSnowBall(float size)
    {
        var hadBall = ObjSnow is not null && ObjSnow.gameObject.activeSelf;
        var left = SpendSnow(size);
        if (hadBall && ObjSnow is not null && !ObjSnow.gameObject.activeSelf && !IsBlockControl)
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
        if (GameManager.ins is not { IsGamePlaying: true } gm) return;
        if (other.CompareTag("EndGame"))
        {
            AnalyticsManager.Instance?.Log_LoseGame(AnalyticsManager.LevelText(gm.Level), AnalyticsManager.LevelText(gm.Player?.CurStage ?? 0));
            gm.SetEndGame(IdCharacter, this);
        }
        else if (other.CompareTag(IceSlideBuilder.Tag))
        {
            if (!IsBlockControl) other.GetComponent<IceSlideBridge>()?.OnTriggerCharacter(this);
        }
        else if (other.CompareTag(ElevatorBuilder.Tag)) other.GetComponent<ElevatorBridge>()?.OnStart(this);
        else if (other.CompareTag(RayCarBuilder.Tag)) other.GetComponent<RayCarBridge>()?.OnTriggerCharacter(this);
        else if (other.CompareTag("Animal") && other.GetComponent<AnimalEvent>() is { Mng: { } animal })
        {
            // A rival's body never bowls a boss over, whatever its ball.
            if (animal.Type != AnimalType.Boss) animal.GetHit(transform);
            else GetHit(other.transform, false);
        }
    }

    public override void GetHit(Transform? trans, bool isSound)
    {
        if (Stage == CharacterStage.Die || !IsCanHit) return;
        if (isSound)
        {
            Haptics.LightImpact();
            if (trans is not null && GameManager.ins?.Player is { } p && Vector3.Distance(trans.position, p.transform.position) < HitSoundDistance)
                SoundController.ins?.Sound_Hit();
        }
        if (GameManager.ins is { } gm && gm.ListAllPlayer.Remove(this))
        {
            _huntedBy = gm;
            Timer.Schedule(gm, 6f, _rejoinHunt!);
        }
        StopAllCoroutines();
        transform.DOKill();
        if (TransRotate is not null) TransRotate.localPosition = new Vector3(0f, 0.3f, 0f);
        Stage = CharacterStage.Die;
        SnowBallBreak(true);
        EmojiControl?.ShowEmoji(false, false);
        Timer.Schedule(this, 2f, _standUp!);
        Timer.Schedule(this, 3f, _runAgain!);
    }

    // The tasks a plan or a knock-over schedules, made once in Awake: they only touch this racer.
    private Timer.Task? _startRunning, _rejoinHunt, _standUp, _runAgain;
    private GameManager? _huntedBy;

    private void StartRunning()
    {
        PreviousStage = CharacterStage.None;
        Stage = CharacterStage.Run0;
    }

    // The manager that dropped this racer from the hunt; the task is its own, so it is still the live one.
    private void RejoinHunt() => _huntedBy?.ListAllPlayer.Add(this);

    private void StandUp()
    {
        TransRotate?.DOLocalMove(Vector3.Zero, 0.1f).SetRecyclable();
        Stage = CharacterStage.StandUp;
    }

    private void RunAgain()
    {
        if (TransRotate is not null)
        {
            TransRotate.localRotation = Rotation.Euler(0f, TransRotate.localEulerAngles.Y, 0f);
            TransRotate.localPosition = Vector3.Zero;
        }
        transform.rotation = Quaternion.Identity;
        Init();
        RefreshMove(0.35f);
    }

    public override void SetStage(int stage) => EnterIsland(stage);

    /// <summary>
    /// A random skin, never the player's, nor the three kept for winning, nor one another rival of the race wears
    /// while the register has a skin left that passes all three.
    /// </summary>
    public void WearSkin()
    {
        var dm = DataManager.ins;
        if (dm is null || dm.SkinRegister.ListSkin.Count == 0) return;
        var list = dm.SkinRegister.ListSkin;
        bool Allowed(PlayerSkin id) => id != dm.PlayerData.skinUsed && Array.IndexOf(NeverWorn, id) < 0;
        var worn = GameManager.ins is { } gm ? Others(gm).Select(r => r.LastSkin).OfType<PlayerSkin>().ToList() : new List<PlayerSkin>();
        var distinct = list.Exists(s => Allowed(s.id) && !worn.Contains(s.id));
        if (!distinct && !list.Exists(s => Allowed(s.id))) return;
        SkinInfo info;
        do info = list[World.Random.Range(0, list.Count)];
        while (!Allowed(info.id) || distinct && worn.Contains(info.id));
        LastSkin = info.id;
        if (!SwapModel(info.model)) return;
        BindModel();
        Mesh = CharEvent?.Mesh;
        Paint();
    }

    /// <summary>The skin the last draw picked; none before the first.</summary>
    public PlayerSkin? LastSkin { get; private set; }

    /// <summary>The name drawn for the label; none before the racer has its id.</summary>
    public string? DrawnName { get; private set; }

    private IEnumerable<AIPlayer> Others(GameManager gm) => gm.AI.OfType<AIPlayer>().Where(r => r != this);

    private void Paint()
    {
        if (Mesh is not null && GameConfig.ins is { } config && IdCharacter < config.ListMaterial.Count)
            Mesh.sharedMaterial = config.ListMaterial[IdCharacter];
    }
}
