namespace Pellimo.Tests.localisation;

public class LanguageFileTests
{
    [Fact]
    public void The_shipped_file_translates_every_key_into_every_column()
    {
        var tables = LanguageTable.Parse(ContentFiles.ReadText("lang/language.txt"));
        string[] codes = { "EN", "ZH", "FR", "DE", "IT", "JP", "KR", "PT", "RU", "ES", "VI" };
        Assert.Equal(codes.OrderBy(c => c), tables.Keys.OrderBy(c => c));
        foreach (var code in codes)
            Assert.All(tables["EN"].Keys, k => Assert.False(string.IsNullOrWhiteSpace(tables[code].GetValueOrDefault(k)), $"{code}:{k}"));
    }
}
