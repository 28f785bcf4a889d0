using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pellimo.Engine;

/// <summary>
/// A one-line text box. A press focuses it and puts the caret where it landed; while focused, typed characters go in
/// at the caret (replacing a selection), Left/Right/Home/End move it (with Shift they select), Backspace and Delete
/// remove a character or the selection (both repeating while held, like the arrows), Ctrl+A selects everything and
/// Ctrl+X/C/V cut, copy and paste through the UI's clipboard.
/// Each edit raises onValueChanged. Enter, Escape, a press elsewhere or losing the selection ends the edit and raises
/// onEndEdit. The caret never stands inside a character: surrogate pairs and combining marks move and delete whole.
/// With a character limit, a character that does not fit is refused and onLimitReached raised, and while editing
/// the field shows how many characters it holds against the limit.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;
    /// <summary>How long a refused character shakes the text and flashes the counter, in real seconds.</summary>
    public const float RefusalSeconds = 0.4f;

    private string _text = "";
    /// <summary>Where each character (text element) starts, and the text's length last.</summary>
    private int[] _bounds = [0];
    private int _caret;
    private int _anchor;
    private bool _focused;
    private float _focusedAt;
    private float _refusedAt = float.NegativeInfinity;
    private Key _repeatKey;
    private float _nextRepeat;
    private string _counter = "";
    private int _counterCount = -1, _counterLimit = -1;
    private readonly FieldLook _look = new();

    /// <summary>The label that shows the text and the caret.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty and not being edited.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters the text may hold (as a reader counts them); 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float caretBlinkRate = 0.85f;
    /// <summary>The frame around the field while it is being edited, and the selection's tint.</summary>
    public Color highlightColor = new(1f, 0.784f, 0.239f);
    /// <summary>Opacity of the highlight colour behind selected text.</summary>
    public float selectionAlpha = 0.6f;
    /// <summary>The frame and counter when a character is refused.</summary>
    public Color refusedColor = new(1f, 0.353f, 0.431f);
    /// <summary>Frame thickness in canvas units.</summary>
    public float frameThickness = 4f;
    /// <summary>The count-against-limit shown under the field's right end while editing; 0 shows none.</summary>
    public int counterFontSize = 20;
    public Color counterColor = new(0.2f, 0.2f, 0.2f);
    public Color counterBackground = new(1f, 1f, 1f, 0.92f);
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    /// <summary>A typed or pasted character did not fit under the limit.</summary>
    public UIEvent onLimitReached = new();

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public bool isFocused => _focused;

    /// <summary>Characters in the text as a reader counts them (what the limit counts).</summary>
    public int characterCount => _bounds.Length - 1;

    /// <summary>Where the caret stands, as an index into the text; set it to move the caret (and drop the selection).</summary>
    public int caretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = Snap(value);
            Touch();
        }
    }

    public int selectionStart => Math.Min(_caret, _anchor);
    public int selectionEnd => Math.Max(_caret, _anchor);
    public bool hasSelection => _caret != _anchor;

    /// <summary>The counter's text, such as "7/12"; empty without a limit.</summary>
    public string counterText
    {
        get
        {
            if (characterLimit <= 0) return "";
            if (_counterCount != characterCount || _counterLimit != characterLimit)
            {
                _counterCount = characterCount;
                _counterLimit = characterLimit;
                _counter = _counterCount.ToString(CultureInfo.InvariantCulture) + "/" + _counterLimit.ToString(CultureInfo.InvariantCulture);
            }
            return _counter;
        }
    }

    /// <summary>A refused character is still being shown (shake and flash), in real time.</summary>
    public bool isShowingRefusal => _focused && World.Time.unscaledTime - _refusedAt < RefusalSeconds;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        if (IsSelected) World.UI.SetSelected(null);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        Touch();
    }

    /// <summary>Puts text in at the caret in place of the selection, keeping the characters that fit; false if any were refused.</summary>
    public bool Insert(string run)
    {
        var clean = Clean(run);
        if (clean.Length == 0) return true;
        if (hasSelection) Replace(selectionStart, selectionEnd, "");
        var e = StringInfo.GetTextElementEnumerator(clean);
        while (e.MoveNext())
        {
            var piece = e.GetTextElement();
            // A combining mark joins the character before it and so takes no room of its own.
            if (characterLimit > 0 && characterCount >= characterLimit && CountAfter(piece) > characterLimit)
            {
                Refuse();
                return false;
            }
            Replace(_caret, _caret, piece);
        }
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (_focused && _look.TryCaretAt(this, eventData.position.X, out var at)) caretPosition = at;
    }

    protected internal override void OnEnable() => UpdateLabel();

    internal override void OnSelected()
    {
        if (!IsInteractable()) return;
        _focused = true;
        _caret = _anchor = _text.Length;
        _refusedAt = float.NegativeInfinity;
        Touch();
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
        var ctrl = input.Control;
        var shift = input.Shift;
        if (ctrl && input.GetKeyDown(Key.A)) SelectAll();
        if (ctrl && hasSelection && (input.GetKeyDown(Key.C) || input.GetKeyDown(Key.X)))
            World.UI.Clipboard.SetText(_text[selectionStart..selectionEnd]);
        if (ctrl && hasSelection && input.GetKeyDown(Key.X)) Replace(selectionStart, selectionEnd, "");
        if (ctrl && input.GetKeyDown(Key.V)) Insert(OneLine(World.UI.Clipboard.GetText()));

        var typed = input.typedText;
        var from = 0;
        for (var i = 0; i <= typed.Length; i++)
        {
            var ends = i < typed.Length && typed[i] is '\n' or '\r';
            if (i < typed.Length && !ends) continue;
            if (i > from) TypeRun(typed[from..i]);
            if (ends)
            {
                DeactivateInputField();
                return;
            }
            from = i + 1;
        }

        if (Fires(input, Key.Backspace)) DeleteBack();
        if (Fires(input, Key.Delete)) DeleteForward();
        if (Fires(input, Key.LeftArrow)) MoveTo(hasSelection && !shift ? selectionStart : Prev(_caret), shift);
        if (Fires(input, Key.RightArrow)) MoveTo(hasSelection && !shift ? selectionEnd : Next(_caret), shift);
        if (input.GetKeyDown(Key.Home)) MoveTo(0, shift);
        if (input.GetKeyDown(Key.End)) MoveTo(_text.Length, shift);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape))
            DeactivateInputField();
    }

    /// <summary>Whether the caret is lit on this field's label at this (unscaled) time.</summary>
    internal bool CaretShown(Text label, float now)
    {
        if (!IsEditedLabel(label) || hasSelection) return false;
        if (caretBlinkRate <= 0f) return true;
        return Mathx.Repeat((now - _focusedAt) * caretBlinkRate, 1f) < 0.5f;
    }

    internal bool IsEditedLabel(Text label) => _focused && label == textComponent && isActiveAndEnabled;

    /// <summary>Sideways offset of the text while a refusal shakes it, in canvas units.</summary>
    internal float Shake(float now)
    {
        var t = now - _refusedAt;
        if (!(t >= 0f) || t >= RefusalSeconds) return 0f;
        return 6f * MathF.Sin(t * 2f * MathF.PI * 12f) * (1f - t / RefusalSeconds);
    }

    /// <summary>0 to 1: how strongly the refusal still shows.</summary>
    internal float RefusalGlow(float now)
    {
        var t = now - _refusedAt;
        return t >= 0f && t < RefusalSeconds ? 1f - t / RefusalSeconds : 0f;
    }

    /// <summary>Where the label drew its line, for a press that places the caret.</summary>
    internal void Place(UIDrawContext ctx, Text label, TextLayout layout, in Vector2 lineStart, float k)
    {
        if (label == textComponent) _look.Place(ctx, this, label, layout, lineStart, k);
    }

    /// <summary>The frame and selection, drawn under the label's text.</summary>
    internal void EmitBehind(UIDrawContext ctx) => _look.EmitBehind(ctx, this);

    /// <summary>The caret and the counter, drawn over the label's text.</summary>
    internal void EmitFront(UIDrawContext ctx, Text label, Color textColor)
        => _look.EmitFront(ctx, this, label, textColor);

    internal ReadOnlySpan<int> Bounds => _bounds;

    internal override void EngineDisable()
    {
        base.EngineDisable();
        EndEdit();
    }

    /// <summary>Held now, or pressed this frame: a quick Ctrl+A may come and go within one frame.</summary>
    private void TypeRun(ReadOnlySpan<char> run) => Insert(run.ToString());

    /// <summary>Pressed this frame, or held long enough for its next repeat.</summary>
    private bool Fires(InputState input, Key key)
    {
        var now = World.Time.unscaledTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _nextRepeat = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.GetKey(key) || now < _nextRepeat) return false;
        _nextRepeat = now + RepeatInterval;
        return true;
    }

    private void MoveTo(int index, bool extend)
    {
        _caret = Snap(index);
        if (!extend) _anchor = _caret;
        Touch();
    }

    private void DeleteBack()
    {
        if (hasSelection) Replace(selectionStart, selectionEnd, "");
        else if (_caret > 0) Replace(Prev(_caret), _caret, "");
    }

    private void DeleteForward()
    {
        if (hasSelection) Replace(selectionStart, selectionEnd, "");
        else if (_caret < _text.Length) Replace(_caret, Next(_caret), "");
    }

    /// <summary>Replaces text[start..end) and leaves the caret after what went in.</summary>
    private void Replace(int start, int end, string with)
    {
        _text = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(end));
        Measure();
        _caret = _anchor = Snap(start + with.Length);
        Touch();
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    private void Refuse()
    {
        _refusedAt = World.Time.unscaledTime;
        onLimitReached.Invoke();
    }

    private int CountAfter(string piece)
    {
        var s = string.Concat(_text.AsSpan(0, _caret), piece, _text.AsSpan(_caret));
        return new StringInfo(s).LengthInTextElements;
    }

    /// <summary>A pasted text's line breaks and tabs become spaces, as it goes into one line.</summary>
    private static string OneLine(string pasted)
        => pasted.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ');

    /// <summary>Typed text without control characters or halves of surrogate pairs.</summary>
    private static string Clean(string run)
    {
        var sb = new StringBuilder(run.Length);
        foreach (var r in run.EnumerateRunes())
            if (r != Rune.ReplacementChar && !Rune.IsControl(r)) sb.Append(r.ToString());
        return sb.ToString();
    }

    private int Prev(int index)
    {
        for (var i = _bounds.Length - 1; i >= 0; i--)
            if (_bounds[i] < index) return _bounds[i];
        return 0;
    }

    private int Next(int index)
    {
        foreach (var b in _bounds)
            if (b > index) return b;
        return _text.Length;
    }

    /// <summary>The nearest character boundary at or before the index.</summary>
    private int Snap(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        for (var i = _bounds.Length - 1; i >= 0; i--)
            if (_bounds[i] <= index) return _bounds[i];
        return 0;
    }

    private void Measure()
    {
        var starts = StringInfo.ParseCombiningCharacters(_text);
        _bounds = new int[starts.Length + 1];
        starts.CopyTo(_bounds, 0);
        _bounds[^1] = _text.Length;
    }

    /// <summary>Restarts the caret's blink, so it is lit right after it moves.</summary>
    private void Touch() => _focusedAt = World.Time.unscaledTime;

    private void EndEdit()
    {
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        UpdateLabel();
        onEndEdit.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0)
        {
            var info = new StringInfo(value);
            if (info.LengthInTextElements > characterLimit) value = info.SubstringByTextElements(0, characterLimit);
        }
        if (value == _text) return;
        _text = value;
        Measure();
        _caret = _anchor = _text.Length;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (textComponent is not null)
        {
            textComponent.text = _text;
            // One line: the caret and the selection are measured along it.
            textComponent.wrap = false;
            textComponent.CaretOwner = this;
        }
        // While editing, the caret and the counter say what to do; the hint would sit under the caret.
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !_focused;
    }
}
