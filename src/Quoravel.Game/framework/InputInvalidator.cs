using Quoravel.Engine;

namespace tovrin;

/// <summary>Tap debounce on real time: a tap is accepted when more than 0.65 s have passed since the last accepted
/// one (or since the component started counting). One component guards every button of its screen.</summary>
public class InputInvalidator : Component
{
    public const float Interval = 0.65f;

    private float _eventInvalidateInterval;

    public override void Update() => _eventInvalidateInterval += Time.UnscaledDeltaTime;

    /// <summary>True, restarting the count, when more than 0.65 s have passed; otherwise false and the count goes on.</summary>
    public bool invalidateEvent()
    {
        if (_eventInvalidateInterval <= Interval) return false;
        _eventInvalidateInterval = 0f;
        return true;
    }

    /// <summary>Called by the owning view every frame; nothing to do.</summary>
    public void invalidateInputAction() { }
}
