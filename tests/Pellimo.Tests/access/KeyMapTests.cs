/*
 * Checks how KeyMap assigns keys to actions, both when a key is bound by hand and when stored
 * bindings are read in. The theories start from a fresh KeyMap, apply one change, and compare the
 * written form of the whole map with an expected string. That string joins the two slots of each
 * action with '|' in the order of KeyMap.Actions, so an unwanted change to another action fails
 * the case too. A last test writes a changed map and reads it into a second one.
 */
using Pellimo.Access;
using Pellimo.Engine;

namespace Pellimo.Tests.access;

public class KeyMapTests
{
    /// <summary>
    /// An expected string equal to "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12
    /// None" means the defaults are untouched. In the second row SteerLeft takes D from slot 1 of
    /// SteerRight, which receives the A that SteerLeft gave up. Binding a key to the slot that
    /// already holds it reports Bound and changes nothing.
    /// </summary>
    public static TheoryData<KeyAction, int, Key, BindResult, string> Binds => new()
    {
        // action, slot, key, result, then every action's keys after it
        { KeyAction.SteerLeft, 0, Key.J, BindResult.Bound, "J A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None" },
        { KeyAction.SteerLeft, 1, Key.D, BindResult.Swapped, "LeftArrow D|RightArrow A|UpArrow W|DownArrow S|Escape None|F12 None" },
        { KeyAction.Pause, 1, Key.P, BindResult.Bound, "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape P|F12 None" },
        // Taking the key of an empty slot's owner leaves that owner's slot empty, never the key twice.
        { KeyAction.Screenshot, 1, Key.W, BindResult.Swapped, "LeftArrow A|RightArrow D|UpArrow None|DownArrow S|Escape None|F12 W" },
        // Pause gives up Escape, a key the menus keep: forward's slot goes empty rather than take it.
        { KeyAction.Pause, 0, Key.UpArrow, BindResult.Swapped, "LeftArrow A|RightArrow D|None W|DownArrow S|UpArrow None|F12 None" },
        { KeyAction.SteerRight, 0, Key.RightArrow, BindResult.Bound, "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None" },
        { KeyAction.SteerLeft, 0, Key.Enter, BindResult.Reserved, "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None" },
        { KeyAction.Pause, 1, Key.Tab, BindResult.Reserved, "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None" },
        { KeyAction.Screenshot, 0, Key.F11, BindResult.Reserved, "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None" },
    };

    [Theory]
    [MemberData(nameof(Binds))]
    public void Binding_a_key_frees_it_elsewhere_by_swapping_and_leaves_menu_keys_alone(KeyAction action, int slot, Key key, BindResult result, string after)
    {
        // A new map for each row keeps the expected strings independent of row order.
        var map = new KeyMap();
        Assert.Equal(result, map.Bind(action, slot, key));
        Assert.Equal(after, string.Join('|', KeyMap.Actions.Select(map.Write)));
    }

    /// <summary>
    /// Actions without a stored value keep their defaults. A value is refused on its own when it
    /// has one key instead of two, an unknown name, a number or a reserved key, and the other
    /// stored actions still apply. A clash refuses the lot: "SteerLeft=D A" meets the default D of
    /// SteerRight, so the valid Pause entry falls back as well.
    /// </summary>
    public static TheoryData<string, string, string> Stored => new()
    {
        // stored values (action=value, ';'-separated), keys afterwards, actions refused
        { "SteerLeft=J K", "J K|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None", "" },
        { "SteerLeft=J K;Pause=P None", "J K|RightArrow D|UpArrow W|DownArrow S|P None|F12 None", "" },
        { "SteerLeft=J", "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None", "SteerLeft" },
        { "SteerLeft=Q Nonsense;Pause=P None", "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|P None|F12 None", "SteerLeft" },
        { "SteerLeft=7 A", "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None", "SteerLeft" },
        { "SteerLeft=Enter A", "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None", "SteerLeft" },
        // One key for two actions: nothing stored can be trusted to mean what the player chose.
        { "SteerLeft=D A;Pause=P None", "LeftArrow A|RightArrow D|UpArrow W|DownArrow S|Escape None|F12 None", "SteerLeft,Pause" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Stored_bindings_are_taken_when_usable_and_fall_back_to_the_defaults_otherwise(string stored, string after, string refused)
    {
        // Rows must name real KeyAction members and name each only once, since Enum.Parse and
        // ToDictionary throw otherwise.
        var values = stored.Split(';').Select(p => p.Split('=')).ToDictionary(p => Enum.Parse<KeyAction>(p[0]), p => p[1]);
        var map = new KeyMap();
        var bad = map.ReadAll(values);
        Assert.Equal(after, string.Join('|', KeyMap.Actions.Select(map.Write)));
        // Refused actions are compared in the order ReadAll returns them, so a change of order
        // fails the last row.
        Assert.Equal(refused, string.Join(',', bad));
    }

    [Fact]
    public void Written_bindings_read_back_the_same()
    {
        var map = new KeyMap();
        map.Bind(KeyAction.SteerLeft, 0, Key.J);
        map.Bind(KeyAction.SteerRight, 1, Key.Semicolon);
        map.Bind(KeyAction.Screenshot, 0, Key.F5);
        var copy = new KeyMap();
        // ReadAll returns what it refused, so an empty result shows that every written value was
        // accepted, including the None of empty slots.
        Assert.Empty(copy.ReadAll(KeyMap.Actions.ToDictionary(a => a, map.Write)));
        // The three bindings differ from the defaults, so a copy that merely kept its defaults
        // would fail here.
        Assert.Equal(KeyMap.Actions.Select(map.Write), KeyMap.Actions.Select(copy.Write));
    }
}
