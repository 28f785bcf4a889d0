using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.Access;

/// <summary>What a key's button says: keycap words for most keys, the language's words for the arrows.</summary>
public static class KeyNames
{
    /// <summary>The keys hint naming the bound steering keys, or none while they are the ones the usual hint names.</summary>
    public static string? SteeringHint(KeyMap keys)
    {
        var usual = true;
        foreach (var a in new[] { KeyAction.SteerLeft, KeyAction.SteerRight, KeyAction.SteerForward, KeyAction.SteerBack })
            for (var s = 0; s < KeyMap.Slots; s++)
                usual &= keys.Get(a, s) == KeyMap.Defaults(a)[s];
        if (usual) return null;
        return string.Format(GameLanguage.Get("access_hint_keys"), Both(keys, KeyAction.SteerLeft), Both(keys, KeyAction.SteerRight));
    }

    private static string Both(KeyMap keys, KeyAction action) => string.Join("/", keys.KeysOf(action).Select(Caption));

    public static string Caption(Key key) => key switch
    {
        // An empty slot offers to take a key.
        Key.None => "+",
        Key.LeftArrow => GameLanguage.Get("access_key_left"),
        Key.RightArrow => GameLanguage.Get("access_key_right"),
        Key.UpArrow => GameLanguage.Get("access_key_up"),
        Key.DownArrow => GameLanguage.Get("access_key_down"),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backquote => "`",
        _ => key.ToString(),
    };
}
