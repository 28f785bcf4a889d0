/*
 * Fills the current world in a single pass: sky and fog colours, camera, still shapes, the moving
 * runner, the floating label and then the screen panel. Nothing here runs per frame; after Build
 * returns, the runner is moved by its endless path tween, the trail component follows it, and the
 * panel changes through its button's callback. Shape passes its arguments to Shapes.Make and hands
 * back the object, which Build needs in order to add the trail and the tween to the runner.
 * BuildPanel works apart from the 3D objects and shares no state with them.
 */
using System.Numerics;
using Pellimo.Content.UI;
using Pellimo.Engine;

namespace Pellimo.Content.Sandboxes;

/// <summary>A small showcase of the engine: lit shapes on snow, a ball on a looping path with a trail, a label and a panel.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var world = World.Current;
        var sky = world.Rendering.Settings;
        sky.skyTopColor = Palette.SkyTop;
        sky.skyHorizonColor = Palette.SkyHorizon;
        sky.fogColor = Palette.SkyHorizon;

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().fieldOfView = 50f;
        cam.transform.position = new Vector3(0, 9, -15);
        cam.transform.eulerAngles = new Vector3(28, 0, 0);

        Shape("Water", MeshFactory.Plane(), Palette.WaterLight, new Vector3(0, -1.2f, 20), new Vector3(120, 1, 120));
        Shape("Island", MeshFactory.RoundedBox(new Vector3(1, 1, 1), 0.2f, 3), Palette.SnowShadow, new Vector3(0, -0.9f, 0), new Vector3(18, 1.4f, 14));
        Shape("Snow cap", MeshFactory.RoundedBox(new Vector3(1, 1, 1), 0.2f, 3), Palette.Snow, new Vector3(0, -0.1f, 0), new Vector3(17.4f, 0.3f, 13.4f));
        Shape("Far island", MeshFactory.RoundedBox(new Vector3(1, 1, 1), 0.2f, 3), Palette.Snow, new Vector3(2, -0.6f, 26), new Vector3(16, 1.2f, 10));
        Shape("Bridge", MeshFactory.Box(), Palette.Ice, new Vector3(0, -0.2f, 13.5f), new Vector3(2.5f, 0.3f, 13));

        for (var i = 0; i < 4; i++)
        {
            // Four columns 3.6 apart, at x -5.5, -1.9, 1.7 and 5.3; each ball shares its racer's x
            // and sits 1.3 further along z.
            var x = -5.5f + i * 3.6f;
            Shape($"Racer {i}", MeshFactory.Capsule(0.35f), Palette.Racers[i], new Vector3(x, 0.9f, -3.5f), new Vector3(0.9f, 1.1f, 0.9f));
            Shape($"Ball {i}", MeshFactory.Sphere(16, 10), Palette.Snow, new Vector3(x, 0.6f, -2.2f), new Vector3(1.1f, 1.1f, 1.1f));
        }
        for (var i = 0; i < 5; i++)
        {
            // Even pines go left and odd ones right, drawing in by 0.2 and going back by 2.6 each
            // time: pine 0 is at (-6.8, -4), pine 1 at (6.6, -1.4), pine 4 at (-6, 6.4) in x and
            // z.
            var side = i % 2 == 0 ? -1 : 1;
            var p = new Vector3(side * (6.8f - i * 0.2f), 0, -4 + i * 2.6f);
            Shape($"Pine {i}", MeshFactory.Cone(10), Color.FromHex("#2F7D5B"), p + new Vector3(0, 1.4f, 0), new Vector3(1.4f, 2.4f, 1.4f));
            Shape($"Trunk {i}", MeshFactory.Cylinder(8), Palette.Wood, p + new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.5f, 0.3f));
        }

        var runner = Shape("Runner", MeshFactory.Sphere(16, 10), Palette.Racers[0], new Vector3(-4, 0.6f, 2), new Vector3(0.9f, 0.9f, 0.9f));
        var trail = runner.AddComponent<TrailRenderer>();
        trail.time = 1.6f;
        trail.startWidth = 0.7f;
        trail.endWidth = 0.1f;
        trail.startColor = Palette.SnowShadow;
        // The tail keeps the start colour and changes just its alpha, so the trail fades out
        // without shifting in tint.
        trail.endColor = Palette.SnowShadow.WithAlpha(0f);
        trail.alignment = TrailAlignment.Flat;
        // The last waypoint is the runner's own starting position. Move one and the other must
        // follow, or the lap no longer closes where it began.
        var loop = new[] { new Vector3(0, 0.6f, 0.5f), new Vector3(4.5f, 0.6f, 3), new Vector3(0, 0.6f, 5.5f), new Vector3(-4.5f, 0.6f, 3), new Vector3(-4, 0.6f, 2) };
        // Linear easing keeps the pace even over the join between laps; an ease that slows at the
        // ends would show as a pause on each lap. A loop count of -1 repeats without end.
        runner.transform.DOPath(loop, 5f, PathType.CatmullRom, PathMode.Full3D, 10)
            .SetOptions(closePath: true).SetLookAt(0.01f).SetEase(Ease.Linear).SetLoops(-1);

        var label = new GameObject("Label");
        label.transform.position = new Vector3(0, 3.2f, 4.5f);
        var text = label.AddComponent<TextLabel>();
        text.text = "Pellimo";
        text.fontSize = 1.1f;
        text.color = Palette.Ink;
        text.outlineColor = Color.White;

        BuildPanel();
    }

    private static GameObject Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
        => Shapes.Make(name, mesh, color, position, scale);

    private static void BuildPanel()
    {
        var canvas = Ui.Canvas(null, "Canvas", 0, new Vector2(1280, 720));
        var panel = Ui.Rect(canvas.transform, "Panel", new Vector2(0f, 1f), new Vector2(32, -32), new Vector2(380, 230));
        Ui.Panel(panel, Palette.Panel.WithAlpha(0.94f));
        var title = Ui.Label(panel.transform, "Title", "Engine demo", 40, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(0, -18);
        // This local is captured by the button's callback, so the count lives as long as the
        // callback does. It is raised before it is joined to the text, so the first press shows 1.
        var clicks = 0;
        var count = Ui.Label(panel.transform, "Count", "Clicks: 0", 26, Palette.InkSoft, TextAnchor.MiddleCenter);
        // The button below starts 22 up and is 64 tall, ending at 86, so a lower offset of 90
        // keeps the count clear of it.
        count.rectTransform.offsetMin = new Vector2(0, 90);
        count.rectTransform.offsetMax = new Vector2(0, -70);
        var buttonRt = Ui.Rect(panel.transform, "Button", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(220, 64), new Vector2(0.5f, 0f));
        Ui.Button(buttonRt, Palette.Button, "Press", "star", () => count.text = "Clicks: " + ++clicks, 30);
    }
}
