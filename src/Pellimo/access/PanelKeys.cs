using Pellimo.Audio;
using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.Access;

/// <summary>
/// The controls page: two keys per action. Pressing a key's button (click, Enter or Space) waits for the next
/// key, which takes that slot; a key another action had moves over to this slot's old key. Escape (or the
/// gamepad's B) cancels the wait; keys the menus need are refused. The gamepad keeps its own buttons.
/// </summary>
public sealed class PanelKeys : Component
{
    /// <summary>Each action's two key captions, in <see cref="KeyMap.Actions"/> order.</summary>
    public List<Text[]> TxtKeys { get; private set; } = new();
    public Text? TxtStatus { get; set; }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private (KeyAction Action, int Slot)? _waiting;
    private int _waitFrom;
    private bool _releaseCapture;

    public bool IsWaiting => _waiting is not null;

    protected override void OnEnable()
    {
        _waiting = null;
        SetStatus("");
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_waiting is not null) World.UI.KeysCaptured = false;
        _waiting = null;
    }

    public void OnClose()
    {
        if (_waiting is not null) return;
        SoundController.ins?.UI_Click();
        gameObject.SetActive(false);
    }

    public void OnClickKey(KeyAction action, int slot)
    {
        if (_waiting is not null) return;
        SoundController.ins?.UI_Click();
        _waiting = (action, slot);
        // The press that opened the wait is not the key it waits for.
        _waitFrom = World.Time.frameCount + 1;
        World.UI.KeysCaptured = true;
        SetStatus(GameLanguage.Get("access_keys_press"));
        Refresh();
    }

    public void OnClickReset()
    {
        if (_waiting is not null) return;
        SoundController.ins?.UI_Click();
        AccessSettings.For(World).ResetKeys();
        SetStatus("");
        Refresh();
    }

    protected override void Update()
    {
        if (_waiting is not { } w || World.Time.frameCount < _waitFrom) return;
        var input = World.Input;
        // A gamepad has no keys to give, but its back button must not leave the page stuck waiting.
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B))
        {
            EndWait("");
            return;
        }
        if (FirstKeyDown(input) is not { } key) return;
        var result = AccessSettings.For(World).Bind(w.Action, w.Slot, key);
        EndWait(result switch
        {
            BindResult.Reserved => GameLanguage.Get("access_keys_reserved"),
            BindResult.Swapped => GameLanguage.Get("access_keys_swapped"),
            _ => "",
        });
    }

    // The key that ended a wait must not also press, pause or close anything this frame.
    protected override void LateUpdate()
    {
        if (!_releaseCapture) return;
        _releaseCapture = false;
        World.UI.KeysCaptured = false;
    }

    private void EndWait(string status)
    {
        _waiting = null;
        _releaseCapture = true;
        SetStatus(status);
        Refresh();
    }

    private static Key? FirstKeyDown(InputState input)
    {
        foreach (var key in AllKeys)
            if (key != Key.None && input.GetKeyDown(key)) return key;
        return null;
    }

    private void SetStatus(string text)
    {
        if (TxtStatus is not null) TxtStatus.text = text;
    }

    private void Refresh()
    {
        var keys = AccessSettings.For(World).Keys;
        for (var a = 0; a < TxtKeys.Count && a < KeyMap.Actions.Length; a++)
            for (var s = 0; s < TxtKeys[a].Length && s < KeyMap.Slots; s++)
                TxtKeys[a][s].text = _waiting is { } w && (int)w.Action == a && w.Slot == s ? "..." : KeyNames.Caption(keys.Get(KeyMap.Actions[a], s));
    }
}
