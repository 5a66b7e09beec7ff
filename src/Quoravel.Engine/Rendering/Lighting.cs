/*
 * Holds static sun, ambient and shadow settings shared by the whole process, which Reset returns
 * to their starting values.
 */
using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>The scene's one sun and its ambient light.</summary>
public static class Lighting
{
    /// <summary>Direction the sunlight travels (world).</summary>
    public static Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    public static Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);
    public static Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public static bool Shadows { get; set; } = true;

    /// <summary>
    /// Repeats the property initialisers by hand, so a changed default must be edited in both
    /// places.
    /// </summary>
    internal static void Reset()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
        SunColor = new(1f, 0.97f, 0.9f);
        Ambient = new(0.45f, 0.47f, 0.52f);
        Shadows = true;
    }
}
