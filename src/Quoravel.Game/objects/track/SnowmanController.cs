using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A breakable snowman that faces a random way and hops on the spot, stretching as it rises and squashing
/// as it lands. The hidden whole model goes on hopping once the snowman is in pieces.</summary>
public class SnowmanController : DestructibleObstacle
{
    private const float Pi = 3.1415927f;

    public override void Start()
    {
        float angle = Rng.Shared.Range(-180f, 180f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathX.Deg2Rad);
    }

    public override void Update()
    {
        if (_solidTransform == null) return;
        float t = Time.TimeSinceLevelLoad;
        float wave = MathF.Sin(10f * t);
        float width = MathF.Sin(10f * t + Pi) * 0.1f + 0.9f;
        var solid = _solidTransform.Transform;
        solid.LocalPosition = solid.LocalPosition with { Y = wave * 0.35f + 0.25f };
        solid.LocalScale = new Vector3(width, wave * 0.1f + 0.9f, width);
    }
}
