using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>A piece of text in one style, from <see cref="RichText.Parse"/>. Null colour and size mean "the text's own".</summary>
public readonly record struct TextRun(string Text, Color? Color = null, bool Bold = false, bool Italic = false, float? Size = null);
