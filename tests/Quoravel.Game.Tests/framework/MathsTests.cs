/*
 * Pins the vector, easing, matrix and arrow-drawing helpers to small inputs whose answers can be
 * worked out by hand. The numeric tests are plain calls compared with expected values, mostly to a
 * few decimals because of float rounding. The arrow test instead switches on DebugDraw.Recording,
 * a static flag, and inspects the lines collected in DebugDraw.Lines.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Framework;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class MathsTests
{
    private static readonly Vector3 Fwd = Vector3.UnitZ, Up = Vector3.UnitY;

    /// <summary>
    /// Columns are the target, AngleDir, Angle180 and Angle360, with forward along +Z. The signs
    /// are opposite: a target on the right has direction 1 but a negative angle. Angle360 is the
    /// same angle moved into the range from 0, so -45 becomes 360 - 45 = 315.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Sides => new()
    {
        { new Vector3(1, 0, 0), 1f, -90f, 270f },    // right
        { new Vector3(-1, 0, 0), -1f, 90f, 90f },    // left
        { new Vector3(0, 0, 1), 0f, 0f, 0f },        // ahead
        { new Vector3(0, 0, -1), 0f, 180f, 180f },   // behind
        { new Vector3(1, 0, 1), 1f, -45f, 315f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Signed_angles_about_up(Vector3 target, float dir, float angle180, float angle360)
    {
        Assert.Equal(dir, VectorsUtils.AngleDir(Fwd, target, Up));
        Assert.Equal(angle180, VectorsUtils.Angle180(Fwd, target, Up), 3);
        Assert.Equal(angle360, VectorsUtils.Angle360(Fwd, target, Up), 3);
        // Vel360 is the signed angle as a share of a half turn, times the speed: -90 / 180 * 2 =
        // -1 for a target on the right.
        Assert.Equal(angle180 / 180f * 2f, VectorsUtils.Vel360(Fwd, target, Up, 2f), 4);
    }

    /// <summary>
    /// Columns are the point, the segment's start and end, and the expected projection. In the
    /// first row z = 20 is cut back to the end at 10. A segment of zero length has no direction to
    /// project on, so its start is returned.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Projections => new()
    {
        { new Vector3(5, 1, 20), Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 10) },   // beyond the end
        { new Vector3(5, 1, -3), Vector3.Zero, new Vector3(0, 0, 10), Vector3.Zero },             // before the start
        { new Vector3(5, 1, 4), Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 4) },
        { new Vector3(5, 1, 4), Vector3.One, Vector3.One, Vector3.One },                           // zero length
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void Projection_onto_a_segment_is_clamped_to_it(Vector3 point, Vector3 start, Vector3 end, Vector3 expected)
    {
        Assert.Equal(expected, VectorsUtils.ProjectPointLine(point, start, end));
        // The distance is measured to the clamped point, not to the endless line through the
        // segment.
        Assert.Equal(Vector3.Distance(point, expected), VectorsUtils.DistancePointLine(point, start, end), 4);
    }

    [Fact]
    public void Projection_with_a_look_ahead_and_positions_along_a_segment()
    {
        Vector3 a = Vector3.Zero, b = new(0, 0, 10);
        // The point projects to z = 4 and the look-ahead adds 3, giving 7. From 9 the sum is 12,
        // which is cut back to the end at 10.
        Assert.Equal(new Vector3(0, 0, 7), VectorsUtils.ProjectPointLineDirOffset(new Vector3(3, 0, 4), a, b, 3f));
        Assert.Equal(b, VectorsUtils.ProjectPointLineDirOffset(new Vector3(3, 0, 9), a, b, 3f));
        // The first argument is a distance from a, not a fraction, and it is clamped to the
        // segment at both ends.
        Assert.Equal(new Vector3(0, 0, 2.5f), VectorsUtils.MiddlePositionBeetwenTwoPoint(2.5f, a, b));
        Assert.Equal(b, VectorsUtils.MiddlePositionBeetwenTwoPoint(12f, a, b));
        Assert.Equal(a, VectorsUtils.MiddlePositionBeetwenTwoPoint(-1f, a, b));
    }

    /// <summary>
    /// easeOutBack is already past its target half way, at 1.0877, and returns to exactly 1 at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1.0877f)]
    public void Ease_curves_meet_their_ends(float x, float inOut, float outBack)
    {
        Assert.Equal(inOut, LerpEase.easeInOut(x), 4);
        Assert.Equal(outBack, LerpEase.easeOutBack(x), 3);
    }

    /// <summary>
    /// From 350 to 10 is 20 degrees upwards through 360, so half way is 360, which is not wrapped
    /// to 0. From 10 to 350 goes down 20 degrees and reaches 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(10f, 50f, 0.5f, 30f)]
    public void Angle_interpolation_takes_the_shorter_way(float from, float to, float t, float expected)
        => Assert.Equal(expected, LerpEase.Clerp(from, to, t), 4);

    [Fact]
    public void Other_curves()
    {
        Assert.Equal(10f, LerpEase.easeOut(0f, 10f, 1f), 4);
        // The factor is the sine of t times a quarter turn: sin(45°) = 0.7071, times 10.
        Assert.Equal(7.0711f, LerpEase.easeOut(0f, 10f, 0.5f), 3);
        Assert.Equal(0f, LerpEase.easeOut(0f, 10f, 3f), 4);   // sin is -1 there; the factor is clamped to 0
        Assert.Equal(0f, LerpEase.Berp(0f, 10f, 0f), 4);
        Assert.Equal(10f, LerpEase.Berp(0f, 10f, 1f), 4);
        // The value comes first and the bounds after it. The result is a factor from 0 to 1, not a
        // value between the bounds.
        Assert.Equal(0.5f, LerpEase.SmoothStep(5f, 0f, 10f), 4);
        Assert.Equal(1f, LerpEase.SmoothStep(50f, 0f, 10f), 4);
        Assert.Equal(15f, LerpEase.Lerp(0f, 10f, 1.5f), 4);   // not clamped
    }

    [Fact]
    public void Nearest_points_on_a_line_and_on_a_segment()
    {
        Vector3 a = Vector3.Zero, b = new(10, 0, 0);
        // NearestPoint treats a and b as an endless line, so x = 15 lies past b. The strict form
        // stops at the ends.
        Assert.Equal(new Vector3(15, 0, 0), LerpEase.NearestPoint(a, b, new Vector3(15, 3, 0)));
        Assert.Equal(b, LerpEase.NearestPointStrict(a, b, new Vector3(15, 3, 0)));
        Assert.Equal(a, LerpEase.NearestPointStrict(a, b, new Vector3(-4, 3, 0)));
        Assert.Equal(new Vector3(4, 0, 0), LerpEase.NearestPointStrict(a, b, new Vector3(4, 3, 1)));
    }

    [Fact]
    public void A_matrix_gives_back_its_position_rotation_and_scale()
    {
        Quaternion rotation = MathX.FromEuler(10f, 70f, -20f);
        // System.Numerics applies the leftmost matrix first: scale, then rotate, then move. With
        // the translation earlier, the position would itself be rotated or scaled.
        Matrix4x4 m = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(5f, -6f, 7f);

        Assert.Equal(new Vector3(5f, -6f, 7f), Matrix4x4Utils.extractPosition(m));
        Vector3 scale = Matrix4x4Utils.extractScale(m);
        Assert.Equal(2f, scale.X, 4);
        Assert.Equal(3f, scale.Y, 4);
        Assert.Equal(4f, scale.Z, 4);
        Quaternion back = Matrix4x4Utils.extractRotation(m);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, back)) > 0.9999f);
    }

    [Fact]
    public void Arrows_draw_a_ray_and_two_barbs_from_its_middle_unless_tiny()
    {
        _ = new GameTestHost();
        DebugDraw.Recording = true;

        // At a length of 0.05 nothing is drawn, not even the shaft.
        UtilsGizmos.DrawRayArrowYZ(Vector3.Zero, new Vector3(0, 0, 0.05f), 1f, 20f);
        Assert.Empty(DebugDraw.Lines);

        // The last two arguments are the barb length and its angle in degrees from the reversed
        // ray. The shaft is recorded first, then the two barbs.
        UtilsGizmos.DrawLineArrowYZ(Vector3.Zero, new Vector3(0, 0, 4), 1f, 30f);
        Assert.Equal(3, DebugDraw.Lines.Count);
        Assert.Equal(new DebugDraw.Line(Vector3.Zero, new Vector3(0, 0, 4), DebugDraw.color), DebugDraw.Lines[0]);
        foreach (var barb in DebugDraw.Lines.Skip(1))
        {
            Assert.Equal(new Vector3(0, 0, 2), barb.From);
            Vector3 d = barb.To - barb.From;
            Assert.Equal(1f, d.Length(), 4);
            Assert.True(d.Z < 0f);                       // pointing back along the ray
            Assert.Equal(30f, MathX.Angle(d, -Vector3.UnitZ), 2);
        }
        // Adding 0f turns a negative zero into a plain zero before the comparison.
        Assert.Equal(-DebugDraw.Lines[1].To.X + 0f, DebugDraw.Lines[2].To.X, 4);   // one to each side

        DebugDraw.Recording = false;
        // The three lines recorded above have to go, or the last check would fail even though
        // nothing new was recorded.
        DebugDraw.Clear();
        UtilsGizmos.DrawLineArrowYZ(Vector3.Zero, new Vector3(0, 0, 4));
        Assert.Empty(DebugDraw.Lines);
    }
}
