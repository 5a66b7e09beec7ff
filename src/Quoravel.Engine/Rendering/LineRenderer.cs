using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>A line through points, drawn as a ribbon facing the camera, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>When set, used instead of the start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }
    public bool Additive { get; set; }

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) { if ((uint)index < (uint)_positions.Length) _positions[index] = position; }
    public Vector3 GetPosition(int index) => (uint)index < (uint)_positions.Length ? _positions[index] : Vector3.Zero;
    public void SetPositions(IReadOnlyList<Vector3> positions) { _positions = positions.ToArray(); }

    /// <summary>The points in world space (closing the loop when asked).</summary>
    public List<Vector3> WorldPoints()
    {
        var list = new List<Vector3>(_positions.Length + 1);
        foreach (var p in _positions) list.Add(UseWorldSpace ? p : Transform.TransformPoint(p));
        if (Loop && list.Count > 2) list.Add(list[0]);
        return list;
    }

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;
    public Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);
}
