namespace Quoravel.Engine.Rendering;

/// <summary>A value along 0..1 from keys (time, value). Keys built from plain pairs are joined by straight lines; keys
/// given with a slope are joined by cubic Hermite pieces that leave and reach each key at its slope, so a curve of a
/// few keys eases smoothly. Before the first key and after the last the end values hold; <see cref="Constant"/>
/// without keys.</summary>
public sealed class Curve
{
    private readonly List<(float time, float value, float slope)> _keys = [];
    private readonly bool _smooth;

    public Curve(params (float time, float value)[] keys)
    {
        foreach (var (time, value) in keys.OrderBy(k => k.time)) _keys.Add((time, value, 0f));
    }

    private Curve((float time, float value, float slope)[] keys, bool smooth)
    {
        _keys.AddRange(keys.OrderBy(k => k.time));
        _smooth = smooth;
    }

    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    /// <summary>A smooth curve through keys that each carry the slope (value per unit of time) it passes them at.</summary>
    public static Curve Smooth(params (float time, float value, float slope)[] keys) => new(keys, smooth: true);

    public float Constant { get; set; } = 1f;

    public int KeyCount => _keys.Count;

    public float Evaluate(float t)
    {
        if (_keys.Count == 0) return Constant;
        if (!(t > _keys[0].time)) return _keys[0].value;   // NaN reads as the start
        for (int i = 1; i < _keys.Count; i++)
            if (t <= _keys[i].time)
            {
                var (t0, v0, m0) = _keys[i - 1];
                var (t1, v1, m1) = _keys[i];
                float span = t1 - t0;
                if (!(span > 0f)) return v1;
                float u = (t - t0) / span;
                if (!_smooth) return v0 + (v1 - v0) * u;
                float u2 = u * u, u3 = u2 * u;
                return (2f * u3 - 3f * u2 + 1f) * v0 + (u3 - 2f * u2 + u) * span * m0
                     + (-2f * u3 + 3f * u2) * v1 + (u3 - u2) * span * m1;
            }
        return _keys[^1].value;
    }
}
