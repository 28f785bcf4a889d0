using System.Collections;
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content.Course;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Replays;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Core;

/// <summary>The race manager: reads the level, starts and ends the race, hands out racer ids and spawns props.</summary>
public sealed class GameManager : Component
{
    public static GameManager? ins { get => InsByWorld.Value; set => InsByWorld.Value = value; }
    private static readonly WorldLocal<GameManager?> InsByWorld = new();

    public GameObject? FxFirework { get; set; }
    public GameObject? FxSnowBreak { get; set; }
    public GameObject? FxSmoke { get; set; }
    public bool IsGamePlaying { get; set; }
    public HumanName? HumanName { get; set; }
    public CharacterBase? Player { get; set; }
    public List<CharacterBase> AI { get; private set; } = new();
    public List<CharacterBase> ListAllPlayer { get; private set; } = new();
    public Transform? MapParent { get; set; }
    public List<MapManager> ListMap { get; private set; } = new();
    public MapManager? MapGen { get; set; }
    public AnimalRegister AnimalRegister { get; set; } = new();
    public GameObject? ObjCoin { get; set; }
    public int Level { get; set; }
    public int idChar;
    public bool IsSetupDone { get; private set; }

    /// <summary>The race camera's pose once the race starts.</summary>
    public static readonly Vector3 RaceCameraPosition = new(0f, 11.23f, -13.13f);
    public static readonly Vector3 RaceCameraAngles = new(35f, 0f, 0f);
    public const float CameraMoveSeconds = 0.5f;

    public const string LevelKey = "Level";

    /// <summary>The highest level index: one below the integer limit, so the level shown (index + 1) still fits.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    /// <summary>The stored level index, brought into 0 to <see cref="MaxLevel"/>; a value out of range is logged and stored mended.</summary>
    public static int ReadStoredLevel()
    {
        var stored = World.Current.Prefs.GetInt(LevelKey, 0);
        var level = Math.Clamp(stored, 0, MaxLevel);
        if (level == stored) return level;
        Log.Error($"Stored level {stored} is out of range (0 to {MaxLevel}); level index {level} is played.");
        World.Current.Prefs.SetInt(LevelKey, level);
        return level;
    }

    /// <summary>The level after a win; the last one stays the last.</summary>
    public static int NextLevel(int level) => level >= MaxLevel ? MaxLevel : Math.Max(0, level + 1);

    /// <summary>Ball-break bursts ready before the race: one per racer, each gone within a second.</summary>
    public const int SnowBreaksReady = 4;

    protected override void Awake()
    {
        ins = this;
        IsSetupDone = false;
        if (FxSnowBreak is not null) SimplePool.Preload(FxSnowBreak, SnowBreaksReady);
        // Most tweens of a race are kept by whoever made them and never come back to the spares: the race
        // readies what it will take as the scene is built, so none is allocated while it runs.
        World.Tweens.ReserveSpares(SpareValueTweens, SparePathTweens, SpareRotationTweens);
        // Boosts, bursts and other timed work of the race run as routines on this object.
        ReserveRoutines(8);
    }

    public const int SpareValueTweens = 32, SparePathTweens = 16, SpareRotationTweens = 16;

    protected override void Start() => StartCoroutine(ie_Start());

    private IEnumerator ie_Start()
    {
        Level = ReadStoredLevel();
        AdsManager.Instance?.SetAdResume(true);
        foreach (var rival in AI)
            if (rival is AIPlayer ai) ai.WearSkin();
        // A tester's switch: the course already in the scene is raced as it is.
        if (AdsManager.Instance is not { IsTestMap: true }) BuildMap();
        yield return new WaitUntil(() => EngineObject.Alive(CanvasManager.ins) && EngineObject.Alive(MapManager.ins) && EngineObject.Alive(ConnectorManager.ins));
        IsSetupDone = true;
        Setup();
        if (GameConfig.ins is { EnableRequireInternet: true }) CanvasManager.ins!.CheckInternet();
    }

    /// <summary>Hand-made maps for the first levels, one per map file, a generated one after.</summary>
    private void BuildMap()
    {
        if (Level < MapDescriptionFile.HandMadeLevels && ListMap.Count > 0 && MapParent is not null)
        {
            GameHelper.RemoveAllChildOnEditor(MapParent);
            var map = World.Instantiate(ListMap[Level % ListMap.Count].gameObject, MapParent);
            map.transform.position = Vector3.Zero;
            map.GetComponent<MapManager>()!.GenMap();
        }
        else
        {
            MapGen?.AutoGenMap();
        }
    }

    public void Setup()
    {
        idChar = 1;
        IsGamePlaying = false;
    }

    public int GetIdChar() => idChar++;

    public void StartGame()
    {
        AnalyticsManager.Instance?.LogEvent("start_level_" + GameHelper.ConvertIndex(Level + 1), "", 0);
        AnalyticsManager.Instance?.Log_StartGame(AnalyticsManager.LevelText(Level), "1");
        if (Level >= 1 && InterstitialPacer.ins is { } countdown) countdown.CanCountTime = true;
        var canvas = CanvasManager.ins;
        canvas?.PanelIngame?.Open();
        canvas?.PanelHome?.SetActive(false);
        IsGamePlaying = true;
        RaceTape.NoteStart(World);
        if (Camera.main is { } cam)
        {
            cam.transform.DOLocalMove(RaceCameraPosition, CameraMoveSeconds);
            cam.transform.DOLocalRotate(RaceCameraAngles, CameraMoveSeconds);
        }
    }

    public void SetEndGame(int id, CharacterBase? character)
    {
        RaceTape.NoteEnd(World, id);
        CanvasManager.ins?.PanelIngame?.gameObject.SetActive(false);
        CanvasManager.ins?.PanelEndGame?.GetComponent<PanelEndGame>()?.Setup(id, character);
    }

    public AnimalInfo? GetAnimal(AnimalName name) => AnimalRegister.ListAnimalRegister.Find(a => a.name == name);

    public AnimalInfo GetAnimalNormal() => Pick(a => a.type == AnimalType.Normal);

    public AnimalInfo GetAnimalBoss()
    {
        var config = GameConfig.ins;
        return config is { IsTest: true }
            ? Pick(a => a.type == AnimalType.Boss && a.name == config.TestAnimal)
            : Pick(a => a.type == AnimalType.Boss);
    }

    private AnimalInfo Pick(Predicate<AnimalInfo> match)
    {
        var rows = AnimalRegister.ListAnimalRegister.FindAll(match);
        return rows[World.Random.Range(0, rows.Count)];
    }

    /// <summary>Throws coins out of a point; each is worth 15 to 19.</summary>
    public void SpawnCoin(int numCoin, Vector3 pos)
    {
        if (ObjCoin is null) return;
        for (var i = 0; i < numCoin; i++)
        {
            var coin = SimplePool.Spawn(ObjCoin, pos + World.Random.onUnitSphere * MathF.Cbrt(World.Random.value) + new Vector3(0, 0.2f, 0), Quaternion.Identity);
            var a = World.Random.Range(75, 100);
            var value = (int)(a * 20 * 0.01f);
            coin.GetComponent<ItemGold>()?.Setup(value);
        }
    }

    /// <summary>A smoke puff that goes back to its pool after <paramref name="timeAlice"/> seconds.</summary>
    public void SpawnSmoke(Vector3 pos, Vector3 scale, float timeAlice)
    {
        if (FxSmoke is null) return;
        var puff = SimplePool.Spawn(FxSmoke, pos, Quaternion.Identity);
        puff.transform.localScale = scale;
        SimplePool.DespawnAfter(puff, timeAlice);
    }
}
