using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content.Racers;
using Pellimo.Engine;

namespace Pellimo.Content.Sandboxes;

/// <summary>
/// "Animals": every animal of the register on a snowy field. The herd kinds trail points that circle the
/// field as they would an island's herd point, the creeps plod along, the bosses stomp about, and every few
/// seconds one animal is knocked over (a boss gets up again, the others leave a puff of smoke).
/// </summary>
public static class AnimalsScene
{
    public const string Name = "Animals";

    /// <summary>Herd animals are shown at the leader's size.</summary>
    public const float HerdScale = 0.45f;

    public static void Build(Scene scene)
    {
        var settings = World.Current.Rendering.Settings;
        settings.skyTopColor = Palette.SkyTop;
        settings.skyHorizonColor = Palette.SkyHorizon;
        settings.fogColor = Palette.SkyHorizon;

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 300f;
        cam.transform.position = new Vector3(0f, 6.2f, -11.5f);
        cam.transform.LookAt(new Vector3(0f, 0.9f, 1.8f));

        var ground = new GameObject("Ground").transform;
        SkinKit.Piece(ground, "Water", MeshFactory.Plane(), Palette.WaterLight, new Vector3(0f, -1.3f, 40f), new Vector3(400f, 1f, 400f));
        SkinKit.Piece(ground, "Rim", Shapes.Slab, Palette.SnowShadow, new Vector3(0f, -0.9f, 3f), new Vector3(30f, 1.6f, 22f));
        SkinKit.Piece(ground, "Cap", Shapes.Slab, Palette.Snow, new Vector3(0f, -0.18f, 3f), new Vector3(29.4f, 0.36f, 21.4f));
        for (var i = 0; i < 6; i++)
            Shapes.Pine(ground, new Vector3(i % 2 == 0 ? -13f : 13f, 0f, 4f + i * 2.2f), 2.6f + i % 3 * 0.5f);

        var show = new GameObject("AnimalShow").AddComponent<AnimalShow>();
        show.Smoke = RacerParts.Smoke();
        var register = AnimalContent.Register();
        var herd = register.ListAnimalRegister.Where(r => r.type == AnimalType.Normal).ToList();
        var creeps = register.ListAnimalRegister.Where(r => r.type == AnimalType.Creep).ToList();
        var bosses = register.ListAnimalRegister.Where(r => r.type == AnimalType.Boss).ToList();

        for (var i = 0; i < herd.Count; i++)
        {
            var centre = new Vector3((i - (herd.Count - 1) * 0.5f) * 3.6f, 0f, -3f);
            show.AddHerd(herd[i].name, centre, 1.1f, i);
        }
        for (var i = 0; i < creeps.Count; i++)
            show.AddWalker(creeps[i].name, AnimalType.Creep, new Vector3(i == 0 ? -9.5f : 9.5f, 0f, 0.5f), 1.2f, HerdScale, i * 0.3f, 0.35f);
        for (var i = 0; i < bosses.Count; i++)
        {
            var x = (i - (bosses.Count - 1) * 0.5f) * 6.4f;
            show.AddWalker(bosses[i].name, AnimalType.Boss, new Vector3(x, 0f, 6.5f), 1.3f, 1f, i * 0.25f, 0.22f);
        }
    }
}
