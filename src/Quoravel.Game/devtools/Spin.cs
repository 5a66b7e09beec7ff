using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>Turns its entity about the up axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    public override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
