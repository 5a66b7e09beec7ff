using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Tracks;

namespace Quoravel.Game.Tests.Track;

public class RoadColliderTests
{
    /// <summary>The road's collider surface straight below a point, if there is one (barriers and ground skipped).</summary>
    private static bool ColliderBelow(Vector3 point, out float height)
    {
        height = 0f;
        var hits = Physics.RaycastAll(point + Vector3.UnitY * 1.5f, -Vector3.UnitY, 4f, LayerMask.GetMask(TrackBuilder.RoadLayer));
        foreach (var h in hits)
            if (h.Collider.Entity.Name.StartsWith("RoadPiece_", StringComparison.Ordinal))
            {
                height = h.Point.Y;
                return true;
            }
        return false;
    }

    /// <summary>The height of a triangle's plane over a point seen from above, when the point lies over it.</summary>
    private static float? HeightOn(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        float u = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / d;
        float w = 1f - u - v;
        return u >= -1e-4f && v >= -1e-4f && w >= -1e-4f ? u * a.Y + v * b.Y + w * c.Y : null;
    }

    [Theory]
    [InlineData(FlatOval)]
    [InlineData("DevOval")]
    [InlineData("Track_1_1")]
    [InlineData("Track_1_2")]
    public void The_collider_holds_the_drawn_road_everywhere_from_barrier_to_barrier(string scene)
    {
        var t = (scene == FlatOval ? TrackFixture.FromText(TrackFileTests.Square()) : new TrackFixture(scene)).Track;
        var layout = t.Layout;
        foreach (var curve in layout.Ribbons)
        {
            var s = curve.Sections;
            int arcs = curve.Closed ? s.Count : s.Count - 1;
            for (int i = 0; i < arcs; i++)
            {
                var a = s[i];
                var b = s[(i + 1) % s.Count];
                float ha = layout.HalfDrivable(a), hb = layout.HalfDrivable(b);
                // the road as drawn: each arc a flat band across, split corner to corner
                Vector3 l0 = a.At(-ha), l1 = b.At(-hb), r1 = b.At(hb), r0 = a.At(ha);
                foreach (float f in new[] { 0f, 0.25f, 0.5f, 0.75f })
                    for (int n = -4; n <= 4; n++)
                    {
                        var p = Vector3.Lerp(a.At(ha * n / 4f), b.At(hb * n / 4f), f);
                        if (layout.OnOtherRoad(p, curve, uptoBarrier: true, margin: 1f)) continue;   // forks: the other road's surface
                        float drawn = HeightOn(l0, l1, r1, p) ?? HeightOn(l0, r1, r0, p) ?? p.Y;
                        Assert.True(ColliderBelow(p, out float y), $"no road under {a.Distance + f * (b.Distance - a.Distance):0.0} m, {n}/4 of the half width");
                        Assert.True(MathF.Abs(y - drawn) <= RoadCollider.Rise + 0.01f, $"road {y - drawn:0.000} m off at {a.Distance + f * (b.Distance - a.Distance):0.0} m, {n}/4");
                    }
            }
        }
    }

    /// <summary>A flat oval with tight ends: long strips on the straights, chords across the bends.</summary>
    private const string FlatOval = "flat oval";

    [Theory]
    [InlineData(FlatOval)]
    [InlineData("Track_1_1")]
    [InlineData("Track_1_2")]
    public void No_road_stands_beyond_a_barrier_and_the_road_is_held_by_fewer_triangles_than_arcs(string scene)
    {
        var t = (scene == FlatOval ? TrackFixture.FromText(TrackFileTests.Square()) : new TrackFixture(scene)).Track;
        var layout = t.Layout;
        foreach (var curve in layout.Ribbons)
            foreach (var s in curve.Sections)
                foreach (float side in new[] { -1f, 1f })
                {
                    float past = layout.HalfDrivable(s) + TrackLayout.BarrierThickness + 0.05f;
                    var p = s.At(side * past);
                    if (layout.OnOtherRoad(p, curve, uptoBarrier: true, margin: 1.5f)) continue;
                    Assert.False(ColliderBelow(p, out float y) && MathF.Abs(y - p.Y) < 0.5f, $"road collider beyond the barrier at {s.Distance:0.0} m");
                }

        // most of a race step goes on the triangles under each car: far fewer than the drawn road's arcs
        int triangles = t.RoadPieces.Sum(p => p.GetComponent<MeshCollider>()?.TriangleCount ?? 0);
        int allArcs = layout.Ribbons.Sum(c => c.Closed ? c.Sections.Count : c.Sections.Count - 1);
        Assert.True(triangles < allArcs * 2 * (scene == FlatOval ? 0.4f : 0.8f), $"{triangles} triangles for {allArcs} arcs");
    }
}
