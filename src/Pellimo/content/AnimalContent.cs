namespace Pellimo;

/// <summary>The animal register's rows, read from animals/animals.txt; <see cref="AnimalModels.Attach"/> gives them their templates.</summary>
public static class AnimalContent
{
    public const string FilePath = "animals/animals.txt";

    // The file's words for the kinds, so the file does not follow the code's spelling of them.
    private static readonly (string Word, AnimalType Type)[] Kinds =
        [("Normal", AnimalType.Normal), ("Creep", AnimalType.Crep), ("Boss", AnimalType.Boss)];

    public static AnimalScripable Register() => Parse(FilePath, ContentFiles.ReadText(FilePath));

    public static AnimalScripable Parse(string file, string text)
    {
        var r = new AnimalScripable();
        var seen = new Dictionary<AnimalName, int>();
        foreach (var row in ContentLines.Parse(file, text))
        {
            row.Expect(3, "name kind speed");
            var name = row.Enum<AnimalName>(0, "name");
            if (name == AnimalName.None) throw row.Error("name 'None' is not an animal");
            ContentLines.Once(seen, name, row);
            var kindWord = row.Words[1];
            var kind = Array.FindIndex(Kinds, k => k.Word == kindWord);
            if (kind < 0) throw row.Error($"kind '{kindWord}' is not one of {string.Join(", ", Kinds.Select(k => k.Word))}");
            var speed = row.Float(2, "speed");
            if (speed <= 0f) throw row.Error($"speed '{row.Words[2]}' must be above 0");
            r.listAnimalRegister.Add(new AnimalInfo { name = name, type = Kinds[kind].Type, speed = speed });
        }
        if (r.listAnimalRegister.Count == 0) throw new ContentFileException(file, 0, "no animals");
        return r;
    }
}
