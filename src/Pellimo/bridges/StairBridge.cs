using Pellimo.Engine;

namespace Pellimo;

/// <summary>Steps appear under the floor's far edge as it grows, and stay.</summary>
public sealed class StairBridge : SnowFillBridge
{
    public List<GameObject> listCube = new();
    public Transform? trigger;

    protected override void AfterGrowth()
    {
        if (trigger is null) return;
        var edge = trigger.position.Z;
        foreach (var cube in listCube)
            if (!cube.activeSelf && cube.transform.position.Z - 0.5f <= edge) cube.SetActive(true);
    }
}
