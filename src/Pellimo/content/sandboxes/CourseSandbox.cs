using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Builds and rebuilds the sandbox course, places stand-in racers and keeps the race camera on the player's lane.</summary>
public sealed class CourseSandbox : Component
{
    public MapManager? map;
    public Transform? standIns;
    public Transform? view;
    public Text? info;
    public GameObject? water;
    public bool generated;
    /// <summary>The hand-made level shown, or -1 for a generated course.</summary>
    public int level;

    // The course is built on the first frame, as in a race, once the config and builder are awake.
    protected override void Start() => Rebuild(level);

    protected override void Update()
    {
        var input = World.Input;
        if (generated && input.GetKeyDown(Key.R)) Rebuild(-1);
        if (input.GetKeyDown(Key.V)) water?.SetActive(!water.activeSelf);
        if (!generated)
            for (var i = 0; i < MapDescriptionFile.HandMadeLevels; i++)
                if (input.GetKeyDown(Key.Digit1 + i)) Rebuild(i);
    }

    public void Rebuild(int which)
    {
        if (map is null) return;
        level = which;
        if (which < 0) map.AutoGenMap();
        else
        {
            map.mapRegister = MapDescriptionFile.Load(which);
            map.GenMap();
        }
        PlaceStandIns();
        if (view?.GetComponent<OverviewCamera>() is { } cam)
        {
            var lane = new Vector3(map.LaneX(0), 0, 0);
            cam.racePosition = lane + GameManager.RaceCameraPosition;
            cam.raceAngles = GameManager.RaceCameraAngles;
            var last = map.listIsland.Count > 0 ? map.listIsland[^1].transform.position.Z : 60f;
            cam.focus = new Vector3(0, 0, last * 0.5f);
            cam.distance = Mathx.Clamp(last * 0.7f, 40f, 200f);
        }
        if (info is not null)
        {
            var course = which < 0 ? "Generated course (R: another)" : $"Level {which + 1} (keys 1-5)";
            info.text = $"{course}: {map.listIsland.Count} islands, {World.Rendering.Renderers.Count} renderers. Tab: overview, V: sea";
        }
    }

    /// <summary>A body and a ball in each racer's colour at the start, for a sense of scale.</summary>
    private void PlaceStandIns()
    {
        if (standIns is null || map is null) return;
        GameHelper.RemoveAllChildOnEditor(standIns);
        var body = MeshFactory.Capsule(0.3f);
        var ball = MeshFactory.Sphere(14, 9);
        for (var id = 0; id < map.numPlayer; id++)
        {
            var x = map.LaneX(id);
            var colour = new Material(Palette.Racers[id % Palette.Racers.Length]);
            CourseLook.Part("Racer_" + id, standIns, body, colour, new Vector3(x, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.8f));
            CourseLook.Part("Ball_" + id, standIns, ball, new Material(Palette.Snow), new Vector3(x, 0.6f, 1.1f), new Vector3(1.2f, 1.2f, 1.2f));
        }
    }
}
