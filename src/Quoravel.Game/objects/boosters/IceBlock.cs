using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>The ice shell an ice ball leaves on what it reaches: for 3 s a frozen car neither drives nor shows its
/// presentation, and its collider slides on ice. The block rides on its target as its child; the shell pops up and
/// fades away over the 3 s.
/// Blocks can overlap on one target: the first saves the target's own surface, later ones take it over from the blocks
/// still there, and only the last one to go puts the surface back and lets the car drive again.</summary>
public class IceBlock : Component
{
    public const float FreezeTime = 3f;
    public const float StartAlpha = 0.15f;
    /// <summary>The shell draws its tint's alpha this many times over, so a faint tint still reads as ice.</summary>
    public const float ShellOpacity = 4f;

    /// <summary>The surface the frozen object's collider gets.</summary>
    public PhysicsMaterial? material;

    protected ObstacleRigid? _obstacleTarget;
    protected PhysicsMaterial? _obstacleMaterial;
    protected Transform? _bodyTransform;
    protected Material? _bodyMaterial;
    protected float _lerpTime;
    protected ParticleSystem? _sparklingParticles;

    public ObstacleRigid? target => _obstacleTarget;

    public override void Awake()
    {
        _bodyTransform = Transform.Find("Body");
        _bodyMaterial = _bodyTransform?.Entity.GetComponent<MeshRenderer>()?.Material;
        _sparklingParticles = this.Child<ParticleSystem>("SparklingParticles");
    }

    /// <summary>Freezes an obstacle for 3 s.</summary>
    public void activate(ObstacleRigid obstacle)
    {
        var earlier = otherBlockOn(obstacle);
        _obstacleTarget = obstacle;
        if (obstacle is IBoosterCar car) setDriving(car, false);
        var collider = colliderOf(obstacle);
        // a second freeze must not save the ice as the surface to put back
        _obstacleMaterial = earlier != null ? earlier._obstacleMaterial : collider?.Material;
        if (collider != null) collider.Material = material;

        _sparklingParticles?.Play();
        if (_bodyTransform != null) _bodyTransform.LocalScale = Vector3.Zero;
        setTint(new Color(1f, 1f, 1f, StartAlpha));
        _lerpTime = 0f;
        Invoke(nameof(disposeInvoker), FreezeTime);
    }

    public override void Update()
    {
        if (_obstacleTarget == null) return;
        float dt = Time.DeltaTime;
        if (_bodyTransform != null) _bodyTransform.LocalScale = MathX.Lerp(_bodyTransform.LocalScale, Vector3.One, 5f * dt);
        _lerpTime = MathX.Clamp01(_lerpTime + dt / FreezeTime);
        if (_bodyMaterial != null)
            setTint(_bodyMaterial.GetColor(HaloMaterial.TintColor) with { A = StartAlpha + (0f - StartAlpha) * _lerpTime });
    }

    public Color tint => _bodyMaterial?.GetColor(HaloMaterial.TintColor) ?? Color.Clear;

    private void setTint(Color tint)
    {
        if (_bodyMaterial == null) return;
        _bodyMaterial.SetColor(HaloMaterial.TintColor, tint);
        _bodyMaterial.Color = _bodyMaterial.Color with { A = MathX.Clamp01(tint.A * ShellOpacity) };
    }

    /// <summary>The thaw: unless another block still holds the target, the car drives again and the collider gets its
    /// own surface back; then the block goes back to its pool.</summary>
    public void disposeInvoker()
    {
        CancelInvoke(nameof(disposeInvoker));
        var obstacle = _obstacleTarget;
        _obstacleTarget = null;
        if (Alive(obstacle) && otherBlockOn(obstacle) == null)
        {
            if (obstacle is IBoosterCar car) setDriving(car, true);
            if (colliderOf(obstacle) is { } collider) collider.Material = _obstacleMaterial;
        }
        _obstacleMaterial = null;
        ObjectPool.poolInstance(Entity);
    }

    public override void OnDisable()
    {
        CancelInvoke();
        _obstacleTarget = null;
    }

    /// <summary>Another block freezing the obstacle now, or none.</summary>
    private IceBlock? otherBlockOn(ObstacleRigid obstacle)
    {
        foreach (var block in obstacle.GetComponentsInChildren<IceBlock>())
            if (block != this && ReferenceEquals(block._obstacleTarget, obstacle)) return block;
        return null;
    }

    private static Collider? colliderOf(ObstacleRigid obstacle) => obstacle._collider ?? obstacle.GetComponent<Collider>();

    /// <summary>Switches the car's driving model and its presentation off or on.</summary>
    private static void setDriving(IBoosterCar car, bool on)
    {
        car.Enabled = on;
        foreach (var c in car.Entity.Components)
            if (c is IBoosterPickupView) c.Enabled = on; // the car view
    }
}
