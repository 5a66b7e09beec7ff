using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>A body's entity pose to and from the simulation: code that moves a transform moves the body before the
/// next step, and after it the entity follows its body.</summary>
internal sealed class BodyPose(PhysicsBody body)
{
    /// <summary>The entity pose last written to or read from the transform; a different pose means code moved it.</summary>
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;

    public void TakeEntityPose()
    {
        var t = body.Entity.Transform;
        LastPosition = t.Position;
        LastRotation = t.Rotation;
    }

    /// <summary>Puts the body (centre of mass included) at an entity pose.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (body.IsStatic)
        {
            body.MarkDirty();
            return;
        }
        var jitter = body.Jitter;
        jitter.Position = position + Vector3.Transform(body.Mass.Com, rotation);
        jitter.Orientation = rotation;
        LastPosition = position;
        LastRotation = rotation;
    }

    /// <summary>Static geometry moved by code is rebuilt where it now stands (before the next step or query).</summary>
    public void CheckStaticMoved()
    {
        var t = body.Entity.Transform;
        if (t.Position != LastPosition || t.Rotation != LastRotation) body.MarkDirty();
    }

    /// <summary>Follows a transform that code moved since the last step (bodies; static geometry rebuilds instead).</summary>
    public void SyncFromTransform()
    {
        if (body.IsStatic)
        {
            CheckStaticMoved();
            return;
        }
        var t = body.Entity.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos != LastPosition || rot != LastRotation) Teleport(pos, rot);
    }

    /// <summary>Writes the simulated pose to the entity.</summary>
    public void AfterStep()
    {
        var rb = body.Rigidbody;
        if (rb == null) return;
        var jitter = body.Jitter;
        rb.AgeSleepRequest(jitter.IsActive);
        if (!(body.Motion.WasActive || jitter.IsActive)) return;
        // a kinematic body nobody moved stays where its transform is: under a moving parent it rides along
        if (rb.IsKinematic && !body.Motion.KinematicMoving) return;
        Vector3 pos = jitter.Position;
        Quaternion rot = jitter.Orientation;
        var t = body.Entity.Transform;
        t.SetPositionAndRotation(pos - Vector3.Transform(body.Mass.Com, rot), rot);
        LastPosition = t.Position;
        LastRotation = t.Rotation;
    }
}
