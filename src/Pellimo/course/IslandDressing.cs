using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>
/// Every later island is a copy of one template; this picks one of its prop layouts from the island's place in
/// the course ("step_N", or where it stands), so neighbours differ without drawing from the race's random numbers.
/// </summary>
public sealed class IslandDressing : Component
{
    public List<GameObject> Variants { get; private set; } = new();

    protected override void Start()
    {
        if (Variants.Count == 0) return;
        var name = gameObject.name;
        var at = name.LastIndexOf('_');
        var step = at >= 0 && int.TryParse(name.AsSpan(at + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n
            : (int)MathF.Abs(MathF.Floor(transform.position.Z / 7f));
        var pick = step % Variants.Count;
        for (var i = 0; i < Variants.Count; i++) Variants[i].SetActive(i == pick);
    }
}
