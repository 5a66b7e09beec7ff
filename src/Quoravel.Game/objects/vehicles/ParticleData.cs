using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>One block, driver part or wheel part of a vehicle body: its object, its place, its face neighbours and
/// the state of its flight back home.</summary>
[Serializable]
public class ParticleData
{
    /// <summary>The scene object; none while a block is away.</summary>
    public Transform? _transform;
    public Vector3 _originalPosition;
    public Quaternion _originalRotation;
    /// <summary>Scratch: distance from the last hit point.</summary>
    public float distance;
    /// <summary>Progress of the flight back, 0..1.</summary>
    public float animationTime;
    /// <summary>Speed of the flight back, per second.</summary>
    public float animationTimeIncrement;
    public List<ParticleData> _neighborDataList = [];
    /// <summary>The thrown copy that stands for a driver or wheel part while it is away.</summary>
    public Entity? rigidObject;
    public bool isAnimated;
    public bool _isEnabled = true;

    public ParticleData(Transform transform)
    {
        _transform = transform;
        _originalPosition = transform.LocalPosition;
        _originalRotation = transform.LocalRotation;
    }

    /// <summary>Setting an object activates it at its place; setting none only forgets the object.</summary>
    public Transform? transform
    {
        get => _transform;
        set
        {
            _transform = value;
            if (value == null) return;
            value.Entity.SetActive(true);
            value.LocalPosition = _originalPosition;
        }
    }

    /// <summary>In place: setting it also activates or deactivates the object.</summary>
    public bool isEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            _transform?.Entity.SetActive(value);
        }
    }

    /// <summary>Neighbours in place.</summary>
    public int neighborCount
    {
        get
        {
            int n = 0;
            foreach (var d in _neighborDataList) if (d._isEnabled) n++;
            return n;
        }
    }

    public void addNeighbor(ParticleData neighbor)
    {
        if (!_neighborDataList.Contains(neighbor)) _neighborDataList.Add(neighbor);
    }

    public void removeNeighbor(ParticleData neighbor) => _neighborDataList.Remove(neighbor);

    public string name => _transform?.Name ?? "";
    public Vector3 position => _transform?.Position ?? Vector3.Zero;
    public Quaternion rotation => _transform?.Rotation ?? Quaternion.Identity;
    public Vector3 localScale => _transform?.LocalScale ?? Vector3.One;
    public Vector3 originalPosition => _originalPosition;
    public Quaternion originalRotation => _originalRotation;

    /// <summary>Back at its place, unrotated, unscaled and enabled.</summary>
    public void reset()
    {
        if (_transform != null)
        {
            _transform.LocalPosition = _originalPosition;
            _transform.LocalRotation = Quaternion.Identity;
            _transform.LocalScale = Vector3.One;
        }
        isEnabled = true;
    }
}
