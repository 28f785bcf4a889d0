namespace Pellimo.Course;

/// <summary>Anything that belongs to a racer (its body or its snowball) and can say which one.</summary>
public interface IRacerId
{
    int idCharacter { get; }
}
