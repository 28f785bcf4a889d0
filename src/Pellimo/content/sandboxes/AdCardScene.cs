using System.Numerics;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Services;
using Pellimo.UI;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Content.Sandboxes;

/// <summary>
/// A sandbox showing the simulated advert card over a snowy stage, one format after another as each is closed;
/// run it with --offline to see the offline notice instead.
/// </summary>
public static class AdCardScene
{
    public const string Name = "AdCard";

    public static void Build(Scene scene)
    {
        LanguageContent.Attach(new GameObject("Systems").AddComponent<GameLanguage>());
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -8);
        cam.transform.eulerAngles = new Vector3(14, 0, 0);
        Shapes.Make("Ground", MeshFactory.Plane(), Palette.Snow, Vector3.Zero, new Vector3(40, 1, 40));
        for (var i = 0; i < 4; i++)
            Shapes.Make("Racer" + i, MeshFactory.Capsule(0.35f), Palette.Racers[i], new Vector3(-4.5f + i * 3, 0.8f, 2), new Vector3(0.8f, 1.6f, 0.8f));
        var trees = new GameObject("Trees").transform;
        for (var i = 0; i < 5; i++) Shapes.Pine(trees, new Vector3(-8 + i * 4, 0, 9), 3f);

        var ui = Ui.Canvas(null, "Canvas", 10, UiRootBuilder.ReferenceResolution);
        var warning = AdsWarningBuilder.Build(ui.transform);
        var card = AdCardBuilder.Build();
        // The language file is read when the scene's objects wake, so the first card waits a moment.
        // Offline no advert shows, just the notice, as in the game.
        Timer.Schedule(card, 0.05f, () =>
        {
            if (CanvasManager.HasNetwork(card.World)) Show(card, AdKind.Rewarded);
            else warning.ShowWarning(3600f);
        });
    }

    private static void Show(AdCard card, AdKind kind)
    {
        var seconds = kind == AdKind.Rewarded ? 5f : 3f;
        var skipAfter = kind == AdKind.Rewarded ? 2f : -1f;
        card.Show(kind, seconds, _ => Show(card, (AdKind)(((int)kind + 1) % 3)), skipAfter);
    }
}
