/*
 * Sorts the colour keys once at construction, then Evaluate scans for the pair around t and blends
 * them, holding the end colours outside the keys and giving white without any.
 */
namespace Quoravel.Engine.Rendering;

/// <summary>Colours along 0..1 (keys sorted by time), linearly blended.</summary>
public sealed class Gradient
{
    private readonly List<(float time, Color color)> _keys = [];

    public Gradient(params (float time, Color color)[] keys)
    {
        _keys.AddRange(keys.OrderBy(k => k.time));
    }

    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public IReadOnlyList<(float time, Color color)> Keys => _keys;

    public Color Evaluate(float t)
    {
        if (_keys.Count == 0) return Color.White;
        if (t <= _keys[0].time) return _keys[0].color;
        for (int i = 1; i < _keys.Count; i++)
            if (t <= _keys[i].time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                // Keys at 0.2 and 0.6 with t = 0.3 blend by 0.25.
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        // NaN fails every comparison above, so it also ends here.
        return _keys[^1].color;
    }
}
