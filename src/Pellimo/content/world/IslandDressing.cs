using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// Every later island is a copy of one template; this picks one of its prop layouts from where the island
/// stands, so neighbours differ without drawing from the race's random numbers.
/// </summary>
public sealed class IslandDressing : Component
{
    public List<GameObject> variants = new();

    protected override void Start()
    {
        if (variants.Count == 0) return;
        var pick = (int)MathF.Abs(MathF.Floor(transform.position.Z / 9f)) % variants.Count;
        for (var i = 0; i < variants.Count; i++) variants[i].SetActive(i == pick);
    }
}
