using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>What a rigid body asks of the simulation before each step: its settings, moves by code, pending forces,
/// drag, kinematic moves turned into velocities, and continuous detection while it is fast.</summary>
internal sealed class BodyMotion(PhysicsBody body)
{
    /// <summary>The velocity before the step (contacts report relative velocities from it).</summary>
    public Vector3 PreVelocity;
    public bool WasActive;
    public bool KinematicMoving;

    /// <summary>Pushes the body settings (motion type aside) to the simulation.</summary>
    public void ApplySettings()
    {
        var rb = body.Rigidbody!;
        var jitter = body.Jitter;
        jitter.AffectedByGravity = rb.UseGravity;
        if (!rb.ContinuousCollision) jitter.EnableCcd = false; // switched on per step while fast, see BeforeStep
        jitter.AllowedMotion = ToMotionAxes(rb.Constraints);
        if (rb.SleepBelow is { } below) jitter.DeactivationThreshold = below;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    public void BeforeStep(float dt)
    {
        var pose = body.Pose;
        pose.SyncFromTransform();
        var rb = body.Rigidbody!;
        var jitter = body.Jitter;
        if (rb.IsKinematic) ApplyKinematicMove(rb, dt);
        else
        {
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                var pos = rb.HasMovePosition ? rb.MoveTargetPosition : pose.LastPosition;
                var rot = rb.HasMoveRotation ? rb.MoveTargetRotation : pose.LastRotation;
                body.Entity.Transform.SetPositionAndRotation(pos, rot);
                var t = body.Entity.Transform;
                pose.Teleport(t.Position, t.Rotation);
            }
            if (rb.HasPendingForce)
                AddVelocity(rb, rb.PendingForce * (dt / rb.Mass), body.Mass.InverseInertiaTimes(rb.PendingTorque) * dt);
            if (jitter.IsActive)
            {
                ref var data = ref jitter.Data;
                if (rb.Drag > 0f) data.Velocity *= 1f / (1f + rb.Drag * dt);
                if (rb.AngularDrag > 0f) data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
            }
            if (rb.ContinuousCollision) UpdateCcd(dt);
        }
        rb.ClearPending();
        PreVelocity = jitter.Velocity;
        WasActive = jitter.IsActive;
    }

    /// <summary>Adds to the velocities, keeping frozen axes still. An awake body is written directly (the property
    /// setters do activation bookkeeping each time); a sleeping one is woken through them.</summary>
    public void AddVelocity(Rigidbody rb, Vector3 linear, Vector3 angular)
    {
        var c = rb.Constraints;
        if (c != RigidbodyConstraints.None)
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) linear.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) linear.Y = 0f;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) linear.Z = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) angular.X = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) angular.Y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) angular.Z = 0f;
        }
        var jitter = body.Jitter;
        if (jitter.IsActive)
        {
            ref var data = ref jitter.Data;
            data.Velocity += linear;
            data.AngularVelocity += angular;
        }
        else
        {
            jitter.Velocity = (Vector3)jitter.Velocity + linear;
            jitter.AngularVelocity = (Vector3)jitter.AngularVelocity + angular;
        }
    }

    /// <summary>Continuous detection costs several times a discrete step against triangle meshes, and only matters
    /// when a step's travel could carry the body through something: it is on for the steps in which the body moves
    /// further than half its thinnest part.</summary>
    private void UpdateCcd(float dt)
    {
        var jitter = body.Jitter;
        Vector3 v = jitter.Velocity;
        Vector3 w = jitter.AngularVelocity;
        float travel = (v.Length() + w.Length() * body.Mass.Reach) * dt;
        bool fast = travel > body.Mass.Thinnest;
        if (jitter.EnableCcd != fast) jitter.EnableCcd = fast;
    }

    private void ApplyKinematicMove(Rigidbody rb, float dt)
    {
        var jitter = body.Jitter;
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            Quaternion current = jitter.Orientation;
            var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : current;
            var targetPos = rb.HasMovePosition ? rb.MoveTargetPosition : body.Pose.LastPosition;
            Vector3 com = jitter.Position;
            jitter.Velocity = (targetPos + Vector3.Transform(body.Mass.Com, targetRot) - com) / dt;
            jitter.AngularVelocity = AngularVelocityBetween(current, targetRot, dt);
            KinematicMoving = true;
        }
        else if (KinematicMoving)
        {
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            KinematicMoving = false;
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis / sinHalf * (angle / dt);
    }
}
