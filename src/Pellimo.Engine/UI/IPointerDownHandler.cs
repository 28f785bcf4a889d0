namespace Pellimo.Engine;

/// <summary>The primary pointer went down over this object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
