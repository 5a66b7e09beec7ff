using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

namespace ferrowin;

/// <summary>The daily gift's box. Opening it, on game time: a lead-in of 0.15 s, the box shrinks (about 0.15 s),
/// shakes (about 0.93 s), swells (0.1 s) and bursts, its pieces thrown out and up and spinning, and then says so
/// through <see cref="onCompleteEvent"/>. The scale eases towards its target all the while.</summary>
public class GiftBoxController : DestructibleObstacle
{
    public enum State
    {
        Reduction = 0,
        Vibration = 1,
        Increase = 2,
        Explosion = 3,
    }

    public const float LeadIn = 0.15f;
    public const float ReductionEnd = 0.15f;
    public const float VibrationEnd = 0.85f;
    public const float IncreaseEnd = 1.05f;
    /// <summary>The animation clock of a box at rest (before opening, after the burst).</summary>
    public const float Idle = -1f;

    /// <summary>Raised when the box bursts.</summary>
    public event Action? onCompleteEvent;

    public State _state = State.Reduction;
    public Transform? contentTransform;
    public Vector3 _localScale = Vector3.One;
    public float _lerp = Idle;

    public State state => _state;

    public override void Awake()
    {
        base.Awake();
        contentTransform = Transform;
    }

    /// <summary>Starts the opening.</summary>
    public void animate()
    {
        _lerp = -LeadIn;
        _state = State.Reduction;
        _localScale = Vector3.One;
    }

    /// <summary>The pieces held in place.</summary>
    public void stateSolid() => Hold(true);

    /// <summary>The pieces free to fly.</summary>
    public void stateBroken() => Hold(false);

    private void Hold(bool still)
    {
        foreach (ObstacleParticleData piece in particleDataList) piece.rigidbody.IsKinematic = still;
    }

    /// <summary>The box's scale on its way down and up: about 1.01 at the start, 0.70 at the end of the shrinking,
    /// 1.20 at the burst.</summary>
    public static float scaleAt(float lerp) => MathF.Pow((lerp - 0.5f) * 1.6f, 4f) + 0.6f;

    public override void Update()
    {
        if (_lerp == Idle) return;
        float dt = Time.DeltaTime;
        if (_lerp < 0f)
        {
            _lerp += dt;
            return;
        }
        switch (_state)
        {
            case State.Reduction:
                _lerp = Math.Clamp(_lerp + dt, 0f, ReductionEnd);
                _localScale = Vector3.One * scaleAt(_lerp);
                if (_lerp == ReductionEnd) _state = State.Vibration;
                break;
            case State.Vibration:
                _lerp = Math.Clamp(_lerp + 0.75f * dt, ReductionEnd, VibrationEnd);
                _localScale = Vector3.One * 0.75f + Rng.Shared.OnUnitSphere() * 0.2f;
                if (_lerp == VibrationEnd) _state = State.Increase;
                break;
            case State.Increase:
                _lerp = Math.Clamp(_lerp + 2f * dt, VibrationEnd, IncreaseEnd);
                _localScale = Vector3.One * scaleAt(_lerp);
                if (_lerp == IncreaseEnd)
                {
                    _lerp = Idle;
                    stateBroken();
                    explode();
                    _state = State.Explosion;
                    onCompleteEvent?.Invoke();
                }
                break;
        }
        if (contentTransform != null)
            contentTransform.LocalScale = Vector3.Lerp(contentTransform.LocalScale, _localScale, Math.Clamp(5.5f * dt, 0f, 1f));
    }

    /// <summary>Bursts: the base's swap of the whole box for its pieces and the tearing sound; then every piece
    /// shows, is thrown by (−x, y, −z) of its place times 5 to 7.5 and set spinning.</summary>
    public override void explode()
    {
        base.explode();
        foreach (ObstacleParticleData piece in particleDataList)
        {
            if (piece.meshRenderer != null) piece.meshRenderer.Enabled = true;
            Vector3 at = piece.localPosition;
            float r = Rng.Shared.Range(5f, 7.5f);
            piece.rigidbody.AddForce(new Vector3(-at.X, at.Y, -at.Z) * r, ForceMode.Impulse);
            piece.rigidbody.AddTorque(InsideUnitSphere(Rng.Shared) * 2f, ForceMode.Impulse);
        }
    }

    // Uniform inside the ball: a direction and a distance by the cube root.
    private static Vector3 InsideUnitSphere(Rng rng) => rng.OnUnitSphere() * MathF.Cbrt(rng.Value);
}
