using Pellimo.Engine;

namespace Pellimo.Animals;

/// <summary>One entry of the animal register.</summary>
[Serializable]
public class AnimalInfo
{
    public AnimalName name;
    public AnimalType type;
    public float speed;
    public GameObject? obj;
}
