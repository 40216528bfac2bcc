using System.Text;
using Zindo.Engine.Input;

namespace Zindo.Engine.Interface;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes typed characters and backspaces from the
/// input state, and Enter, Escape or a click elsewhere end the edit (<see cref="OnEndEdit"/>). Control characters
/// never enter the text, and it never grows beyond <see cref="CharacterLimit"/>, whether typed or set by code.
/// It shows its text through <see cref="TextComponent"/> and, while empty, <see cref="Placeholder"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerPressHandler
{
    /// <summary>Caret on and off time in seconds.</summary>
    public const float CaretBlinkSeconds = 0.53f;

    private readonly StringBuilder _edit = new(32);
    private string _text = string.Empty;
    private int _characterLimit;
    private double _focusTime;

    /// <summary>The content, without control characters and within the limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: false);
    }

    /// <summary>Most characters (UTF-16 units, never splitting a pair) the text may hold; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: false);
        }
    }

    /// <summary>The text element that shows the content.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The text element shown while the content is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Runs with the new text after every typed change.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Runs with the text when an edit ends.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>Typing went past <see cref="CharacterLimit"/>: the characters beyond it were not taken.</summary>
    public event Action? OnLimitReached;

    /// <summary>True while focused and in the visible half of the caret blink.</summary>
    public bool CaretVisible => IsFocused && ((long)((Time.UnscaledTime - _focusTime) / CaretBlinkSeconds) & 1) == 0;

    void IPointerPressHandler.OnPointerDown(in PointerEventData data) => IsPressed = Interactable;

    void IPointerPressHandler.OnPointerUp(in PointerEventData data) => IsPressed = false;

    /// <inheritdoc/>
    protected internal override void Start() => Refresh();

    internal void Focused()
    {
        _focusTime = Time.UnscaledTime;
        Refresh();
    }

    internal override void OnFocusedInput(InputState input)
    {
        if (!Interactable)
        {
            return;
        }

        bool changed = false;
        if (input.Backspaces > 0 && _text.Length > 0)
        {
            _edit.Clear().Append(_text);
            for (int i = 0; i < input.Backspaces && _edit.Length > 0; i++)
            {
                int cut = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) && char.IsHighSurrogate(_edit[^2]) ? 2 : 1;
                _edit.Length -= cut;
            }

            changed = true;
        }
        else
        {
            _edit.Clear().Append(_text);
        }

        if (input.TypedText.Length > 0)
        {
            int before = _edit.Length;
            changed |= Append(_edit, input.TypedText);
            if (_characterLimit > 0 && _edit.Length - before < Printable(input.TypedText))
            {
                OnLimitReached?.Invoke();
            }
        }

        if (changed)
        {
            _focusTime = Time.UnscaledTime;
            SetText(_edit.ToString(), notify: true);
        }

        if (input.WasPressed(InputAction.Confirm) || input.WasPressed(InputAction.Back))
        {
            input.Consume(InputAction.Confirm);
            input.Consume(InputAction.Back);
            FocusOwner?.SetFocus(null);
        }
    }

    internal override void OnFocusLost()
    {
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    private static int Printable(string typed)
    {
        int n = 0;
        foreach (char c in typed)
        {
            n += char.IsControl(c) ? 0 : 1;
        }

        return n;
    }

    private void SetText(string? value, bool notify)
    {
        string clean = Sanitize(value ?? string.Empty);
        if (clean == _text)
        {
            return;
        }

        _text = clean;
        Refresh();
        if (notify)
        {
            OnValueChanged?.Invoke(_text);
        }
    }

    private string Sanitize(string value)
    {
        bool clean = _characterLimit == 0 || value.Length <= _characterLimit;
        foreach (char c in value)
        {
            clean &= !char.IsControl(c);
        }

        if (clean)
        {
            return value;
        }

        var sb = new StringBuilder(value.Length);
        Append(sb, value);
        return sb.ToString();
    }

    private bool Append(StringBuilder sb, string typed)
    {
        bool changed = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c))
            {
                continue;
            }

            int units = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            if (_characterLimit > 0 && sb.Length + units > _characterLimit)
            {
                break;
            }

            sb.Append(typed, i, units);
            i += units - 1;
            changed = true;
        }

        return changed;
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.Content = _text;
        }

        // The caret stands alone in a focused empty field rather than in the middle of the hint.
        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }
}
