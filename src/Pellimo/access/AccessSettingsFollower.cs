using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>A component that follows the accessibility settings: refreshed when enabled and on every change.</summary>
public abstract class AccessSettingsFollower : Component
{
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

    protected abstract void Refresh();
}
