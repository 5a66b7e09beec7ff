using System.Numerics;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>A hollow in the land for a pond or a lake: the ground inside a rectangle (half sizes, turned by a yaw in
/// radians) drops to below the water's level and rises back over a rim beyond it. <see cref="Level"/> is the land's
/// height at the centre before the basin was dug; the water stands a little below it.</summary>
public sealed record GroundBasin(Vector2 Centre, Vector2 Half, float Yaw, float Level)
{
    /// <summary>Land beyond the rectangle that eases back to its own height.</summary>
    public const float Rim = 4f;
    /// <summary>How far below <see cref="Level"/> the basin's floor lies.</summary>
    public const float Depth = 0.8f;

    /// <summary>The water's surface lies this far below <see cref="Level"/>.</summary>
    public float WaterLevel => Level - 0.15f;

    /// <summary>The point in the basin's own axes (x along its length, y across).</summary>
    public Vector2 Local(Vector2 p)
    {
        var d = p - Centre;
        float c = MathF.Cos(Yaw), s = MathF.Sin(Yaw);
        // a compass yaw turns +z toward +x
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    public bool Covers(Vector2 p, float margin = 0f)
    {
        var l = Local(p);
        return MathF.Abs(l.X) <= Half.X + margin && MathF.Abs(l.Y) <= Half.Y + margin;
    }

    /// <summary>The land's height at a point with the basin dug: the floor inside, easing back over the rim.</summary>
    public float Lower(Vector2 p, float height)
    {
        var l = Local(p);
        float outX = MathF.Max(0f, MathF.Abs(l.X) - Half.X), outY = MathF.Max(0f, MathF.Abs(l.Y) - Half.Y);
        float beyond = MathF.Sqrt(outX * outX + outY * outY);
        if (beyond >= Rim) return height;
        float floor = Level - Depth;
        float t = GroundMesher.Smooth(beyond / Rim);
        return MathF.Min(height, floor + (height - floor) * t);
    }
}
