using Quoravel.Engine;

namespace ferrowin;

/// <summary>On every thrown block copy: the body block it stands for.</summary>
public class ParticleRigidController : Component
{
    public Transform? particleTransform;

    public override void OnEnable() { }
    public override void OnDisable() { }
}
