/*
 * Runs session callbacks from the component's lifecycle: Start signals the session start, and
 * destruction invokes UpdateProperties before the session end.
 */
namespace Pellimo.Core;

/// <summary>Session start and end hooks for whoever subscribes.</summary>
public sealed class GlobalEventManager : SingletonComponent<GlobalEventManager>
{
    private ActionEvent.TwoParam? GlobalEvent;
    public ActionEvent.NoParam? UpdateProperties;

    protected override void Start() => OnSessionStart();

    protected override void OnDestroy()
    {
        UpdateProperties?.Invoke();
        OnSessionEnd();
        GlobalEvent = null;
        // The base clears ins, so it comes last and callbacks above can still reach this instance.
        base.OnDestroy();
    }

    public void OnSessionStart() => GlobalEvent?.Invoke(name, null);
    public void OnSessionEnd() => GlobalEvent?.Invoke(name, null);
    public void OnUpdateProperties() => UpdateProperties?.Invoke();
}
