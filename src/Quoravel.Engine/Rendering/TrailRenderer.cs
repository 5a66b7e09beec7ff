using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>A ribbon left behind a moving entity: a point is added whenever it has moved <see cref="MinVertexDistance"/>,
/// and points fade out <see cref="Time"/> seconds after they were laid.</summary>
public sealed class TrailRenderer : Component
{
    private readonly List<(Vector3 pos, float born)> _points = [];
    private float _clock;

    public float Time { get; set; } = 1f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0f };
    public bool Emitting { get; set; } = true;
    public int MaxPoints { get; set; } = 256;

    public int PositionCount => _points.Count;

    public void Clear() => _points.Clear();

    public override void LateUpdate()
    {
        _clock += global::Quoravel.Engine.Time.DeltaTime;
        while (_points.Count > 0 && _clock - _points[0].born > Time) _points.RemoveAt(0);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].pos, p) >= MinVertexDistance)
        {
            _points.Add((p, _clock));
            if (_points.Count > MaxPoints) _points.RemoveAt(0);
        }
    }

    /// <summary>The trail from its oldest point to the entity, with each point's age fraction (0 new, 1 about to vanish).</summary>
    public List<(Vector3 pos, float age)> Points()
    {
        var list = new List<(Vector3, float)>(_points.Count + 1);
        foreach (var (pos, born) in _points) list.Add((pos, Time > 0 ? Math.Clamp((_clock - born) / Time, 0f, 1f) : 1f));
        if (Emitting && IsActiveAndEnabled) list.Add((Transform.Position, 0f));
        return list;
    }
}
