using Pellimo.Core;

namespace Pellimo.Animals;

/// <summary>Holds the scene's animal register for whoever wants it at hand.</summary>
public sealed class AnimalController : SingletonComponent<AnimalController>
{
    public AnimalRegister? AnimalRegister { get; set; }
}
