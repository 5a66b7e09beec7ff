using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>One character placed by <see cref="TextLayout"/>: X from the left edge and Y from the top edge of the text's
/// rectangle (downwards) to the top of its line box, in canvas units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, Color Color, bool Bold, int Line);
