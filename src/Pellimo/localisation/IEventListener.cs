namespace Pellimo.Localisation;

/// <summary>An object that hears a <see cref="SimpleEvent"/> itself, with no delegate made for it.</summary>
public interface IEventListener
{
    void OnEvent();
}
