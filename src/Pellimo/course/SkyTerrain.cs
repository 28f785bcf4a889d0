using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>Each race draws its sky, and shows the sea on level 2 and in about one race of five otherwise.</summary>
public sealed class SkyTerrain : Component
{
    public List<SkyMaterial> SkyboxMaterial { get; set; } = new();
    public GameObject? ObjWater { get; set; }

    public const int WaterChancePercent = 20;

    protected override void OnEnable()
    {
        if (GameManager.ins is { } gm && EngineObject.Alive(gm))
        {
            // The sky is dressed as the race scene wakes, before the race manager has read the level.
            var level = gm.IsSetupDone ? gm.Level : World.Prefs.GetInt(GameManager.LevelKey, 0);
            var water = level == 1 || World.Random.Range(0, 100) < WaterChancePercent;
            ObjWater?.SetActive(water);
        }
        if (SkyboxMaterial.Count == 0) return;
        var sky = SkyboxMaterial[World.Random.Range(0, SkyboxMaterial.Count)];
        sky.ApplyTo(World.Rendering.Settings);
    }
}
