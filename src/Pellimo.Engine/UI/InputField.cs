namespace Pellimo.Engine;

/// <summary>
/// A one-line text box. A press focuses it; while focused, typed characters are appended and Backspace removes
/// the last one (repeating while held), each edit raising onValueChanged. Enter, Escape, a press elsewhere or
/// losing the selection ends the edit and raises onEndEdit.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private bool _focused;
    private float _focusedAt;
    private float _nextRepeat;

    /// <summary>The label that shows the text and the caret.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float caretBlinkRate = 0.85f;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public bool isFocused => _focused;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        if (IsSelected) World.UI.SetSelected(null);
    }

    protected internal override void OnEnable() => UpdateLabel();

    internal override void OnSelected()
    {
        if (!IsInteractable()) return;
        _focused = true;
        _focusedAt = World.Time.unscaledTime;
        UpdateLabel();
    }

    internal override void OnDeselected() => EndEdit();

    internal override void ProcessSelectedInput()
    {
        if (!_focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = World.Input;
        var now = World.Time.unscaledTime;
        foreach (var c in input.typedText)
        {
            if (c is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }
            if (char.IsControl(c) || characterLimit > 0 && _text.Length >= characterLimit) continue;
            Edit(_text + c);
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            DeleteLast();
            _nextRepeat = now + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && now >= _nextRepeat)
        {
            DeleteLast();
            _nextRepeat = now + RepeatInterval;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape))
            DeactivateInputField();
    }

    /// <summary>Whether the caret is lit on this field's label at this (unscaled) time.</summary>
    internal bool CaretShown(Text label, float now)
    {
        if (!_focused || label != textComponent || !isActiveAndEnabled) return false;
        if (caretBlinkRate <= 0f) return true;
        return Mathx.Repeat((now - _focusedAt) * caretBlinkRate, 1f) < 0.5f;
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        EndEdit();
    }

    private void DeleteLast()
    {
        if (_text.Length == 0) return;
        // Never leave half of a surrogate pair behind.
        var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        Edit(_text[..^cut]);
    }

    private void Edit(string value)
    {
        _text = value;
        _focusedAt = World.Time.unscaledTime;
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    private void EndEdit()
    {
        if (!_focused) return;
        _focused = false;
        onEndEdit.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (textComponent is not null)
        {
            textComponent.text = _text;
            textComponent.CaretOwner = this;
        }
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }
}
