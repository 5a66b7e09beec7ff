using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The rig of a vehicle model: switches it between its pool, showroom and road states, jitters its wheels
/// with speed and keeps the wheel roll and the eased wheel direction that the two-wheelers lean by.
/// Extras shown only in the showroom or on the road sit on the children "StateMarket" and "StateRoad".</summary>
public class VehicleBase : Component
{
    public enum Environment { Day = 0, Night = 1, Cosmos = 2, SilentPictures = 3, Autumn = 4, Winter = 5 }

    public enum Type { Normal = 0, Long = 1 }

    public Environment environment = Environment.Day;
    public Type type = Type.Normal;
    /// <summary>Height of the model above its parent's origin on the road.</summary>
    public float clearence;
    public float controllability = 1f;

    public Transform? avatarTransform;
    public Transform? bodyTransform;
    public MeshRenderer? avatarRenderer;
    public MeshRenderer? bodyRenderer;
    public Transform? stateMarket;
    public Transform? stateRoad;

    public float _wheelRotation;
    public Vector3 _wheelDirection;
    public Vector3[] _wheelsPositions = [];
    public Transform[] _wheels = [];
    public float _noise;
    public float _speed;
    public float _noiseThreshold;
    public Material[] _materials = [];
    public float _saturation = 1f;

    public Vector3 wheelDirection { get => _wheelDirection; set => _wheelDirection = value; }

    /// <summary>Setting the wheels records where each stands now as its rest place.</summary>
    public Transform[] wheels
    {
        get => _wheels;
        set
        {
            _wheels = value ?? [];
            _wheelsPositions = new Vector3[_wheels.Length];
            for (int i = 0; i < _wheels.Length; i++) _wheelsPositions[i] = _wheels[i].LocalPosition;
        }
    }

    /// <summary>The model's speed; the wheels jitter by 0.005 of it.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            _noise = value * 0.005f;
            _speed = value;
        }
    }

    public float noiseThreshold { get => _noiseThreshold; set => _noiseThreshold = value; }

    public float saturation
    {
        get => _saturation;
        set
        {
            _saturation = value;
            foreach (var m in _materials) m.SetFloat("_Saturation", value);
        }
    }

    /// <summary>Every renderer below casts and receives shadows, or neither.</summary>
    public bool shadowEnabled
    {
        set
        {
            foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            {
                r.CastShadows = value;
                r.ReceiveShadows = value;
            }
        }
    }

    public Material[] materials { set => _materials = value ?? []; }

    // ---------------------------------------------------------------- states

    public override void OnEnable()
    {
        stateMarket = Transform.Find("StateMarket");
        stateRoad = Transform.Find("StateRoad");
        stateMarket?.Entity.SetActive(false);
        stateRoad?.Entity.SetActive(false);
    }

    public virtual void poolState() { }

    /// <summary>On show: nothing below collides, the showroom extras appear.</summary>
    public virtual void marketState(bool shadowEnabled)
    {
        SetColliders(false);
        stateMarket?.Entity.SetActive(true);
        this.shadowEnabled = shadowEnabled;
    }

    /// <summary>On the road: everything below collides, the road extras appear, the model stands at its clearance.</summary>
    public virtual void roadState()
    {
        SetColliders(true);
        stateRoad?.Entity.SetActive(true);
        Transform.LocalPosition = new Vector3(0f, clearence, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        shadowEnabled = true;
    }

    private void SetColliders(bool on)
    {
        foreach (var c in GetComponentsInChildren<Collider>(true)) c.Enabled = on;
    }

    // ---------------------------------------------------------------- wheels

    /// <summary>The wheels shiver up and down about their rest places, the more the faster the model goes.</summary>
    public override void Update()
    {
        float k = Time.DeltaTime * 6f;
        for (int i = 0; i < _wheels.Length && i < _wheelsPositions.Length; i++)
        {
            if (_wheels[i] == null) continue;
            float r = Rng.Shared.Range(-_noise, _noise);
            _wheels[i].LocalPosition = MathX.Lerp(_wheels[i].LocalPosition, _wheelsPositions[i] + Vector3.UnitY * r, k);
        }
    }

    /// <summary>Rolls the wheels on with the speed and eases the wheel direction toward <paramref name="acceleration"/>;
    /// <paramref name="direction"/> is not used.</summary>
    public virtual void updateWheels(Vector3 direction, Vector3 acceleration)
    {
        float dt = Time.DeltaTime;
        _wheelRotation += _speed * 50f * dt;
        _wheelDirection = MathX.Lerp(_wheelDirection, acceleration, dt * 6f);
    }

    /// <summary>The renderer on an object, or the first one below it.</summary>
    protected static MeshRenderer? RendererOf(Transform? t)
        => t == null ? null : t.Entity.GetComponent<MeshRenderer>() ?? t.Entity.GetComponentInChildren<MeshRenderer>(true);
}
