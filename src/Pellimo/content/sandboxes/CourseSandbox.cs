using System.Numerics;
using Pellimo.Content.Course;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.View;

namespace Pellimo.Content.Sandboxes;

/// <summary>Builds and rebuilds the sandbox course, places stand-in racers and keeps the race camera on the player's lane.</summary>
public sealed class CourseSandbox : Component
{
    public MapManager? Map { get; set; }
    public Transform? StandIns { get; set; }
    public Transform? View { get; set; }
    public Text? Info { get; set; }
    public GameObject? Water { get; set; }
    public bool Generated { get; set; }
    /// <summary>The hand-made level shown, or -1 for a generated course.</summary>
    public int Level { get; set; }

    // The course is built on the first frame, as in a race, once the config and builder are awake.
    protected override void Start() => Rebuild(Level);

    protected override void Update()
    {
        var input = World.Input;
        if (Generated && input.GetKeyDown(Key.R)) Rebuild(-1);
        if (input.GetKeyDown(Key.V)) Water?.SetActive(!Water.activeSelf);
        if (!Generated)
            for (var i = 0; i < MapDescriptionFile.HandMadeLevels; i++)
                if (input.GetKeyDown(Key.Digit1 + i)) Rebuild(i);
    }

    public void Rebuild(int which)
    {
        if (Map is null) return;
        Level = which;
        if (which < 0) Map.AutoGenMap();
        else
        {
            Map.MapRegister = MapDescriptionFile.Load(which);
            Map.GenMap();
        }
        PlaceStandIns();
        if (View?.GetComponent<OverviewCamera>() is { } cam)
        {
            var lane = new Vector3(Map.LaneX(0), 0, 0);
            cam.RacePosition = lane + GameManager.RaceCameraPosition;
            cam.RaceAngles = GameManager.RaceCameraAngles;
            var last = Map.ListIsland.Count > 0 ? Map.ListIsland[^1].transform.position.Z : 60f;
            cam.Focus = new Vector3(0, 0, last * 0.5f);
            cam.Distance = Mathx.Clamp(last * 0.7f, 40f, 200f);
        }
        if (Info is not null)
        {
            var course = which < 0 ? "Generated course (R: another)" : $"Level {which + 1} (keys 1-5)";
            Info.text = $"{course}: {Map.ListIsland.Count} islands, {World.Rendering.Renderers.Count} renderers. Tab: overview, V: sea";
        }
    }

    /// <summary>A body and a ball in each racer's colour at the start, for a sense of scale.</summary>
    private void PlaceStandIns()
    {
        if (StandIns is null || Map is null) return;
        GameHelper.RemoveAllChildOnEditor(StandIns);
        var body = MeshFactory.Capsule(0.3f);
        var ball = MeshFactory.Sphere(14, 9);
        for (var id = 0; id < Map.NumPlayer; id++)
        {
            var x = Map.LaneX(id);
            var colour = new Material(Palette.Racers[id % Palette.Racers.Length]);
            CourseLook.Part("Racer_" + id, StandIns, body, colour, new Vector3(x, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.8f));
            CourseLook.Part("Ball_" + id, StandIns, ball, new Material(Palette.Snow), new Vector3(x, 0.6f, 1.1f), new Vector3(1.2f, 1.2f, 1.2f));
        }
    }
}
