using Pellimo.Engine;

namespace Pellimo.Bridges;

/// <summary>Steps appear under the floor's far edge as it grows, and stay.</summary>
public sealed class StairBridge : SnowFillBridge
{
    public List<GameObject> ListCube { get; private set; } = new();
    public Transform? Trigger { get; set; }

    protected override void AfterGrowth()
    {
        if (Trigger is null) return;
        var edge = Trigger.position.Z;
        foreach (var cube in ListCube)
            if (!cube.activeSelf && cube.transform.position.Z - 0.5f <= edge) cube.SetActive(true);
    }
}
