namespace Pellimo.Engine;

/// <summary>Down and up both landed on this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
