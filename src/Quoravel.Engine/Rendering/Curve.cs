namespace Quoravel.Engine.Rendering;

/// <summary>A value along 0..1 from keys (time, value), linearly interpolated; <see cref="Constant"/> without keys.</summary>
public sealed class Curve
{
    private readonly List<(float time, float value)> _keys = [];

    public Curve(params (float time, float value)[] keys) { _keys.AddRange(keys.OrderBy(k => k.time)); }

    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Constant { get; set; } = 1f;

    public float Evaluate(float t)
    {
        if (_keys.Count == 0) return Constant;
        if (t <= _keys[0].time) return _keys[0].value;
        for (int i = 1; i < _keys.Count; i++)
            if (t <= _keys[i].time)
            {
                var (t0, v0) = _keys[i - 1];
                var (t1, v1) = _keys[i];
                return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
            }
        return _keys[^1].value;
    }
}
