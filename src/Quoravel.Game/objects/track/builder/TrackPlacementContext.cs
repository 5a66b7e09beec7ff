using System.Numerics;
using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Where and how one placement goes: its resolved pose on the ground, its fields, and the places to put
/// what it makes (static scenery merges into shared meshes; things with behaviour get their own objects).</summary>
public sealed class TrackPlacementContext
{
    private readonly Func<Vector3, MeshBuilder> _decor;

    internal TrackPlacementContext(TrackData.Placement placement, Vector3 position, float yaw, TrackPalette palette,
        Transform props, Func<Vector3, MeshBuilder> decor, Rng random, TrackLayout layout)
    {
        Placement = placement;
        Position = position;
        Yaw = yaw;
        Palette = palette;
        Props = props;
        _decor = decor;
        Random = random;
        Layout = layout;
    }

    public TrackData.Placement Placement { get; }
    /// <summary>On the ground (plus the placement's height), in world space.</summary>
    public Vector3 Position { get; }
    /// <summary>Compass heading in degrees (0 looks along +z, 90 along +x).</summary>
    public float Yaw { get; }
    public Quaternion Rotation => MathX.FromEuler(0f, Yaw, 0f);
    public float Scale => Placement.Scale;
    public TrackPalette Palette { get; }
    /// <summary>"Track/Props": the parent of placed objects.</summary>
    public Transform Props { get; }
    public Rng Random { get; }
    public TrackLayout Layout { get; }

    /// <summary>The shared static mesh of scenery around a point; draw into it in world space.</summary>
    public MeshBuilder Decor(Vector3 at) => _decor(at);

    /// <summary>A world point from a point in the placement's own axes (scaled, turned, moved).</summary>
    public Vector3 Local(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public float Number(string field, float fallback)
        => Placement.Options.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : fallback;

    public string Text(string field, string fallback)
        => Placement.Options.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>A new object under <see cref="Props"/> at the placement's pose.</summary>
    public Entity Spawn(string name)
    {
        var e = new Entity(name, Props);
        e.Transform.SetPositionAndRotation(Position, Rotation);
        e.Transform.LocalScale = new Vector3(Scale);
        return e;
    }
}
