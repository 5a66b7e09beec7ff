using System.Numerics;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>A plain developer camera that hangs behind and above a target and eases after it.</summary>
public sealed class ChaseView : Component
{
    public Transform? Target { get; set; }
    public float Distance { get; set; } = 14f;
    public float Height { get; set; } = 8f;
    /// <summary>How far to the target's right the camera hangs (negative: left).</summary>
    public float Side { get; set; }

    public override void LateUpdate()
    {
        if (Target == null || !Alive(Target.Entity)) return;
        var flat = MathX.Normalize(Target.Forward with { Y = 0f });
        if (flat == Vector3.Zero) flat = Vector3.UnitZ;
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var wanted = Target.Position - flat * Distance + Vector3.UnitY * Height + right * Side;
        Transform.Position = MathX.Lerp(Transform.Position, wanted, Time.DeltaTime * 3f);
        Transform.LookAt(Target.Position + Vector3.UnitY * 1f);
    }
}
