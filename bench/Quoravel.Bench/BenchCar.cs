/*
 * Steers and drives one car by forces alone at each physics step. FixedUpdate sums the normals its
 * wheel rays hit; with a hit it steers, drives and levels the body, otherwise it only turns the
 * car upright. PhysicsBenchmark must set Body before the first step, and reads Grounded and
 * Contacts after the run.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Phys = Quoravel.Engine.Physics.Physics;

namespace Quoravel.Bench;

/// <summary>A simple arcade car going round a loop: 4 wheel rays, drive, lateral grip, steering torque,
/// self-righting, down force.</summary>
internal sealed class BenchCar : Component, ICollisionEnterHandler, ICollisionStayHandler
{
    private static readonly Vector3[] Wheels = [new(-0.7f, -0.4f, 1.2f), new(0.7f, -0.4f, 1.2f), new(-0.7f, -0.4f, -1.2f), new(0.7f, -0.4f, -1.2f)];
    private static readonly int GroundMask = LayerMask.AllBut(0);

    public Rigidbody Body = null!;
    public float TopSpeed;
    public bool Grounded;
    public int Contacts;

    public override void FixedUpdate()
    {
        var t = Transform;
        var up = t.Up;
        int onGround = 0;
        var normal = Vector3.Zero;
        foreach (var w in Wheels)
        {
            // Starting 0.2 above the wheel point, the 1.2 ray reaches 1.0 below it.
            var from = t.TransformPoint(w) + up * 0.2f;
            if (Phys.Raycast(from, -up, out var hit, 1.2f, GroundMask, QueryTriggerInteraction.Ignore))
            {
                onGround++;
                normal += hit.Normal;
            }
        }
        Grounded = onGround > 0;
        float mass = Body.Mass;
        var v = Body.Velocity;
        var forward = t.Forward;
        var right = t.Right;
        if (Grounded)
        {
            // follow a loop of radius 30 round the origin, anticlockwise seen from above
            var p = new Vector3(t.Position.X, 0f, t.Position.Z);
            float r = MathF.Max(p.Length(), 1e-3f);
            var radial = p / r;
            var tangent = new Vector3(radial.Z, 0f, -radial.X);
            // Leans the heading back to the ring: at r = 35 the factor is -0.5, about 27° inwards,
            // and the clamp stops it at 45°.
            var wanted = Vector3.Normalize(tangent + radial * Math.Clamp((PhysicsBenchmark.LoopRadius - r) * 0.1f, -1f, 1f));
            float error = MathX.SignedAngle(forward, wanted, Vector3.UnitY) * MathX.Deg2Rad;
            float yawRate = Vector3.Dot(Body.AngularVelocity, up);
            // The error sets a wanted yaw rate: 0.5 rad asks for 1 rad/s, and the torque fades to
            // zero as the car reaches it.
            Body.AddTorque(up * (Math.Clamp(error * 2f, -1.5f, 1.5f) - yawRate) * 3f * mass);
            if (Vector3.Dot(forward, v) < TopSpeed) Body.AddForce(forward * 12f * mass);
            Body.AddForce(-right * Vector3.Dot(right, v) * 6f * mass);
            Body.AddForce(-up * 9.81f * mass * 0.5f);
            var n = Vector3.Normalize(normal);
            Body.AddTorque(Vector3.Cross(up, n) * 30f * mass);
        }
        else Body.AddTorque(Vector3.Cross(up, Vector3.UnitY) * 20f * mass);
    }

    public void OnCollisionEnter(Collision collision) => Contacts += collision.ContactCount > 0 ? 1 : 0;

    public void OnCollisionStay(Collision collision)
    {
        // Compares squares, so only an impulse above 1000 counts, a 1.25 units/s change for an 800
        // kg car.
        if (collision.Impulse.LengthSquared() > 1e6f) Contacts++;
    }
}
