using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>A pointer (finger or mouse) as the UI handlers see it. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The element the pointer went down on (the one handling the press), or null.</summary>
    public Entity? PointerPress { get; internal set; }
    /// <summary>The element being dragged, or null.</summary>
    public Entity? PointerDrag { get; internal set; }
    /// <summary>The topmost graphic under the pointer when it went down.</summary>
    public Graphic? PressedGraphic { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The camera of the canvas hit (null for overlay canvases).</summary>
    public Rendering.Camera? PressEventCamera { get; internal set; }
    /// <summary>Set by a handler to stop the event going further up.</summary>
    public bool Used { get; set; }
    internal bool EligibleForClick;
    internal Entity? PressDown;
}
