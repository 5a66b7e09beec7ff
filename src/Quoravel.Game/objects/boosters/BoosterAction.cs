using System.Numerics;
using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The base of the boosters: a pooled object that a car holds in its one slot and fires once per charge.
/// Held, it is an inactive copy out of its pool; fired, it is active under the parent it chose; spent, it goes back
/// to the pool, which resets its pose and state.</summary>
public class BoosterAction : Component
{
    protected bool _isActivated;
    protected int _count = 1;
    /// <summary>The car that fired the booster; none while it is held or pooled.</summary>
    protected IBoosterCar? _car;

    public bool isActivated => _isActivated;

    /// <summary>Charges left; setting them also clears <see cref="isActivated"/>.</summary>
    public int count
    {
        get => _count;
        set
        {
            _count = value;
            _isActivated = false;
        }
    }

    /// <summary>Fires one charge: marks the booster activated, keeps the car, moves the object under
    /// <paramref name="parent"/> keeping its local pose (none: the scene root) and makes it active.
    /// Every booster calls this first.</summary>
    public virtual void activate(IBoosterCar car, Transform? parent)
    {
        _isActivated = true;
        _car = car;
        Transform.SetParent(parent, worldPositionStays: false);
        Entity.SetActive(true);
    }

    /// <summary>Gives the object back to its pool.</summary>
    public virtual void disposeInvoker() => ObjectPool.poolInstance(Entity);

    /// <summary>A booster whose effect lasts: it ends by itself after <paramref name="seconds"/> of game time.</summary>
    protected void endAfter(float seconds) => Invoke(nameof(disposeInvoker), seconds);

    /// <summary>The end of a lasting effect, on time or early: the slot is freed first, then the object goes back
    /// to its pool.</summary>
    protected void releaseAndDispose()
    {
        CancelInvoke(nameof(disposeInvoker));
        _car?.RemoveActionBooster();
        ObjectPool.poolInstance(Entity);
    }

    /// <summary>One charge is spent: the car counts it off its slot, and when that was the last charge the object
    /// goes back to its pool at once, since nothing holds it any more.</summary>
    protected void spendCharge()
    {
        var car = _car;
        if (car != null) car.RemoveActionBooster();
        if (car == null || !ReferenceEquals(car.actionBooster, this)) disposeInvoker();
    }

    /// <summary>Whenever the object is switched off (the pool taking it back too): home pose, not activated, no car.</summary>
    public override void OnDisable()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        _isActivated = false;
        _car = null;
    }

    /// <summary>The rigid obstacle (every car is one) of the owner's obstacle list within <paramref name="distance"/>
    /// of <paramref name="position"/> whose bearing lies closest to <paramref name="direction"/>, provided it is
    /// below <paramref name="angle"/> degrees off it; never the owner car itself. Both limits are strict.</summary>
    public ObstacleRigid? getTargetArc(Vector3 direction, Vector3 position, float distance, float angle)
    {
        var list = ObstacleScan.Of(_car);
        if (list == null) return null;
        ObstacleRigid? result = null;
        float limit = angle;
        for (int i = 0; i < list.Count; i++)
        {
            if (ObstacleScan.RigidOther(list[i], _car) is not { } candidate) continue;
            // an obstacle right at the position has no bearing: the zero-safe angle makes it dead ahead
            var to = candidate.GetPosition - position;
            float a = MathX.Angle(direction, to);
            if (to.Length() < distance && a < limit)
            {
                result = candidate;
                limit = a;
            }
        }
        return result;
    }
}
