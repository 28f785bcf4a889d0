namespace Pellimo.Animals;

/// <summary>The register of every animal the islands may spawn.</summary>
public sealed class AnimalRegister
{
    public List<AnimalInfo> ListAnimalRegister { get; private set; } = new();
}
