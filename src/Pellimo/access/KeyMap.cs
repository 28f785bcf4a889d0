using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>
/// Two keys per action. A key belongs to one slot at most: binding a taken key hands the other slot this slot's
/// old key, so no press ever means two things. Menu, window and tester keys can be bound to nothing new, and are
/// never handed on.
/// </summary>
public sealed class KeyMap
{
    public const int Slots = 2;

    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    /// <summary>Keys that keep their own meaning whatever is bound: pressing in menus, Tab, cancelling, fullscreen, testers.</summary>
    public static readonly IReadOnlySet<Key> ReservedKeys = new HashSet<Key>
    {
        Key.None, Key.Enter, Key.KeypadEnter, Key.Space, Key.Tab, Key.Escape, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11,
        Key.LeftAlt, Key.RightAlt,
    };

    private readonly Key[,] _keys = new Key[Actions.Length, Slots];

    public KeyMap() => Reset();

    public static Key[] Defaults(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => [Key.LeftArrow, Key.A],
        KeyAction.SteerRight => [Key.RightArrow, Key.D],
        KeyAction.SteerForward => [Key.UpArrow, Key.W],
        KeyAction.SteerBack => [Key.DownArrow, Key.S],
        KeyAction.Pause => [Key.Escape, Key.None],
        KeyAction.Screenshot => [Key.F12, Key.None],
        _ => [Key.None, Key.None],
    };

    public Key Get(KeyAction action, int slot) => _keys[(int)action, slot];

    /// <summary>The action's keys, unbound slots left out.</summary>
    public Key[] KeysOf(KeyAction action)
    {
        var list = new List<Key>(Slots);
        for (var s = 0; s < Slots; s++)
            if (_keys[(int)action, s] != Key.None) list.Add(_keys[(int)action, s]);
        return list.ToArray();
    }

    public bool IsDown(InputState input, KeyAction action)
    {
        for (var s = 0; s < Slots; s++)
            if (_keys[(int)action, s] is var k and not Key.None && input.GetKeyDown(k)) return true;
        return false;
    }

    public bool IsHeld(InputState input, KeyAction action)
    {
        for (var s = 0; s < Slots; s++)
            if (_keys[(int)action, s] is var k and not Key.None && (input.GetKey(k) || input.GetKeyDown(k))) return true;
        return false;
    }

    /// <summary>The slot holding <paramref name="key"/>, if any.</summary>
    public (KeyAction Action, int Slot)? Find(Key key)
    {
        if (key == Key.None) return null;
        foreach (var a in Actions)
            for (var s = 0; s < Slots; s++)
                if (_keys[(int)a, s] == key) return (a, s);
        return null;
    }

    public BindResult Bind(KeyAction action, int slot, Key key)
    {
        if (ReservedKeys.Contains(key)) return BindResult.Reserved;
        var old = _keys[(int)action, slot];
        if (old == key) return BindResult.Bound;
        var holder = Find(key);
        _keys[(int)action, slot] = key;
        if (holder is not { } h) return BindResult.Bound;
        // A key the menus keep (Escape, pause's own) is never handed on to another action: that slot goes empty.
        _keys[(int)h.Action, h.Slot] = ReservedKeys.Contains(old) ? Key.None : old;
        return BindResult.Swapped;
    }

    public void Reset()
    {
        foreach (var a in Actions)
        {
            var d = Defaults(a);
            for (var s = 0; s < Slots; s++) _keys[(int)a, s] = d[s];
        }
    }

    /// <summary>Stored form of one action: its slots' key names, space-separated, "None" for an empty slot.</summary>
    public string Write(KeyAction action) => string.Join(' ', Enumerable.Range(0, Slots).Select(s => _keys[(int)action, s].ToString()));

    /// <summary>
    /// Takes the stored keys of the actions given (the rest keep their defaults). A value that is not two known
    /// key names, or names a reserved key its action does not have by default, keeps that action's defaults;
    /// if the result would give one key to two slots, every action goes back to its defaults. Returns the
    /// actions whose stored value was not taken.
    /// </summary>
    public List<KeyAction> ReadAll(IReadOnlyDictionary<KeyAction, string> stored)
    {
        Reset();
        var refused = new List<KeyAction>();
        foreach (var (action, text) in stored)
        {
            if (Parse(action, text) is { } keys)
                for (var s = 0; s < Slots; s++) _keys[(int)action, s] = keys[s];
            else refused.Add(action);
        }
        var seen = new HashSet<Key>();
        foreach (var k in _keys)
        {
            if (k != Key.None && !seen.Add(k))
            {
                Reset();
                return stored.Keys.ToList();
            }
        }
        return refused;
    }

    private static Key[]? Parse(KeyAction action, string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != Slots) return null;
        var keys = new Key[Slots];
        var defaults = Defaults(action);
        for (var s = 0; s < Slots; s++)
        {
            if (!Enum.TryParse(words[s], ignoreCase: false, out keys[s]) || !Enum.IsDefined(keys[s]) || int.TryParse(words[s], out _)) return null;
            if (keys[s] != Key.None && ReservedKeys.Contains(keys[s]) && Array.IndexOf(defaults, keys[s]) < 0) return null;
        }
        return keys;
    }
}
