/*
 * Describes animals as plain data: a register lists entries, and an entry ties a name and a type
 * to a speed and an object.
 */
using Pellimo.Engine;

namespace Pellimo;

public enum AnimalName
{
    None = 0, Fox = 1, Elephant = 2, Bear = 3, Ox = 4, Hog = 5, Penguin = 6, Reindeer = 7, Gazelle = 8, Rabbit = 9,
    Sheep = 10, Tortoise = 11, Cow = 12, Baboon = 13, BearBrown = 14, Bison = 15, Bull = 16, Lion = 17, Moose = 18, WildBeest = 19,
}

/// <summary>
/// Boss is zero, so an entry whose type is left unset counts as one.
/// </summary>
public enum AnimalType { Boss = 0, Normal = 1, Creep = 2 }

public enum AnimStage { None = 0, Walk = 1, Run = 2, Hit = 3, Die = 4, Idle = 5 }

/// <summary>One entry of the animal register.</summary>
[Serializable]
public class AnimalInfo
{
    public AnimalName name;
    public AnimalType type;
    public float speed;
    public GameObject? obj;
}

/// <summary>The register of every animal the islands may spawn.</summary>
public sealed class AnimalRegister
{
    public List<AnimalInfo> listAnimalRegister = new();
}
