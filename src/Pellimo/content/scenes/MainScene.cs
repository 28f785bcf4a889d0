using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The race scene: the race manager and config, the racers' places, the camera rig and the map parent.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Where the camera frames the player's racer while the home screen is up.</summary>
    public static readonly Vector3 HomeCameraPosition = new(0f, 5.2f, -8.5f);
    public static readonly Vector3 HomeCameraAngles = new(22f, 0f, 0f);

    public static void Build(Scene scene)
    {
        var world = World.Current;
        var settings = world.Rendering.Settings;
        settings.skyTopColor = Palette.SkyTop;
        settings.skyHorizonColor = Palette.SkyHorizon;
        settings.fogColor = Palette.SkyHorizon;

        var config = new GameObject("GameConfig").AddComponent<GameConfig>();
        foreach (var c in Palette.Racers) config.listMaterial.Add(new Material(c) { name = "Racer " + Array.IndexOf(Palette.Racers, c) });

        var connectors = new GameObject("ConnectorManager").AddComponent<ConnectorManager>();
        var map = new GameObject("Map");
        var mapGen = new GameObject("MapGen").AddComponent<MapManager>();
        mapGen.connectorManager = connectors;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.mapParent = map.transform;
        gm.humanName = HumanName.LoadDefault();
        gm.animalRegister = AnimalContent.Register();

        var player = new GameObject("PlayerPlace");
        player.transform.position = Vector3.Zero;
        for (var i = 1; i <= 3; i++)
            new GameObject("AIPlace_" + i).transform.position = new Vector3(LaneX(i), 0, 0);

        var rig = new GameObject("CameraRig");
        var cam = new GameObject("Main Camera", rig.transform) { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 400f;
        cam.transform.localPosition = HomeCameraPosition;
        cam.transform.localEulerAngles = HomeCameraAngles;

        Backdrop.Build(map.transform);
    }

    /// <summary>Racer lanes spread over 13.5 units, the player in the middle-left.</summary>
    public static float LaneX(int id) => id switch { 0 => -2.25f, 1 => -6.75f, 2 => 2.25f, _ => 6.75f };
}
