using Pellimo.Engine;

namespace Pellimo;

/// <summary>Sets its interface text from the language file and swaps the font the language needs.</summary>
public class AutoChangeText : Component
{
    public string id_text = "";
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
        GameLanguage.Instance?.evtChangeFont.AddListener(_handler);
        ChangeFont();
        if (SetsText) text.text = GameLanguage.Get(id_text);
    }

    public void ChangeFont()
    {
        if (text is null) return;
        if (SetsText) text.text = GameLanguage.Get(id_text);
        if (GameLanguage.DefaultLanguage) text.font = df_font;
        else if (GameLanguage.Font is { } f) text.font = f;
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) GameLanguage.Instance?.evtChangeFont.RemoveListener(_handler);
    }
}
