using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>A lane's shape at the foot of its bridge, shown while the colour-blind-safe palette is on.</summary>
public sealed class LaneMark : AccessSettingsFollower
{
    public GameObject? Mark { get; set; }

    protected override void Refresh() => Mark?.SetActive(AccessSettings.For(World).SafePalette);
}
