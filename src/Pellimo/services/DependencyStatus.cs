namespace Pellimo.Services;

/// <summary>What the analytics platform's dependency check found; only <see cref="Available"/> lets the services run.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}
