/*
 * Turns the animal file's text into a register in one pass. Register reads the shipped file and
 * hands its text to Parse, which takes any text, so a caller can also check rows that are not on
 * disk. The first bad row throws, so a caller gets a complete register or none at all.
 */
using Pellimo.Animals;
using Pellimo.Content.Animals;
using Pellimo.Core;

namespace Pellimo.Content;

/// <summary>The animal register's rows, read from animals/animals.txt; <see cref="AnimalModels.Attach"/> gives them their templates.</summary>
public static class AnimalContent
{
    public const string FilePath = "animals/animals.txt";

    public static AnimalRegister Register() => Parse(FilePath, ContentFiles.ReadText(FilePath));

    public static AnimalRegister Parse(string file, string text)
    {
        var r = new AnimalRegister();
        var seen = new Dictionary<AnimalName, int>();
        foreach (var row in ContentLines.Parse(file, text))
        {
            row.Expect(3, "name kind speed");
            var name = row.Enum<AnimalName>(0, "name");
            if (name == AnimalName.None) throw row.Error("name 'None' is not an animal");
            // The enum parse accepts None, so it is refused above; Once then refuses a second row
            // for the same animal.
            ContentLines.Once(seen, name, row);
            var kind = row.Enum<AnimalType>(1, "kind");
            var speed = row.Float(2, "speed");
            if (speed <= 0f) throw row.Error($"speed '{row.Words[2]}' must be above 0");
            r.ListAnimalRegister.Add(new AnimalInfo { name = name, type = kind, speed = speed });
        }
        if (r.ListAnimalRegister.Count == 0) throw new ContentFileException(file, 0, "no animals");
        return r;
    }
}
