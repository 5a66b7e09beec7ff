using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>A prop that breaks when something drives into it. Laid out as
/// <code>
/// prop          a trigger collider
///   Solid       the whole model
///   Broken      the pieces, each with a rigid body and a renderer
///   HitSound    optional: the source the breaking sound plays on
/// </code>
/// The first entry into the trigger swaps "Solid" for "Broken" and plays one of <see cref="hits"/> at random;
/// deactivating the prop puts every piece back, so an activated prop is always whole.</summary>
public class DestructibleObstacle : Component, ITriggerEnterHandler
{
    public AudioClip[] hits = [];
    public AudioSource? _hitAudioSource;
    public Entity? _solidTransform;
    public Entity? _brokenTransform;
    public Collider? _collider;
    public List<ObstacleParticleData> _particleDataList = [];

    private bool _isBroken;

    /// <summary>The loose pieces, one record each, in the order they were found.</summary>
    public List<ObstacleParticleData> particleDataList => _particleDataList;

    /// <summary>Whether the prop is in pieces.</summary>
    public bool isBroken => _isBroken;

    public override void Awake()
    {
        _collider = GetComponent<Collider>();
        _hitAudioSource = Transform.Find("HitSound")?.Entity.GetComponent<AudioSource>();
        _solidTransform = Transform.Find("Solid")?.Entity;
        _brokenTransform = Transform.Find("Broken")?.Entity;
        _particleDataList = [];
        if (_brokenTransform != null)
            foreach (var body in _brokenTransform.GetComponentsInChildren<Rigidbody>(includeInactive: true))
                _particleDataList.Add(new ObstacleParticleData(body.Transform, body.GetComponent<MeshRenderer>(), body));
        // whole from the start, whatever the scene left shown: the pieces must not tumble at scene start
        makeWhole();
    }

    public void OnTriggerEnter(Collider other)
    {
        Console.trace(other.Name);
        explode();
    }

    /// <summary>Breaks the prop: the trigger goes off, the pieces take the whole model's place and fall under
    /// physics. Going from whole to broken plays a breaking sound; breaking a broken prop only repeats the swap.</summary>
    public virtual void explode()
    {
        if (_collider != null) _collider.Enabled = false;
        _solidTransform?.SetActive(false);
        _brokenTransform?.SetActive(true);
        if (_isBroken) return;
        _isBroken = true;
        playExplodeSound();
    }

    /// <summary>Plays one breaking sound picked at random; a prop without a hit source or clips stays quiet.</summary>
    public void playExplodeSound()
    {
        if (_hitAudioSource == null || hits.Length == 0) return;
        _hitAudioSource.Clip = hits[Rng.Shared.Range(0, hits.Length)];
        _hitAudioSource.Play();
    }

    public override void OnDisable() => makeWhole();

    private void makeWhole()
    {
        foreach (var piece in _particleDataList)
        {
            if (piece.meshRenderer != null) piece.meshRenderer.Enabled = true;
            piece.reset();
        }
        if (_collider != null) _collider.Enabled = true;
        _solidTransform?.SetActive(true);
        _brokenTransform?.SetActive(false);
        _isBroken = false;
    }
}
