using System.Collections;
using System.Globalization;
using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>Freezes the game for a tutorial message (time scale 0), and can ease it back to full speed over 2 s of
/// real time. The game itself only freezes: closing a message brings full speed back at once.</summary>
public class SlowMotionController : Component
{
    /// <summary>The time scale and the physics step the ramp reaches at full speed.</summary>
    public float _timeScale = 1f;
    public float _fixedTimeScale = 0.02f;

    public float _direction = 1f;
    public float _lerp = -1f;

    /// <summary>Freezes the game and waits a frame.</summary>
    public IEnumerator activate()
    {
        Console.trace("SlowMotionController::activate()");
        Time.TimeScale = 0f;
        yield return null;
    }

    /// <summary>Full speed at once.</summary>
    public void deactivate() => Time.TimeScale = 1f;

    /// <summary>Eases from frozen to full speed over 2 s of real time.</summary>
    public IEnumerator deactivateCoroutine()
    {
        Console.trace("SlowMotionController::deactivate()");
        _direction = -0.5f;
        _lerp = 1f;
        while (_lerp > 0f)
        {
            updateTime();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>One step of the ramp: eased from 0 (frozen) at the ramp's start to 1 (full speed) at its end.</summary>
    public void updateTime()
    {
        _lerp = Math.Clamp(_lerp + _direction * Time.UnscaledDeltaTime, 0f, 1f);
        float factor = 0.5f - 0.5f * MathF.Cos((_lerp + 1f) * MathF.PI);
        Log.Warning("scale = " + _lerp.ToString(CultureInfo.InvariantCulture) + " / " + factor.ToString(CultureInfo.InvariantCulture));
        Time.TimeScale = factor * _timeScale;
        // the physics step must stay above zero; at a standstill there are no steps to size anyway
        if (factor * _fixedTimeScale > 0f) Time.FixedDeltaTime = factor * _fixedTimeScale;
    }
}
