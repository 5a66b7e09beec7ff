using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

/// <summary>Makes a physical prop springy: every collision squashes its model "Body" and throws the prop up a little,
/// and a spring, stepped once a frame, brings the model back to its rest height, overshooting on the way.</summary>
public class ElasticCollisionModifier : Component, ICollisionEnterHandler
{
    /// <summary>Share of the squash speed kept from one frame to the next.</summary>
    public float elasticity = 0.8f;
    /// <summary>Pull back toward the rest height, per frame.</summary>
    public float strength = 0.1f;
    /// <summary>The model's rest height scale.</summary>
    public float desireScale = 1f;
    /// <summary>The squash speed now, in scale units per frame.</summary>
    public float py;
    public Transform? _bodyTransform;
    public Rigidbody? _rigidbody;

    public override void Awake()
    {
        _bodyTransform = Transform.Find("Body");
        _rigidbody = GetComponent<Rigidbody>();
    }

    public void OnCollisionEnter(Collision collision)
    {
        py = -0.075f;
        _rigidbody?.AddForce(new Vector3(0f, 4.5f, 0f), ForceMode.Impulse);
    }

    public override void Update()
    {
        if (_bodyTransform == null) return;
        var s = _bodyTransform.LocalScale;
        py = py * elasticity + (desireScale - s.Y) * strength;
        _bodyTransform.LocalScale = new Vector3(s.X - py, s.Y + py, s.Z - py);
    }
}
