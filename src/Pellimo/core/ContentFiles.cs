using System.Reflection;

namespace Pellimo.Core;

/// <summary>Reads the data files shipped inside the game (maps, registers, palette, tuning, names, the language file).</summary>
public static class ContentFiles
{
    private static readonly Assembly Own = typeof(ContentFiles).Assembly;

    /// <summary>Every content file's path, as <see cref="ReadText"/> takes it.</summary>
    public static IEnumerable<string> Names() => Own.GetManifestResourceNames();

    /// <summary>The file's text, by its path under content/ with forward slashes.</summary>
    public static string ReadText(string path)
    {
        using var stream = Own.GetManifestResourceStream(path)
            ?? throw new FileNotFoundException($"The game has no content file '{path}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
