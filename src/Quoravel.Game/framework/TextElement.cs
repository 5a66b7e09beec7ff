using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Framework;

/// <summary>A plain text holder on an object; what draws it (the console panel view) reads it from here.</summary>
public class TextElement : Component, ITextElement
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 18f;
}
