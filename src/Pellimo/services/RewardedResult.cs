namespace Pellimo.Services;

/// <summary>How a rewarded advert ended.</summary>
public enum RewardedResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    Earned,
    /// <summary>Closed before the end: no reward, and the asker hears nothing.</summary>
    Skipped,
    /// <summary>Could not be displayed.</summary>
    Failed,
}
