using Quoravel.Engine;

namespace ferrowin;

/// <summary>A rival's booster trigger: added to the rival's car with the booster, it polls its firing rule by name,
/// first 1 s after it is activated and then every 0.5 s of game time, until the car fires the last charge.</summary>
public class AIBehaviour : Component
{
    protected bool _isActivated;
    protected Car? _car;

    public bool isActivated => _isActivated;

    public virtual void activate(Car car)
    {
        _car = car;
        _isActivated = true;
        InvokeRepeating(nameof(updateInvoker), 1f, 0.5f);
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
}
