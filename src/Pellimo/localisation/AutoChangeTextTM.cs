using Pellimo.Engine;

namespace Pellimo.Localisation;

/// <summary>Sets its 3D label's text from the language file and swaps the label font the language needs.</summary>
public class AutoChangeTextTM : Component, IEventListener
{
    public string IdText { get; set; } = "";
    protected TextLabel? text;
    protected string? df_font;
    // Labels that first show mid-race (a card's button, a racer's tag) join the font event as themselves.
    private bool _listening;

    protected virtual bool SetsText => true;

    protected override void Start()
    {
        text = GetComponent<TextLabel>();
        df_font = text?.font;
        if (GameLanguage.Instance is { } language)
        {
            language.EvtChangeFont.AddListener(this);
            _listening = true;
        }
        ChangeFont();
        if (SetsText && text is not null) text.text = GameLanguage.Get(IdText);
    }

    void IEventListener.OnEvent() => ChangeFont();

    public virtual void ChangeFont()
    {
        if (text is null) return;
        if (SetsText) text.text = GameLanguage.Get(IdText);
        if (GameLanguage.DefaultLanguage) text.font = df_font;
        else if (GameLanguage.TMFont is { } f) text.font = f;
    }

    protected override void OnDestroy()
    {
        if (_listening) GameLanguage.Instance?.EvtChangeFont.RemoveListener(this);
    }
}
