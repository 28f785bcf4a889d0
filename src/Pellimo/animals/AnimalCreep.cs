namespace Pellimo.Animals;

/// <summary>An animal that idles, takes one walk over its island, idles again and vanishes with a coin or two.</summary>
public sealed class AnimalCreep : Animal
{
}
