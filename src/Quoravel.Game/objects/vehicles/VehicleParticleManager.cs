using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The race scene's keeper of thrown pieces: block copies in the order they were thrown, and driver and
/// wheel copies, all active, parented here and simulated until a body takes them back. There are exactly as many
/// block copies as blocks missing from the scene's bodies.</summary>
public class VehicleParticleManager : Component
{
    private static readonly InstanceSlot<VehicleParticleManager> Slot = new();

    public List<Entity> _particleList = [];
    public List<Entity> _spareList = [];

    public static VehicleParticleManager instance => Slot.Required;

    public static bool hasInstance => Slot.Exists;

    public override void Awake()
    {
        Slot.Register(this);
        // pieces fall to the road and pass through cars and each other: a burst costs far less that way
        Physics.IgnoreLayerCollision(0, PiecesLayer);
        Physics.IgnoreLayerCollision(PiecesLayer, PiecesLayer);
    }

    /// <summary>The layer of thrown pieces.</summary>
    public const int PiecesLayer = 9;

    public void addParticle(Entity particle, Vector3 position, Quaternion rotation, Vector3 localScale)
        => Take(_particleList, particle, position, rotation, localScale);

    public void addSpare(Entity spare, Vector3 position, Quaternion rotation, Vector3 localScale)
        => Take(_spareList, spare, position, rotation, localScale);

    private void Take(List<Entity> list, Entity copy, Vector3 position, Quaternion rotation, Vector3 localScale)
    {
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.Transform.LocalScale = localScale;
        copy.SetActive(true);
        list.Add(copy);
    }

    public Entity extractSpare(Entity spareObject)
    {
        if (!_spareList.Remove(spareObject))
            throw new InvalidOperationException("Cannot extract spare '" + spareObject.Name + "'.");
        return spareObject;
    }

    /// <summary>The last <paramref name="count"/> block copies, oldest of them first.</summary>
    public Entity[] extractParticles(int count)
    {
        if (count <= 0) throw new InvalidOperationException("Cannot extract 0 particles.");
        if (count > _particleList.Count)
            throw new InvalidOperationException("Cannot extract " + count + " particles: only " + _particleList.Count + " are thrown.");
        var result = _particleList.GetRange(_particleList.Count - count, count).ToArray();
        _particleList.RemoveRange(_particleList.Count - count, count);
        return result;
    }

    /// <summary>Up to <paramref name="count"/> of the newest block copies that stand for blocks <paramref name="owns"/>
    /// accepts, oldest of them first. A body takes back only its own blocks this way.</summary>
    public Entity[] extractParticles(int count, Func<Transform, bool> owns)
    {
        if (count <= 0) throw new InvalidOperationException("Cannot extract 0 particles.");
        var picked = new List<int>();
        for (int i = _particleList.Count - 1; i >= 0 && picked.Count < count; i--)
        {
            var block = _particleList[i].GetComponent<ParticleRigidController>()?.particleTransform;
            if (block != null && owns(block)) picked.Add(i);
        }
        picked.Reverse();
        var result = new Entity[picked.Count];
        for (int k = 0; k < picked.Count; k++) result[k] = _particleList[picked[k]];
        for (int k = picked.Count - 1; k >= 0; k--) _particleList.RemoveAt(picked[k]);
        return result;
    }
}
