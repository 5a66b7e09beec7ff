/*
 * Tags each draw command; turning a quad retags it as Triangles.
 */
namespace Quoravel.Engine.UI;

public enum UiDrawKind { Quad, Glyph, Triangles }
