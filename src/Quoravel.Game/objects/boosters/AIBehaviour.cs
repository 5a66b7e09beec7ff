using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A rival's booster trigger: added to the rival's car with the booster, it polls its firing rule by name,
/// first 1 s after it is activated and then every 0.5 s of game time, until the car fires the last charge.</summary>
public class AIBehaviour : Component
{
    /// <summary>What one rigid obstacle in range adds to a crowding score.</summary>
    public const float ObstacleInfluence = 0.15f;
    public const float FirstPoll = 1f;
    public const float PollEvery = 0.5f;

    protected bool _isActivated;
    protected IBoosterCar? _car;

    /// <summary>The poll's random draw, 0..1 (tests pin it).</summary>
    public Func<float> random = () => Rng.Shared.Value;

    public bool isActivated => _isActivated;

    public virtual void activate(IBoosterCar car)
    {
        _car = car;
        _isActivated = true;
        InvokeRepeating(nameof(updateInvoker), FirstPoll, PollEvery);
    }

    /// <summary>Stops the poll and takes the trigger off the car.</summary>
    public virtual void deactivate()
    {
        _isActivated = false;
        _car = null;
        CancelInvoke(nameof(updateInvoker));
        Destroy(this);
    }

    /// <summary>The firing rule; each booster's trigger has its own.</summary>
    public virtual void updateInvoker() { }

    /// <summary>0.15 for every rigid obstacle (cars included, the own car not) strictly closer than
    /// <paramref name="distance"/> to <paramref name="position"/>.</summary>
    public float getObstacleRadiusInfluence(Vector3 position, float distance)
    {
        float score = 0f;
        var list = ObstacleScan.Of(_car);
        if (list == null) return score;
        for (int i = 0; i < list.Count; i++)
            if (ObstacleScan.RigidOther(list[i], _car) is { } other && Vector3.Distance(other.GetPosition, position) < distance)
                score += ObstacleInfluence;
        return score;
    }

    /// <summary>The same score, counting only obstacles whose bearing from <paramref name="position"/> lies strictly
    /// within <paramref name="targetAngle"/> degrees of <paramref name="direction"/>.</summary>
    public float getObstacleArcInfluence(Vector3 direction, Vector3 position, float targetDistance, float targetAngle)
    {
        float score = 0f;
        var list = ObstacleScan.Of(_car);
        if (list == null) return score;
        for (int i = 0; i < list.Count; i++)
        {
            if (ObstacleScan.RigidOther(list[i], _car) is not { } other) continue;
            var to = other.GetPosition - position;
            if (to.Length() < targetDistance && MathX.Angle(direction, to) < targetAngle) score += ObstacleInfluence;
        }
        return score;
    }

    /// <summary>The crowding rules' common form: half a random draw plus the crowding around a point beats the
    /// threshold (strictly).</summary>
    protected bool Crowded(Vector3 position, float distance, float threshold = 0.475f)
        => random() * 0.5f + getObstacleRadiusInfluence(position, distance) > threshold;

    /// <summary>The point <see cref="GlobalSettings.AI_BOOSTER_DISTANCE"/> ahead of the car (negative: behind).</summary>
    protected Vector3 Probe(float along)
        => _car == null ? Vector3.Zero : _car.Transform.Position + _car.Transform.Forward * (along * GlobalSettings.AI_BOOSTER_DISTANCE);

    /// <summary>Fires the held booster when the rule holds (the car itself refuses while wrecked or while the
    /// booster is already running).</summary>
    protected void FireWhen(bool rule)
    {
        if (rule && _car is { IsAlive: true }) _car.ActivateActionBooster();
    }
}
