namespace Pellimo.Touch;

/// <summary>Something in the scene that a touch can press.</summary>
public interface IElement
{
    void Press();
}
