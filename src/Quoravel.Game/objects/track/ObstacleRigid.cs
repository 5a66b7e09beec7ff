using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;

/// <summary>An obstacle with a rigid body: it predicts where it will be a moment later, plays a hit sound on hard
/// contacts and knocks loose bodies it meets through a trigger up and along its own motion.</summary>
public class ObstacleRigid : Obstacle, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>Contacts with a longer impulse play the hit sound.</summary>
    public const float HitSoundImpulse = 25f;

    public Rigidbody? _rigidbody;
    public Collider? _collider;
    /// <summary>The sound source on the child "HitSound", when there is one.</summary>
    public AudioSource? _hitAudioSource;

    public override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _hitAudioSource = Transform.Find("HitSound")?.Entity.GetComponent<AudioSource>();
    }

    /// <summary>The offset to where the object will be about 0.15 s later.</summary>
    public Vector3 forestallPosition => (_rigidbody?.Velocity ?? Vector3.Zero) * 0.15f;

    /// <summary>The hit sound: a contact harder than 25 plays it, unless it is playing already.</summary>
    public virtual void OnCollisionEnter(Collision collision)
    {
        if (Alive(_hitAudioSource) && collision.Impulse.Length() > HitSoundImpulse && !_hitAudioSource.IsPlaying)
            _hitAudioSource.Play();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "BoosterAction") return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        var v = _rigidbody?.Velocity ?? Vector3.Zero;
        float speed = v.Length();
        float a = Rng.Shared.Range(0.1f, 0.2f);
        float b = Rng.Shared.Range(0.3f, 0.6f);
        float c = Rng.Shared.Range(0.3f, 0.5f);
        body.AddForce(Vector3.UnitY * speed * a + v * b, ForceMode.Impulse);
        body.AddRelativeTorque(Vector3.UnitY * speed * c, ForceMode.Impulse);
    }
}
