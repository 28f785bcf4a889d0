using Pellimo.Engine;

namespace Pellimo;

/// <summary>The booster pad's arrows: shown while the player has no boost.</summary>
public sealed class PrefabBooster : Component
{
    public GameObject? objTrans;

    /// <summary>Whether the player's racer is boosting; the player racer supplies it.</summary>
    public static Func<bool>? PlayerBoosting;

    protected override void FixedUpdate() => objTrans?.SetActive(PlayerBoosting?.Invoke() != true);
}
