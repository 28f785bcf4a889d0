using Pellimo.Core;
using Pellimo.Localisation;

namespace Pellimo.Content;

/// <summary>The shipped language file and the languages it carries, with the fonts their letters need.</summary>
public static class LanguageContent
{
    public const string FilePath = "lang/language.txt";

    /// <summary>Codes whose letters need the CJK font.</summary>
    private static readonly HashSet<string> Cjk = new() { "ZH", "JP", "KR" };

    private static readonly (string Code, string Name)[] Languages =
    {
        ("EN", "English"), ("ZH", "中文"), ("FR", "Français"), ("DE", "Deutsch"), ("IT", "Italiano"), ("JP", "日本語"),
        ("KR", "한국어"), ("PT", "Português"), ("RU", "Русский"), ("ES", "Español"), ("VI", "Tiếng Việt"),
    };

    public static string FileText() => ContentFiles.ReadText(FilePath);

    /// <param name="read">Reads the file; tests hand in one that fails.</param>
    public static void Attach(GameLanguage gl, Func<string>? read = null)
    {
        try
        {
            gl.Asset = (read ?? FileText)();
        }
        catch (Exception e) when (e is FileNotFoundException or IOException or InvalidDataException)
        {
            // The language falls back to the built-in English texts and says why.
            gl.Asset = "";
            gl.AssetProblem = e.Message;
        }
        gl.Langs = Languages.Select(l => new LanguageAsset
        {
            name = l.Name,
            lang_code = l.Code,
            font = Cjk.Contains(l.Code) ? "cjk" : null,
            tm_font = Cjk.Contains(l.Code) ? "cjk" : null,
        }).ToList();
    }
}
