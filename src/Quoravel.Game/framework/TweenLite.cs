using System.Numerics;

namespace tovrin;

/// <summary>A value run from <see cref="valueFrom"/> to <see cref="valueTo"/> over <see cref="time"/> seconds, stepped
/// by its user. Each step hands the callback the value of that moment; the step after the end, and every step while
/// finished or stopped, sends "complete". Vectors, rotations and floats interpolate as themselves; anything else is
/// read as an int and handed on as a float.</summary>
public class TweenLite : EventDispatcher
{
    private float counter;
    private readonly float time;
    private readonly object valueFrom;
    private readonly object valueTo;
    private readonly TweenCallback tweenCallback;
    private bool _isPlaying = true;

    public TweenLite(object valueFrom, object valueTo, float time, TweenCallback tweenCallback)
    {
        this.valueFrom = valueFrom;
        this.valueTo = valueTo;
        this.time = time;
        this.tweenCallback = tweenCallback;
    }

    public bool isPlaying => _isPlaying;

    public void play() => _isPlaying = true;

    public void stop() => _isPlaying = false;

    public void update(float dt)
    {
        if (_isPlaying && counter < 1f)
        {
            // a tween of no duration is over at its first step instead of dividing by zero
            counter = time > 0f ? counter + dt / time : 1f;
            float t = Math.Clamp(counter, 0f, 1f);
            object value = valueFrom switch
            {
                Vector3 from => Vector3.Lerp(from, (Vector3)valueTo, t),
                Quaternion from => Quaternion.Lerp(from, (Quaternion)valueTo, t),
                float from => from + ((float)valueTo - from) * t,
                _ => (float)(int)valueFrom + ((float)(int)valueTo - (int)valueFrom) * t,
            };
            tweenCallback(value);
            return;
        }
        dispatchEvent(new CustomEvent(CustomEvent.COMPLETE));
    }
}
