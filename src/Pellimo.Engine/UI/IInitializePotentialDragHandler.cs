namespace Pellimo.Engine;

/// <summary>A press may become a drag of this object; the handler may switch the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
