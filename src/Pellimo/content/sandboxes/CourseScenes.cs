/*
 * Sets up three scenes for looking at course content. Course and CourseGen share BuildCourse,
 * which only creates and connects the objects; the CourseSandbox component then builds the course
 * in its Start and rebuilds it on key presses. Bridges lays out its row at once and needs no such
 * component. Both paths take materials and templates from WorldContent.Current and share the sky
 * and camera helpers, each caller deciding the camera's poses.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content.Course;
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.View;

namespace Pellimo.Content.Sandboxes;

/// <summary>
/// Sandbox views of the course content: "Course" (a hand-made level, keys 1 to 5 pick it), "CourseGen" (a
/// generated level, R draws another) and "Bridges" (every bridge kind side by side). Tab switches between the
/// race camera and a free camera (WASD or arrows, Q and E, mouse wheel or +/-); V shows or hides the sea.
/// </summary>
public static class CourseScenes
{
    public const string CourseName = "Course";
    public const string CourseGenName = "CourseGen";
    public const string BridgesName = "Bridges";

    public static void Course(Scene scene) => BuildCourse(generated: false);

    public static void CourseGen(Scene scene) => BuildCourse(generated: true);

    /// <summary>
    /// No islands are made here. The sandbox's properties must be filled before its Start runs,
    /// because Rebuild returns early without a map and skips the camera and text if those are null.
    /// </summary>
    private static void BuildCourse(bool generated)
    {
        var world = World.Current;
        // The finish arch's sign reads the language file.
        if (GameLanguage.Instance is null) LanguageContent.Attach(new GameObject("Language").AddComponent<GameLanguage>());
        var content = WorldContent.Current;
        Sky(world, content.skyMaterials[0]);

        var config = new GameObject("GameConfig").AddComponent<GameConfig>();
        content.ApplyTo(config);
        config.EnableAnimalMode = false;
        var connectors = new GameObject("ConnectorManager").AddComponent<ConnectorManager>();
        var map = new GameObject("Map").AddComponent<MapManager>();
        map.ConnectorManager = connectors;
        map.ObjArrow = content.objArrow;
        map.NumPlayer = 4;

        var water = content.BuildWater();
        var standIns = new GameObject("StandIns").transform;
        var cam = Camera(world);
        var sandbox = new GameObject("CourseSandbox").AddComponent<CourseSandbox>();
        sandbox.Map = map;
        sandbox.StandIns = standIns;
        sandbox.View = cam;
        sandbox.Generated = generated;
        sandbox.Water = water;
        sandbox.Info = Hud();
        // -1 asks for a generated course. Otherwise the saved level is held within the hand-made
        // ones: with five levels, a saved 9 opens index 4, and no saved value opens index 0.
        sandbox.Level = generated ? -1 : Math.Clamp(world.Prefs.GetInt(GameManager.LevelKey, 0), 0, MapDescriptionFile.HandMadeLevels - 1);
    }

    public static void Bridges(Scene scene)
    {
        var world = World.Current;
        var content = WorldContent.Current;
        Sky(world, content.skyMaterials[0]);
        content.BuildWater();
        var look = content.Look;

        const float spacing = 6.5f;
        var kinds = Enum.GetValues<BridgeType>();
        // One spacing per bridge plus a margin of 6, so four kinds would give 32; the camera
        // distance is derived from it too.
        var width = spacing * kinds.Length + 6f;
        var start = new GameObject("Start").transform;
        start.position = new Vector3(0, 0, -9f);
        IslandBuilder.Body(start, look, width, 9f, 0.6f, -1f);

        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            // Centres the row on x = 0: four kinds would stand at -9.75, -3.25, 3.25 and 9.75.
            var x = (i - (kinds.Length - 1) * 0.5f) * spacing;
            // Each BridgeType value needs a template with a Bridge and an EndPos, as nothing below
            // handles a missing one.
            var template = content.bridgeData.GetBridge(kind)!;
            var go = world.Instantiate(template);
            go.transform.position = new Vector3(x, 0, 0);
            var bridge = go.GetComponent<Bridge>()!;
            bridge.SetupColor(content.listMaterial[i % 4], i % 4);
            var length = bridge.EndPos!.localPosition.Z;
            if (bridge.ObjLand is { } floor)
            {
                // Some floors half built, some nearly done, so the look of a growing floor shows.
                var built = length * (i % 3 == 0 ? 0.45f : i % 3 == 1 ? 0.8f : 0.25f);
                // The z scale is the built length itself: a bridge of length 10 shows 4.5, 8 or
                // 2.5 of floor, by its place in the row.
                floor.localScale = new Vector3(1, 1, built);
                // A bridge without a "Steps" child gives an empty list. A step shows once the
                // floor comes within 0.5 of its position: with 4.5 built, one at 5 shows and one
                // at 5.5 does not.
                foreach (var step in go.transform.Find("Steps")?.Children ?? [])
                    step.gameObject.SetActive(step.localPosition.Z - 0.5f <= built);
                Arrow(world, content, go.transform);
            }
            var end = new GameObject("End_" + kind).transform;
            // A world position, so it is right only after the bridge has been moved to its place
            // in the row.
            end.position = bridge.EndPos.position;
            // 0.6 narrower than the spacing, which leaves a gap between neighbouring end islands.
            IslandBuilder.Body(end, look, spacing - 0.6f, 6f, 0.6f, -1f);
            Label(go.transform.position + new Vector3(0, 3.2f, -2.5f), kind.ToString().Replace('_', ' '));
        }

        var cam = Camera(world);
        var view = cam.GetComponent<OverviewCamera>()!;
        // Both poses are set because Tab can switch to the race camera, although the scene opens
        // in the overview.
        view.RacePosition = new Vector3(-20f, 16f, -24f);
        view.RaceAngles = new Vector3(30f, 18f, 0f);
        view.Focus = new Vector3(0, 0, 17f);
        // Far enough that the row's outer names, nearest the camera, stay inside a wide window.
        view.Distance = width * 0.8f;
        view.Pitch = 48f;
        view.Yaw = 0f;
        view.Overview = true;
    }

    private static void Arrow(World world, WorldContent content, Transform bridge)
    {
        var arrow = world.Instantiate(content.objArrow, bridge.position + MapManager.ArrowOffset, Quaternion.Identity);
        arrow.transform.SetParent(bridge);
    }

    internal static void Sky(World world, SkyMaterial sky)
    {
        var s = world.Rendering.Settings;
        sky.ApplyTo(s);
        // Set after ApplyTo so that these distances hold whatever the sky material wrote.
        s.fogStartDistance = 60f;
        s.fogEndDistance = 240f;
    }

    private static Transform Camera(World world)
    {
        // Qualified because a plain Camera in this expression would mean the method of that name,
        // not the component.
        var cam = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 400f;
        // No pose is given here; callers set it through this component, or leave that to
        // CourseSandbox.
        cam.AddComponent<OverviewCamera>();
        _ = world;
        return cam.transform;
    }

    internal static void Label(Vector3 at, string text)
    {
        var go = new GameObject("Label " + text);
        go.transform.position = at;
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.font = "title";
        label.fontSize = 0.7f;
        label.color = Palette.Ink;
        label.outlineColor = Color.White;
        label.outlineWidth = 0.12f;
    }

    private static Text Hud()
    {
        var canvas = Ui.Canvas(null, "Canvas", 0, new Vector2(1280, 720));
        // Anchored to the top left corner, so the negative y offset moves the panel down into
        // view.
        var panel = Ui.Rect(canvas.transform, "Info", new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(860, 56));
        Ui.Panel(panel, Palette.Panel.WithAlpha(0.88f), 22f, 4f);
        // Starts empty; CourseSandbox.Rebuild writes the course name and counts.
        var text = Ui.Label(panel.transform, "Text", "", 21, Palette.Ink, TextAnchor.MiddleCenter);
        return text;
    }
}
