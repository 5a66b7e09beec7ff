using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Framework;

/// <summary>The editor's debug drawing of lines: kept only while <see cref="Recording"/> is on (tests, developer
/// tools); in the player's game it draws nothing.</summary>
public static class DebugDraw
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    private static readonly List<Line> Recorded = [];

    public static bool Recording { get; set; }

    /// <summary>The colour of the next lines.</summary>
    public static Color color { get; set; } = Color.White;

    public static IReadOnlyList<Line> Lines => Recorded;

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (Recording) Recorded.Add(new Line(from, to, color));
    }

    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    public static void Clear() => Recorded.Clear();

    internal static void ResetState()
    {
        Recording = false;
        color = Color.White;
        Recorded.Clear();
    }
}
