using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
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
    /// <summary>The car's cool-down kind for boxes.</summary>
    public const string CoolDownKey = "ActionBooster";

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

    public override void Start()
    {
        base.Start();
        validateActionName();
    }

    /// <summary>A fixed name that is no booster would fail in the middle of a race: it is reported now and the box
    /// hands out weighted draws instead.</summary>
    public void validateActionName()
    {
        if (string.IsNullOrEmpty(_actionName) || ActionFactory.isBooster(_actionName)) return;
        Console.error("BoosterActionController: '" + _actionName + "' on " + Name + " is no booster; the box draws by weight");
        _actionName = "";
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

    /// <summary>A car driving in while the box is charged: the cool-down comes first, then an empty slot takes a
    /// booster and a full one only hears it; either way the box is used.</summary>
    public sealed override void OnTriggerEnter(Collider other)
    {
        if (!IsCharged || CarAllowed(other, CoolDownKey) is not { } car) return;
        if (car.actionBooster == null)
            car.AddActionBooster(string.IsNullOrEmpty(_actionName) ? ActionFactory.getBoosterAction() : _actionName);
        else
            other.GetComponentInParent<IBoosterPickupView>()?.OnAddBooster(false);
        if (Alive(_obstacle)) _obstacle.active = false;
        _chargeTime = 0f;
        _localScale = Vector3.Zero;
        illuminate();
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
