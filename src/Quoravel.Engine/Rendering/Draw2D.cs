using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>Immediate 2D drawing for developer overlays: what is asked during a frame is drawn on top of everything
/// at the end of that frame, then forgotten. Coordinates are pixels, origin top-left.</summary>
public static class Draw2D
{
    public enum Kind { Rect, RectOutline, Text, Texture }

    public readonly record struct Item(Kind Kind, Vector2 Position, Vector2 Size, Color Color, string Text, float FontSize, ITexture? Texture = null);

    private static readonly List<Item> Queue = [];

    public static IReadOnlyList<Item> Items => Queue;

    public static void Rect(float x, float y, float w, float h, Color color) => Queue.Add(new(Kind.Rect, new(x, y), new(w, h), color, "", 0));
    public static void RectOutline(float x, float y, float w, float h, Color color) => Queue.Add(new(Kind.RectOutline, new(x, y), new(w, h), color, "", 0));
    public static void Text(float x, float y, string text, float size, Color color) => Queue.Add(new(Kind.Text, new(x, y), Vector2.Zero, color, text, size));
    /// <summary>A picture stretched over the rectangle and tinted by <paramref name="color"/>.</summary>
    public static void Texture(float x, float y, float w, float h, ITexture texture, Color color) => Queue.Add(new(Kind.Texture, new(x, y), new(w, h), color, "", 0, texture));
    public static void Texture(float x, float y, float w, float h, ITexture texture) => Texture(x, y, w, h, texture, Color.White);

    /// <summary>Width of a text in pixels in the game's font. The UI puts its font's measure here when the engine
    /// resets; until then a text counts half its size a character.</summary>
    public static Func<string, float, float> MeasureText { get; set; } = RoughMeasure;

    internal static void EndFrame() => Queue.Clear();

    internal static void Reset()
    {
        EndFrame();
        MeasureText = RoughMeasure;
    }

    private static float RoughMeasure(string text, float size) => 0.5f * size * text.Length;
}
