namespace Pellimo.Engine;

public abstract class Collider : Component
{
    public bool isTrigger;
}
