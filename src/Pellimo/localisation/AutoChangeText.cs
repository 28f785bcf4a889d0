using Pellimo.Engine;

namespace Pellimo.Localisation;

/// <summary>Sets its interface text from the language file and swaps the font the language needs.</summary>
public class AutoChangeText : Component, IEventListener
{
    public string IdText { get; set; } = "";
    protected Text? text;
    protected string? df_font;
    // Labels that first show mid-race (a card's button, a racer's tag) join the font event as themselves.
    private bool _listening;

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
        if (GameLanguage.Instance is { } language)
        {
            language.EvtChangeFont.AddListener(this);
            _listening = true;
        }
        ChangeFont();
        if (SetsText) text.text = GameLanguage.Get(IdText);
    }

    void IEventListener.OnEvent() => ChangeFont();

    public void ChangeFont()
    {
        if (text is null) return;
        if (SetsText) text.text = GameLanguage.Get(IdText);
        if (GameLanguage.DefaultLanguage) text.font = df_font;
        else if (GameLanguage.Font is { } f) text.font = f;
    }

    protected override void OnDestroy()
    {
        if (_listening) GameLanguage.Instance?.EvtChangeFont.RemoveListener(this);
    }
}
