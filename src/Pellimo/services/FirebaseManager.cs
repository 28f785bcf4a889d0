using Pellimo.Engine;

namespace Pellimo;

/// <summary>Analytics events of the game, each with its name, message and value.</summary>
public sealed class FirebaseManager : Component
{
    public static FirebaseManager? Instance;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LogEvent(string eventName, string message, int value) => World.Log.Info($"event {eventName} '{message}' {value}");

    public void Call_Reward() => LogEvent("reward_attempt", "", 0);

    public void Call_Inter() => LogEvent("inter_attempt", "", 0);
}
