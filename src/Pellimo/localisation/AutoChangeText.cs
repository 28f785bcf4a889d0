using Pellimo.Engine;

namespace Pellimo.Localisation;

/// <summary>Sets its interface text from the language file and swaps the font the language needs.</summary>
public class AutoChangeText : Component
{
    public string IdText { get; set; } = "";
    protected Text? text;
    protected string? df_font;
    private Action? _handler;

    protected virtual bool SetsText => true;

    protected override void Start()
    {
        text = GetComponent<Text>();
        if (text is null)
        {
            World.Log.Error("Object: " + name + " not include text");
            return;
        }
        df_font = text.font;
        _handler = ChangeFont;
        GameLanguage.Instance?.EvtChangeFont.AddListener(_handler);
        ChangeFont();
        if (SetsText) text.text = GameLanguage.Get(IdText);
    }

    public void ChangeFont()
    {
        if (text is null) return;
        if (SetsText) text.text = GameLanguage.Get(IdText);
        if (GameLanguage.DefaultLanguage) text.font = df_font;
        else if (GameLanguage.Font is { } f) text.font = f;
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) GameLanguage.Instance?.EvtChangeFont.RemoveListener(_handler);
    }
}
