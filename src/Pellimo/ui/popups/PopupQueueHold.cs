using Pellimo.Engine;

namespace Pellimo.UI.Popups;

/// <summary>
/// Marks a plain screen (not a popup) that popups waiting in the queue stay behind: while it is up the queue
/// holds them, and when it goes the next waiting popup opens.
/// </summary>
public sealed class PopupQueueHold : Component
{
    protected override void OnDisable()
    {
        if (PopupManager.mInstance is { IsDestroyed: false } manager && manager.World == World) manager.HoldReleased(this);
    }
}
