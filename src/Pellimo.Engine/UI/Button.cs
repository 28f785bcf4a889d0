namespace Pellimo.Engine;

/// <summary>Raises onClick when the pointer goes down and comes up on it; squashes and darkens while held.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();
    public float pressedScale = 0.92f;

    internal override float PressedScale => pressedScale;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
