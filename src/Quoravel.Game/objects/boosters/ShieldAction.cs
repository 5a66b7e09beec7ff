using Quoravel.Engine;

namespace ferrowin;

/// <summary>The shield booster. While it is fired, hits and slow-downs leave its car untouched; an unfired shield
/// in the slot protects nothing. It rides on its car for 15.5 s and then frees the slot.</summary>
public class ShieldAction : BoosterAction
{
    public const float Duration = 15.5f;

    public override void activate(Car car, Transform? parent)
    {
        base.activate(car, car.Transform);
        endAfter(Duration);
    }

    public override void disposeInvoker() => releaseAndDispose();
}
