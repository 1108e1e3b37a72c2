using System.Text;

namespace Brickvale.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes typed characters, Backspace
/// removes the last one, Return or Escape ends the edit, and so does a press anywhere else.
/// <see cref="CharacterLimit"/> (0 = none) and <see cref="ContentType"/> filter what gets in, from
/// the keyboard and from code alike.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IKeyboardInputHandler
{
    private string _text = "";
    private char _pendingHigh;
    private int _characterLimit;
    private InputContentType _contentType;

    public Text? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public bool ReadOnly { get; set; }
    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the text when an edit ends (Return, Escape, or focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, true); }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; SetText(_text, true); }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Whether a caret should be drawn now (focused, blinking twice a second).</summary>
    public bool CaretVisible => IsFocused && (Runtime.TimeState.UnscaledTime * 2.0) % 2.0 < 1.0;

    private void SetText(string? value, bool notify)
    {
        var sb = new StringBuilder();
        foreach (var c in value ?? "") TryAppend(sb, c);
        var s = sb.ToString();
        if (s == _text) { Refresh(); return; }
        _text = s;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private bool Accepts(StringBuilder sb, char c)
    {
        if (char.IsControl(c)) return false;
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0);
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return true;
                if (c == '-') return sb.Length == 0;
                return c == '.' && sb.ToString().IndexOf('.') < 0;
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            default:
                return true;
        }
    }

    // a surrogate pair goes in whole or not at all
    private bool TryAppend(StringBuilder sb, char c)
    {
        if (char.IsHighSurrogate(c)) { _pendingHigh = c; return false; }
        if (char.IsLowSurrogate(c))
        {
            var high = _pendingHigh;
            _pendingHigh = '\0';
            if (high == '\0' || _contentType is not (InputContentType.Standard or InputContentType.Password)) return false;
            if (_characterLimit > 0 && sb.Length + 2 > _characterLimit) return false;
            sb.Append(high).Append(c);
            return true;
        }
        _pendingHigh = '\0';
        if (!Accepts(sb, c)) return false;
        if (_characterLimit > 0 && sb.Length + 1 > _characterLimit) return false;
        sb.Append(c);
        return true;
    }

    private void Refresh()
    {
        if (TextComponent != null)
            TextComponent.Value = _contentType == InputContentType.Password ? new string('*', _text.Length) : _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Takes keyboard focus.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsFocused = true;
        _pendingHigh = '\0';
        EventSystem.Get(Runtime).SetSelected(Node);
    }

    /// <summary>Ends the edit, if one is going on, and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var es = EventSystem.Get(Runtime);
        if (es.Selected == Node) es.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == InputButton.Left) ActivateInputField();
    }

    public void OnSelect() { }

    public void OnDeselect() => DeactivateInputField();

    public void OnKeyInput(KeyCode key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case KeyCode.Backspace:
                if (ReadOnly || _text.Length == 0) return;
                var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
                SetText(_text[..^cut], true);
                break;
            case KeyCode.Return:
            case KeyCode.KeypadEnter:
            case KeyCode.Escape:
                DeactivateInputField();
                break;
        }
    }

    public void OnTextInput(char c)
    {
        if (!IsFocused || ReadOnly) return;
        if (c is '\r' or '\n' or '\b') return; // arrive as keys
        var sb = new StringBuilder(_text);
        if (!TryAppend(sb, c)) return;
        _text = sb.ToString();
        Refresh();
        OnValueChanged.Invoke(_text);
    }
}
