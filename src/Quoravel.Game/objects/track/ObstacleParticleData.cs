using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>One loose piece of a breakable prop, with the local position it rests at in the whole prop.</summary>
[Serializable]
public class ObstacleParticleData
{
    public Transform _transform;
    public MeshRenderer? meshRenderer;
    public Rigidbody rigidbody;
    public Vector3 _localPosition;

    public ObstacleParticleData(Transform transform, MeshRenderer? renderer, Rigidbody body)
    {
        _transform = transform;
        meshRenderer = renderer;
        rigidbody = body;
        _localPosition = transform.LocalPosition;
    }

    public Transform transform => _transform;

    /// <summary>Where the piece is now, in its parent's space.</summary>
    public Vector3 localPosition => _transform.LocalPosition;

    /// <summary>Back to its resting place: unturned, unscaled and still.</summary>
    public void reset()
    {
        _transform.LocalPosition = _localPosition;
        _transform.LocalRotation = Quaternion.Identity;
        _transform.LocalScale = Vector3.One;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
    }
}
