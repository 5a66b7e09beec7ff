using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>One thing a canvas draws, in screen pixels with y up.
/// Quad: <see cref="Rect"/> filled with <see cref="Color"/> times <see cref="Texture"/> (white when null) sampled over
/// <see cref="Uv"/> (u0, v0 at the rectangle's top-left; v grows downwards through the picture, whose row 0 is its top).
/// Glyph: character <see cref="Codepoint"/> of <see cref="Font"/>, its line box's top-left at <see cref="Rect"/>'s top-left,
/// <see cref="FontSize"/> pixels high. Triangles: <see cref="Vertices"/> (three per triangle) with <see cref="Uvs"/>.</summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    ITexture? Texture = null,
    Rect Uv = default,
    Rect? Clip = null,
    int Codepoint = 0,
    float FontSize = 0,
    Font? Font = null,
    bool Bold = false,
    Vector2[]? Vertices = null,
    Vector2[]? Uvs = null,
    Graphic? Source = null);
