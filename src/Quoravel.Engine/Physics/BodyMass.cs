using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>A rigid body's centre of mass and inertia, worked out from its solid shapes (triggers weigh nothing) and
/// scaled to the body's mass; also the solid shapes' extents, which decide when continuous detection is worth it.</summary>
internal sealed class BodyMass(PhysicsBody body)
{
    /// <summary>Centre of mass in the entity's axes (unscaled), and the one worked out from the shapes.</summary>
    public Vector3 Com;
    public Vector3 AutoCom;

    private Vector3 _comSum;
    private float _massSum;
    private JSymmetricMatrix _unitInertia = JSymmetricMatrix.Identity;
    private float _unitMass;
    private JSymmetricMatrix _invInertiaLocal = JSymmetricMatrix.Identity;

    /// <summary>Half the thinnest solid shape, and the farthest solid corner from the centre of mass.</summary>
    public float Thinnest { get; private set; } = float.MaxValue;
    public float Reach { get; private set; }

    /// <summary>Starts summing the solid shapes' centres, each in its frame in the entity's axes.</summary>
    public void BeginCentre()
    {
        _comSum = Vector3.Zero;
        _massSum = 0f;
    }

    public void AddToCentre(RigidBodyShape shape, Vector3 framePosition, Quaternion frameRotation)
    {
        shape.CalculateMassInertia(out _, out var center, out float m);
        _comSum += (framePosition + Vector3.Transform(center, frameRotation)) * m;
        _massSum += m;
    }

    /// <summary>The centre the shapes give, or the one the body sets.</summary>
    public Vector3 ChooseCentre(Rigidbody rb)
    {
        AutoCom = _massSum > 1e-12f ? _comSum / _massSum : Vector3.Zero;
        Com = rb.HasExplicitCenterOfMass ? rb.ExplicitCenterOfMass : AutoCom;
        return Com;
    }

    /// <summary>Starts summing the inertia of the shapes as placed about the centre of mass.</summary>
    public void BeginInertia()
    {
        _unitInertia = JSymmetricMatrix.Zero;
        _unitMass = 0f;
        Thinnest = float.MaxValue;
        Reach = 0f;
    }

    /// <param name="raw">The shape in its own axes.</param>
    /// <param name="placed">The same shape placed about the centre of mass.</param>
    public void AddSolid(RigidBodyShape raw, RigidBodyShape placed)
    {
        placed.CalculateMassInertia(out var inertia, out _, out float m);
        _unitInertia = JSymmetricMatrix.Add(_unitInertia, inertia);
        _unitMass += m;
        raw.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var own);
        Vector3 size = own.Max - own.Min;
        Thinnest = MathF.Min(Thinnest, 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        placed.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        Reach = MathF.Max(Reach, Vector3.Max(Vector3.Abs(box.Min), Vector3.Abs(box.Max)).Length());
    }

    /// <summary>Mass from the body setting, inertia from the solid shapes scaled to it.</summary>
    public void Apply()
    {
        if (body.Rigidbody == null) return;
        float mass = body.Rigidbody.Mass;
        JSymmetricMatrix inertia;
        if (_unitMass > 1e-12f) inertia = JSymmetricMatrix.Multiply(_unitInertia, mass / _unitMass);
        else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        if (!JSymmetricMatrix.Inverse(inertia, out var invInertia) || !float.IsFinite(invInertia.M11 + invInertia.M22 + invInertia.M33))
        {
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
            JSymmetricMatrix.Inverse(inertia, out invInertia);
        }
        body.Jitter.SetMassInertia(inertia, mass, false);
        _invInertiaLocal = invInertia;
    }

    /// <summary>The world-space inverse inertia applied to a torque: the angular velocity change per unit of it.</summary>
    public Vector3 InverseInertiaTimes(Vector3 worldTorque)
    {
        Quaternion rot = body.Jitter.Orientation;
        var local = Vector3.Transform(worldTorque, Quaternion.Conjugate(rot));
        Vector3 result = JVector.Transform(local, _invInertiaLocal);
        return Vector3.Transform(result, rot);
    }
}
