using System.Text;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;

namespace Quorvane.Engine.UI;

/// <summary>
/// A one-line text entry: focused by a click, typed into from the keyboard, ended by Enter, Escape (which restores
/// the text it had when focused) or focus moving elsewhere.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private readonly StringBuilder _buffer = new();
    [SceneValue] private string _text = "";
    private string _textAtFocus = "";
    private int _caret;
    private int _anchor;
    private float _blinkStart;
    private Key _repeatKey;
    private int _focusFrame = -1;
    private float _repeatAt;

    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.05f;

    /// <summary>Shows the entered text.</summary>
    public Text? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;
    public ContentType ContentType = ContentType.Standard;
    /// <summary>The most characters the text may have (0 for no limit).</summary>
    public int CharacterLimit;
    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate = 0.85f;
    /// <summary>Selects the whole text when focused.</summary>
    public bool SelectAllOnFocus = true;

    /// <summary>Raised after every change of the text (typing, deleting, or setting it).</summary>
    public Signal<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the text when editing ends (Enter, Escape or focus loss).</summary>
    public Signal<string> OnEndEdit { get; } = new();

    public InputField() => ScaleFeedback = false;

    public bool IsFocused { get; private set; }

    /// <summary>The text; a new one is filtered through the content type and the limit, and notifies when it differs.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Caret index in the text, 0..length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            _blinkStart = Time.RealTime;
        }
    }

    /// <summary>The other end of the selection (equal to the caret when nothing is selected).</summary>
    public int SelectionAnchor => _anchor;
    public bool HasSelectedText => _anchor != _caret;
    public int SelectionStart => Math.Min(_anchor, _caret);
    public int SelectionEnd => Math.Max(_anchor, _caret);

    /// <summary>True in the visible half of the caret's blink, while focused.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0f) return true;
            float period = 1f / CaretBlinkRate;
            return (Time.RealTime - _blinkStart) % period < period * 0.5f;
        }
    }

    /// <summary>Gives the field the keyboard focus.</summary>
    public void ActivateInputField() => EventSystem.For(Runtime).SetSelectedGameObject(GameObject);

    /// <summary>Ends editing (raising the end-edit signal) and drops the focus.</summary>
    public void DeactivateInputField()
    {
        var es = EventSystem.For(Runtime);
        if (es.SelectedGameObject == GameObject) es.SetSelectedGameObject(null);
        else if (IsFocused) EndEdit();
    }

    /// <summary>True when <paramref name="c"/> may go in at <paramref name="index"/> of <paramref name="text"/>.</summary>
    public static bool IsValidCharacter(ContentType type, ReadOnlySpan<char> text, int index, char c)
    {
        if (c == '\n' || c == '\r' || c == '\t' || char.IsControl(c)) return false;
        switch (type)
        {
            case ContentType.IntegerNumber:
            case ContentType.DecimalNumber:
                bool hasMinus = text.Length > 0 && text[0] == '-';
                if (index == 0 && hasMinus) return false; // nothing goes in front of the sign
                if (c >= '0' && c <= '9') return true;
                if (c == '-') return index == 0 && !hasMinus;
                if (c == '.' && type == ContentType.DecimalNumber) return !text.Contains('.');
                return false;
            default:
                return true;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        _buffer.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            if (CharacterLimit > 0 && _buffer.Length >= CharacterLimit) break;
            if (IsValidCharacter(ContentType, _buffer.ToString(), _buffer.Length, value[i])) _buffer.Append(value[i]);
        }
        string filtered = _buffer.Length == value.Length ? value : _buffer.ToString();
        if (filtered == _text) return;
        _text = filtered;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void UpdateDisplay()
    {
        if (TextComponent != null && TextComponent.IsAlive) TextComponent.Content = _text;
        if (Placeholder != null && Placeholder.IsAlive) Placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>A press on the focused field moves the caret to the character nearest the pointer.</summary>
    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        // The press that focused the field keeps the focus selection; later presses place the caret.
        if (data.Button != 0 || !IsFocused || !IsInteractable() || Time.FrameCount == _focusFrame) return;
        CaretPosition = CaretIndexAt(data.Position);
    }

    /// <summary>The character index nearest a window point on the shown text (the end when there is no text component).</summary>
    public int CaretIndexAt(System.Numerics.Vector2 screenPoint)
    {
        var t = TextComponent;
        if (t == null || !t.IsAlive || !t.RectTransform.ScreenToLocal(screenPoint, out var local)) return _text.Length;
        var lines = t.Lines;
        if (lines.Count == 0) return 0;
        var rect = t.RectTransform.Rect;
        float lineHeight = t.LineHeight;
        float top = rect.YMax - (rect.Height - lines.Count * lineHeight) * (1f - t.AlignY);
        int li = Math.Clamp((int)MathF.Floor((top - local.Y) / Math.Max(1e-3f, lineHeight)), 0, lines.Count - 1);
        var line = lines[li];
        float x = local.X - (rect.X + (rect.Width - line.Width) * t.AlignX);
        var metrics = t.Metrics;
        int best = line.Start;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= line.Length; i++)
        {
            float w = metrics.MeasureWidth(t.Content.AsSpan(line.Start, i), t.FontSize, t.Bold);
            float d = MathF.Abs(w - x);
            if (d >= bestDistance) break;
            bestDistance = d;
            best = line.Start + i;
        }
        return Math.Clamp(best, 0, _text.Length);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button != 0 || !IsInteractable()) return;
        if (!IsFocused) ActivateInputField();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (!IsInteractable()) return;
        IsFocused = true;
        Input.CaptureKeyboard(this);
        _focusFrame = Time.FrameCount;
        _textAtFocus = _text;
        _caret = _text.Length;
        _anchor = SelectAllOnFocus ? 0 : _caret;
        _blinkStart = Time.RealTime;
        if (TargetGraphic is Image image) image.OutlineWidth = InterfacePalette.FocusOutline;
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (IsFocused) EndEdit();
    }

    private void EndEdit()
    {
        IsFocused = false;
        Input.ReleaseKeyboard(this);
        _anchor = _caret;
        if (TargetGraphic is Image image) image.OutlineWidth = 0f;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Keyboard entry for this frame: typed characters, Backspace, Delete, arrows, Home, End, Enter, Escape.</summary>
    public void OnUpdateSelected()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = Input;
        if (input.GetTextKeyDown(Key.Escape))
        {
            SetText(_textAtFocus, true);
            _caret = _anchor = _text.Length;
            DeactivateInputField();
            return;
        }
        if (input.GetTextKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }

        bool shift = input.GetTextKey(Key.LeftShift) || input.GetTextKey(Key.RightShift);
        bool changed = false;
        if (Fires(Key.Backspace)) changed |= DeleteBackward();
        if (Fires(Key.Delete)) changed |= DeleteForward();
        if (Fires(Key.LeftArrow)) MoveCaret(HasSelectedText && !shift ? SelectionStart : _caret - 1, shift);
        if (Fires(Key.RightArrow)) MoveCaret(HasSelectedText && !shift ? SelectionEnd : _caret + 1, shift);
        if (input.GetTextKeyDown(Key.Home)) MoveCaret(0, shift);
        if (input.GetTextKeyDown(Key.End)) MoveCaret(_text.Length, shift);

        var typed = input.TypedText;
        for (int i = 0; i < typed.Count; i++) changed |= Insert(typed[i]);
        if (changed)
        {
            UpdateDisplay();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>True when the key went down this frame, or has been held long enough to repeat.</summary>
    private bool Fires(Key key)
    {
        var input = Input;
        float now = Time.RealTime;
        if (input.GetTextKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.GetTextKey(key) || now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _blinkStart = Time.RealTime;
    }

    private bool DeleteSelection()
    {
        if (!HasSelectedText) return false;
        int s = SelectionStart;
        _text = _text.Remove(s, SelectionEnd - s);
        _caret = _anchor = s;
        return true;
    }

    private bool DeleteBackward()
    {
        _blinkStart = Time.RealTime;
        if (DeleteSelection()) return true;
        if (_caret == 0) return false;
        _text = _text.Remove(_caret - 1, 1);
        _caret = _anchor = _caret - 1;
        return true;
    }

    private bool DeleteForward()
    {
        _blinkStart = Time.RealTime;
        if (DeleteSelection()) return true;
        if (_caret >= _text.Length) return false;
        _text = _text.Remove(_caret, 1);
        return true;
    }

    private bool Insert(char c)
    {
        // Check against the text as it would be once the selection is replaced.
        int s = SelectionStart;
        string without = HasSelectedText ? _text.Remove(s, SelectionEnd - s) : _text;
        if (CharacterLimit > 0 && without.Length >= CharacterLimit) return false;
        if (!IsValidCharacter(ContentType, without, s, c)) return false;
        _text = without.Insert(s, c.ToString());
        _caret = _anchor = s + 1;
        _blinkStart = Time.RealTime;
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }
}
