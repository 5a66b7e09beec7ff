/*
 * Holds a line of text and its focus, with EventSystem.Focused naming the field that takes the
 * typing. A click runs ActivateInputField, which first ends the edit of another focused field;
 * ProcessKeys then changes the text through Value, which limits it, shows it and raises the event.
 * Enter, Escape, disabling and deactivation leave through EndEdit, which keeps IsFocused and
 * EventSystem.Focused in step. DrawCaret reads the same focus and blink state.
 */
using System.Text;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>A single-line text field. A tap focuses it; typed characters (<see cref="Input.Input.TypedText"/>) go in,
/// Backspace removes the last one, Enter raises <see cref="OnSubmit"/> then <see cref="OnEndEdit"/> and leaves the field,
/// Escape or a tap elsewhere raises <see cref="OnEndEdit"/>. <see cref="TextComponent"/> shows the text,
/// <see cref="Placeholder"/> shows while it is empty.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private UiEvent<string>? _onValueChanged, _onEndEdit, _onSubmit;
    /// <summary>
    /// Real seconds since focus was taken; DrawCaret derives the blink from it.
    /// </summary>
    private float _blink;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>Most characters the field takes (0: no limit).</summary>
    public int CharacterLimit { get; set; }
    public Color CaretColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public bool IsFocused { get; private set; }

    /// <summary>
    /// Made on first use, and made anew if the held event names another owner, so this field does
    /// not raise that owner's listeners.
    /// </summary>
    public UiEvent<string> OnValueChanged => _onValueChanged is { } e && ReferenceEquals(e.Owner, this) ? e : (_onValueChanged = new UiEvent<string>(this));
    public UiEvent<string> OnEndEdit => _onEndEdit is { } e && ReferenceEquals(e.Owner, this) ? e : (_onEndEdit = new UiEvent<string>(this));
    public UiEvent<string> OnSubmit => _onSubmit is { } e && ReferenceEquals(e.Owner, this) ? e : (_onSubmit = new UiEvent<string>(this));

    /// <summary>The field's text; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Value
    {
        get => _text;
        set
        {
            // Limiting comes before the comparison, so typing "x" after "hello" with a limit of 5
            // changes nothing and raises no event.
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            // Text and display are updated before the event, so listeners see the new state.
            Show();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetTextWithoutNotify(string value) { _text = Limit(value ?? ""); Show(); }

    private string Limit(string s)
    {
        // Line breaks go first so they do not count towards the limit, which is in UTF-16 units.
        s = s.Replace("\n", "").Replace("\r", "");
        if (CharacterLimit > 0 && s.Length > CharacterLimit) s = s[..CharacterLimit];
        return s;
    }

    public override void Start() => Show();

    private void Show()
    {
        if (TextComponent is { IsAlive: true } t) t.Value = _text;
        if (Placeholder is { IsAlive: true } p) p.Enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        // Must run while Focused still names the other field; overwriting it first would leave
        // that field marked as focused.
        if (EventSystem.Focused is { } other && other != this) other.DeactivateInputField();
        IsFocused = true;
        EventSystem.Focused = this;
        _blink = 0;
    }

    public void DeactivateInputField() => EndEdit(false);

    private void EndEdit(bool submit)
    {
        // Makes a second call do nothing, so one edit raises OnEndEdit once.
        if (!IsFocused) return;
        // Focus is cleared before the events, so a listener may focus this or another field
        // without having it undone here.
        IsFocused = false;
        if (EventSystem.Focused == this) EventSystem.Focused = null;
        if (submit) OnSubmit.Invoke(_text);
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    public override void OnDisable()
    {
        base.OnDisable();
        // A field disabled during an edit ends it without submitting.
        if (IsFocused) EndEdit(false);
    }

    /// <summary>Takes this frame's typing; the event system calls it for the focused field.</summary>
    internal void ProcessKeys()
    {
        if (!IsFocused) return;
        // Unscaled time keeps the caret blinking while game time is slowed or stopped.
        _blink += Time.UnscaledDeltaTime;
        var typed = Input.Input.TypedText;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder(_text);
            // Control characters are dropped because Backspace, Enter and Escape are read as keys
            // below.
            foreach (char ch in typed) if (!char.IsControl(ch)) sb.Append(ch);
            // A single assignment, so the frame's typing raises OnValueChanged at most once.
            Value = sb.ToString();
        }
        if (Input.Input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            // A character outside the 16-bit range takes two chars; both go, so no half of a pair
            // remains.
            int cut = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1;
            Value = _text[..^cut];
        }
        // Enter wins when both keys go down in one frame.
        if (Input.Input.GetKeyDown(Key.Enter)) EndEdit(true);
        else if (Input.Input.GetKeyDown(Key.Escape)) EndEdit(false);
    }

    /// <summary>The caret after the last character, blinking.</summary>
    internal void DrawCaret(UiDrawList list)
    {
        // The caret shows for the first half of each second: 0.3 gives 0 and is drawn, 0.7 gives 1
        // and is not.
        if (!IsFocused || TextComponent is not { IsAlive: true } t || ((int)(_blink * 2f) & 1) == 1) return;
        var rect = t.RectTransform.ScreenRect;
        var (_, s) = t.RectTransform.ToScreen();
        var layout = t.Layout();
        float size = t.FontSize * s.Y;
        float x = rect.X, top = rect.YMax;
        if (layout.Glyphs.Count > 0)
        {
            var g = layout.Glyphs[^1];
            // The glyph offset is in canvas units and needs scaling; the advance is already in
            // pixels because size is.
            x = rect.X + g.X * s.X + t.UsedFont.Advance(g.Codepoint, size);
            top = rect.YMax - g.Y * s.Y;
        }
        else
        {
            // With no glyphs the caret follows the alignment, read as a 3 by 3 grid row by row: 5
            // is column 2, row 1, the middle right.
            int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
            x = col switch { 0 => rect.X, 1 => rect.Center.X, _ => rect.XMax };
            top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + size * 0.575f, _ => rect.Y + size * 1.15f };
        }
        // The rectangle starts at its bottom edge: at size 20 the caret runs from 21 to 2 pixels
        // below top, and it is at least 1.5 pixels wide.
        list.Quad(new Rect(x + 1, top - size * 1.05f, Math.Max(1.5f, size * 0.08f), size * 0.95f), CaretColor);
    }
}
