using Pellimo.Core;
using Pellimo.Localisation;

namespace Pellimo.Tests.localisation;

public class BuiltInEnglishTests
{
    [Fact]
    public void The_built_in_english_is_the_shipped_files_english_column()
    {
        // The fallback is a copy; a key added to or changed in the file must be copied too.
        var english = LanguageTable.Parse(ContentFiles.ReadText("lang/language.txt"))["EN"];
        Assert.Equal(english.OrderBy(p => p.Key, StringComparer.Ordinal), BuiltInEnglish.Texts.OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
