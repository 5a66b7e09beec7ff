/*
 * Checks Curve in both its forms: smooth curves built from time, value and slope, and plain pairs
 * joined by straight lines. Evaluate holds the end values outside the keys.
 */
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Rendering;

public class CurveTests
{
    private static readonly Curve Ease = Curve.Smooth((0f, 0f, 0f), (1f, 1f, 2f));
    private static readonly Curve Arc = Curve.Smooth((0f, 0f, 8f), (0.5f, 2f, 0f), (1f, 0f, -8f));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.25f)]     // (3u² − 2u³) + (u³ − u²) × 2 at u = 0.5
    [InlineData(float.NaN, 0f)]
    public void A_smooth_curve_passes_its_keys_and_holds_its_end_values(float t, float expected)
        => Assert.Equal(expected, Ease.Evaluate(t), 1e-5f);

    [Fact]
    public void A_smooth_curve_leaves_and_reaches_each_key_at_its_slope()
    {
        // With these keys Ease works out to u², so the measured slopes are 0.001 and 1.999, inside
        // the 0.01 tolerance.
        const float h = 1e-3f;
        Assert.Equal(0f, (Ease.Evaluate(h) - Ease.Evaluate(0f)) / h, 0.01f);
        Assert.Equal(2f, (Ease.Evaluate(1f) - Ease.Evaluate(1f - h)) / h, 0.01f);
        // the arc peaks at its middle key and comes down symmetrically
        Assert.Equal(2f, Arc.Evaluate(0.5f), 1e-5f);
        Assert.True(Arc.Evaluate(0.45f) < 2f && Arc.Evaluate(0.55f) < 2f);
        Assert.Equal(Arc.Evaluate(0.2f), Arc.Evaluate(0.8f), 1e-5f);
    }

    [Fact]
    public void Pairs_are_joined_by_straight_lines()
    {
        // The keys are given out of order on purpose: 0.5 gives 3, midway between 2 and 4, only
        // once they are sorted by time.
        var c = new Curve((1f, 4f), (0f, 2f));
        Assert.Equal(3f, c.Evaluate(0.5f), 1e-6f);
        Assert.Equal(1f, new Curve().Evaluate(0.3f));   // no keys: the constant
    }
}
