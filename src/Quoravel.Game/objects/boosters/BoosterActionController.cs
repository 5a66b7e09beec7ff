using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The booster box: a floating, spinning marker over a glowing base. A car that drives through it while it
/// is charged takes a booster (the box's own, or one drawn by weight) when its slot is empty; either way the box is
/// used, its marker shrinks away and the driving AIs stop heading for it, until it has recharged a little over 10 s
/// later.</summary>
public class BoosterActionController : BoosterController
{
    /// <summary>Marker height over the box and its bob.</summary>
    public const float MarkerHeight = 1.5f;
    public const float MarkerBob = 0.2f;
    /// <summary>Marker turn in degrees per second of charge time.</summary>
    public const float MarkerTurn = 32f;

    /// <summary>A fixed booster name (one of the nine); empty: the weighted draw.</summary>
    public string _actionName = "";
    public Transform? _particleTransform;
    public Obstacle? _obstacle;
    /// <summary>The size the marker grows or shrinks toward.</summary>
    public Vector3 _localScale = Vector3.One;
    public Material? _iconMaterial;
    /// <summary>Seconds since the box was last used; it starts charged.</summary>
    public float _chargeTime = GlobalSettings.BOOSTER_ACTION_CHARGE;

    public bool IsCharged => _chargeTime > GlobalSettings.BOOSTER_ACTION_CHARGE;

    public override void Awake()
    {
        base.Awake();
        _particleTransform = Transform.Find("Particle");
        var shape = Transform.Find("Shape");
        _obstacle = shape?.Entity.GetComponent<Obstacle>();
        _iconMaterial = shape?.Entity.GetComponent<MeshRenderer>()?.Material;
    }

    public override void Update()
    {
        base.Update();
        if (IsCharged)
        {
            _localScale = Vector3.One;
            if (Alive(_obstacle)) _obstacle.active = true;
        }
        _chargeTime += Time.DeltaTime;
        updateParticle();
        if (IsShapeVisible && _iconMaterial != null) _iconMaterial.Blend = IconPulse(Time.TimeSinceLevelLoad);
    }

    /// <summary>The marker bobs, turns and eases toward its target size.</summary>
    public void updateParticle()
    {
        if (_particleTransform == null) return;
        var p = _particleTransform.LocalPosition;
        _particleTransform.LocalPosition = new Vector3(p.X, MarkerHeight + MarkerBob * MathF.Sin(4f * _chargeTime), p.Z);
        _particleTransform.LocalRotation = MathX.FromEuler(0f, MarkerTurn * _chargeTime, 0f);
        _particleTransform.LocalScale = MathX.Lerp(_particleTransform.LocalScale, _localScale, Time.DeltaTime * 10f);
    }

    /// <summary>The shape's colour pulse, shared with the repair pad: 1 → 0 → 1 four times a π seconds.</summary>
    public static float IconPulse(float seconds) => MathF.Cos(8f * seconds) * 0.5f + 0.5f;
}
