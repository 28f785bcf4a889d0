using Pellimo.Engine;

namespace Pellimo.Localisation;

/// <summary>
/// Only swaps its 3D label's font. With the default language it first restores its own font and then still
/// takes the default language's label font when that language names one.
/// </summary>
public sealed class AutoChangeFontTM : AutoChangeTextTM
{
    protected override bool SetsText => false;

    public override void ChangeFont()
    {
        if (GameLanguage.DefaultLanguage && text is not null) text.font = df_font;
        if (GameLanguage.TMFont is not { } f) return;
        text ??= GetComponent<TextLabel>();
        if (text is not null) text.font = f;
    }
}
