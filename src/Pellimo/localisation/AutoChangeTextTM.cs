using Pellimo.Engine;

namespace Pellimo.Localisation;

/// <summary>Sets its 3D label's text from the language file and swaps the label font the language needs.</summary>
public class AutoChangeTextTM : Component
{
    public string IdText { get; set; } = "";
    protected TextLabel? text;
    protected string? df_font;
    private Action? _handler;

    protected virtual bool SetsText => true;

    protected override void Start()
    {
        text = GetComponent<TextLabel>();
        df_font = text?.font;
        _handler = ChangeFont;
        GameLanguage.Instance?.EvtChangeFont.AddListener(_handler);
        ChangeFont();
        if (SetsText && text is not null) text.text = GameLanguage.Get(IdText);
    }

    public virtual void ChangeFont()
    {
        if (text is null) return;
        if (SetsText) text.text = GameLanguage.Get(IdText);
        if (GameLanguage.DefaultLanguage) text.font = df_font;
        else if (GameLanguage.TMFont is { } f) text.font = f;
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) GameLanguage.Instance?.EvtChangeFont.RemoveListener(_handler);
    }
}
