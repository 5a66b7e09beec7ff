using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Framework;

/// <summary>A console panel piece made of the UI toolkit's text, scroll view or input field, seen through the
/// panel's own small interfaces.</summary>
internal sealed class UiPanelPiece : ITextElement, IScrollView, ITextInput
{
    private readonly Text? _text;
    private readonly ScrollRect? _scroll;
    private readonly InputField? _input;

    private UiPanelPiece(Component owner, Text? text, ScrollRect? scroll, InputField? input)
    {
        Owner = owner;
        _text = text;
        _scroll = scroll;
        _input = input;
        input?.OnSubmit.AddListener(_ => Submitted?.Invoke());
    }

    /// <summary>The toolkit component behind the piece; the piece is gone when it is.</summary>
    public Component Owner { get; }

    public static UiPanelPiece? Of(Text? text) => text == null ? null : new UiPanelPiece(text, text, null, null);
    public static UiPanelPiece? Of(ScrollRect? scroll) => scroll == null ? null : new UiPanelPiece(scroll, null, scroll, null);
    public static UiPanelPiece? Of(InputField? input) => input == null ? null : new UiPanelPiece(input, null, null, input);

    public string Text
    {
        get => _text?.Value ?? _input?.Value ?? "";
        set
        {
            if (_text != null) _text.Value = value;
            else if (_input != null) _input.Value = value;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => _scroll?.VerticalNormalizedPosition ?? 0f;
        set { if (_scroll != null) _scroll.VerticalNormalizedPosition = value; }
    }

    public event Action? Submitted;
}
