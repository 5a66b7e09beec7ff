using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The vehicle test bench: three block vehicles stand still under its child "Vehicles" while the first is
/// hit from below every 2.5 s (eight hits of five blocks), then repaired five blocks at a time (four repairs), and
/// then left alone. The hit point shows as a red ball among the editor markers.</summary>
public class TestVehicles : Component, IDrawGizmos
{
    public const float FirstHit = 1.5f;
    public const float Rate = 2.5f;
    public const int BlocksPerStep = 5;

    public DestructibleVehicle? vehicle;
    public DestructibleVehicle? vehicle_2;
    public DestructibleVehicle? vehicle_3;
    public Vector3 _hitPosition = Vector3.Zero;
    public float _destructionProgress = 0.25f;
    public float _restorationProgress = 0.25f;

    /// <summary>Hits and repairs done so far.</summary>
    public int hits { get; private set; }
    public int repairs { get; private set; }

    public override void Awake()
    {
        var vehicles = Transform.Find("Vehicles");
        if (vehicles == null) return;
        foreach (var ai in vehicles.Entity.GetComponentsInChildren<AI>(includeInactive: true)) ai.Enabled = false;
        foreach (var car in vehicles.Entity.GetComponentsInChildren<Car>(includeInactive: true)) car.Enabled = false;
    }

    public override void Start() => InvokeRepeating(nameof(hitInvoke), FirstHit, Rate);

    public void hitInvoke()
    {
        if (_destructionProgress <= 2.0f)
        {
            vehicle?.hit(_hitPosition, Vector3.UnitY * 10f, BlocksPerStep);
            _destructionProgress += 0.25f;
            hits++;
        }
        else if (_restorationProgress <= 1.0f)
        {
            vehicle?.restore(BlocksPerStep);
            _restorationProgress += 0.25f;
            repairs++;
        }
        else CancelInvoke(nameof(hitInvoke));
    }

    public void restoreInvoke()
    {
        vehicle_3?.restore(5);
        vehicle_2?.restore(10);
        vehicle?.restore(15);
    }

    public void OnDrawGizmos()
    {
        Gizmos.Color = Color.Red;
        Gizmos.DrawSphere(_hitPosition, 0.5f);
    }
}
