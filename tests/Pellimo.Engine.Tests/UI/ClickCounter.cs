/*
 * Subscribes when constructed, so clicks made before that are not counted.
 */
namespace Pellimo.Engine.Tests.UI;

/// <summary>Counts a button's clicks.</summary>
internal sealed class ClickCounter
{
    public ClickCounter(Button button) => button.onClick.AddListener(() => Count++);

    public int Count { get; private set; }
}
