using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The two see-through colours of the editor's drawings.</summary>
public static class GizmosColor
{
    public static readonly Color red = new(1f, 0f, 0f, 0.15f);
    public static readonly Color yellow = new(1f, 1f, 0f, 0.15f);
}
