using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>The booster pad's arrows: shown while the player has no boost.</summary>
public sealed class PrefabBooster : Component
{
    public GameObject? ObjTrans { get; set; }

    /// <summary>Whether the player's racer is boosting; the player racer supplies it.</summary>
    public static Func<bool>? PlayerBoosting { get => PlayerBoostingByWorld.Value; set => PlayerBoostingByWorld.Value = value; }
    private static readonly WorldLocal<Func<bool>?> PlayerBoostingByWorld = new();

    protected override void FixedUpdate() => ObjTrans?.SetActive(PlayerBoosting?.Invoke() != true);
}
