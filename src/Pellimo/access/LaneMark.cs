using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>A lane's shape at the foot of its bridge, shown while the colour-blind-safe palette is on.</summary>
public sealed class LaneMark : Component
{
    public GameObject? Mark { get; set; }

    private AccessSettings? _settings;

    protected override void OnEnable()
    {
        _settings = AccessSettings.For(World);
        _settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_settings is not null) _settings.Changed -= Refresh;
        _settings = null;
    }

    private void Refresh() => Mark?.SetActive(AccessSettings.For(World).SafePalette);
}
