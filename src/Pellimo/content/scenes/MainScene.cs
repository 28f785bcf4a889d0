/*
 * Assembles the race scene and joins its parts by setting references between them. Build starts
 * the race tape and config, then creates the map generator, the game manager with its effects and
 * level templates, the sky, the player and rivals, and last the camera rig and emoji register.
 * GameManager is the meeting point: it receives the maps, the racers and the animal register.
 * Configure gives each MapManager the same basic setup, and StartSpot gives each racer its place.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content.Animals;
using Pellimo.Content.Course;
using Pellimo.Content.Racers;
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Replays;
using Pellimo.Services;
using Pellimo.View;

namespace Pellimo.Content.Scenes;

/// <summary>The race scene: the race manager and config, the course builders, the racers' places and the camera rig.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Where the camera frames the player's racer while the home screen is up.</summary>
    public static readonly Vector3 HomeCameraPosition = new(0f, 5.2f, -8.5f);
    public static readonly Vector3 HomeCameraAngles = new(22f, 0f, 0f);

    /// <summary>
    /// Counts the player too. The rival loop, the lane spacing in StartSpot and each map's
    /// NumPlayer all depend on it, and StartSpot divides by one less, so it must stay above 1.
    /// </summary>
    public const int Racers = 4;

    public static void Build(Scene scene)
    {
        // Before anything in the scene draws a random number: the race is recorded (or replayed) from here.
        RaceTape.SceneBuilding(World.Current);
        var content = WorldContent.Current;

        var config = new GameObject("GameConfig").AddComponent<GameConfig>();
        // Copies the current content's settings into the config before the managers below are
        // created.
        content.ApplyTo(config);

        var connectors = new GameObject("ConnectorManager").AddComponent<ConnectorManager>();
        var mapParent = new GameObject("Map");
        var mapGen = new GameObject("MapGen").AddComponent<MapManager>();
        Configure(mapGen, connectors, content);

        new GameObject("ADSShowManager").AddComponent<InterstitialPacer>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.MapParent = mapParent.transform;
        gm.MapGen = mapGen;
        gm.ObjCoin = content.objCoin;
        gm.FxSnowBreak = RacerParts.SnowBreak();
        gm.FxFirework = RacerParts.Firework();
        gm.FxSmoke = RacerParts.Smoke();
        gm.HumanName = HumanName.LoadDefault();
        gm.AnimalRegister = AnimalContent.Register();
        AnimalModels.Attach(gm.AnimalRegister);
        // The controller shares the game manager's register, so it works with the same animals
        // that had their models attached just above.
        new GameObject("AnimalController").AddComponent<AnimalController>().AnimalRegister = gm.AnimalRegister;
        // Builds one template per hand-made level. They are added in order from 0, so a map's
        // index in ListMap is its level number.
        for (var level = 0; level < MapDescriptionFile.HandMadeLevels; level++)
        {
            var template = GameObject.CreateTemplate("Map_" + level);
            var map = template.AddComponent<MapManager>();
            Configure(map, connectors, content);
            map.MapRegister = MapDescriptionFile.Load(level);
            gm.ListMap.Add(map);
        }

        var skyHolder = new GameObject("SkyTerrain");
        var sky = skyHolder.AddComponent<SkyTerrain>();
        sky.SkyboxMaterial = new List<SkyMaterial>(content.skyMaterials);
        sky.ObjWater = content.BuildWater(skyHolder.transform);

        // Without a DataManager the skin models are not attached, and the rest of the scene is
        // still built.
        if (DataManager.ins is { } data) SkinModels.Attach(data.SkinRegister);
        var emojiCanvas = EmojiContent.CreateCanvas();
        var player = PlayerRacerBuilder.Build(StartSpot(0), PlayerRacerBuilder.Joystick(), emojiCanvas.transform);
        gm.Player = player;
        SteerHintBuilder.Build(player);
        gm.ListAllPlayer.Add(player);
        // These static hooks let the course code ask about the player without holding a reference
        // to it. They capture this scene's player, so each Build has to set them anew.
        IslandManager.PlayerStage = () => player.CurStage;
        PrefabBooster.PlayerBoosting = () => player.IsBooster;
        // Starts at 1 because place 0 is the player's. For a width W, StartSpot puts the rivals at
        // about -W/6, W/6 and W/2, all at z -2. Each goes into both AI and ListAllPlayer.
        for (var i = 1; i < Racers; i++)
        {
            var rival = PlayerRacerBuilder.BuildRival(i, StartSpot(i), emojiCanvas.transform);
            gm.AI.Add(rival);
            gm.ListAllPlayer.Add(rival);
        }

        var rig = new GameObject("CameraRig");
        // The rig does the following and the camera hangs below it, so the home position and
        // angles further down are offsets from the rig and not places in the world.
        rig.AddComponent<CameraFollow>().TransFollower = player.transform;
        var cam = new GameObject("Main Camera", rig.transform) { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 500f;
        // Draws every layer but the preview stage's: the shift makes that layer's bit and the
        // complement clears it, leaving the other bits set.
        camera.cullingMask = ~(1 << PreviewStageBuilder.Layer);
        cam.transform.localPosition = HomeCameraPosition;
        cam.transform.localEulerAngles = HomeCameraAngles;
        cam.AddComponent<CameraAuto>();
        var overview = cam.AddComponent<OverviewCamera>();
        overview.HoldsRacePose = false;
        overview.ToggleKey = Key.F6;

        Emoji(content);
    }

    /// <summary>Where a racer stands before the start: the player on the centre line, the rivals a step behind, spread over the lanes.</summary>
    public static Vector3 StartSpot(int id)
        => id == 0 ? Vector3.Zero : new Vector3(MapManager.maxSizeX / (Racers - 1) * id - MapManager.maxSizeX / 2f, 0f, -2f);

    /// <summary>
    /// Used for the map generator and for each level template, so they all share one
    /// ConnectorManager and expect the same number of racers.
    /// </summary>
    private static void Configure(MapManager map, ConnectorManager connectors, WorldContent content)
    {
        map.ConnectorManager = connectors;
        map.ObjArrow = content.objArrow;
        map.NumPlayer = Racers;
    }

    private static void Emoji(WorldContent content)
    {
        // Creates a register only when no live one exists, so one that is still alive is kept. The
        // name is written in full because plain Emoji here means this method.
        if (!EngineObject.Alive(Pellimo.Racers.Emoji.ins)) EmojiContent.CreateRegister();
    }
}
