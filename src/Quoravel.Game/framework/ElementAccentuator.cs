using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>Draws the eye to an element: its white highlight, the child "Active", pulses five times in a train, and
/// while looped one train follows another. It counts real time, so it goes on while the game is frozen (a tutorial
/// message, the pause panel). A <see cref="delay"/> of −1 waits for <see cref="accent"/> with a repeat.</summary>
public class ElementAccentuator : Component
{
    /// <summary>Pulse-clock units a real second; a train runs the clock from 0 to <see cref="TrainLength"/>.</summary>
    public const float Speed = 3.5f;
    public const float TrainLength = 10f;
    public const float PeakOpacity = 0.7f;

    /// <summary>Real seconds from arming to the first train; −1: never by itself.</summary>
    public float delay;

    public float _delay;
    public float _x;
    public bool _isLooped = true;
    public Transform? _activeStateTransform;
    public Image? _activeStateImage;

    public override void Awake()
    {
        _activeStateTransform = Transform.Find("Active");
        _activeStateImage = _activeStateTransform?.Entity.GetComponent<Image>();
    }

    public override void OnEnable() => clear();

    public override void Start()
    {
        if (delay == -1f) delay = float.MaxValue;
        _x = 0f;
        _delay = 0f;
    }

    /// <summary>Trains after <see cref="delay"/>, then one after another.</summary>
    public void play()
    {
        _isLooped = true;
        _x = 0f;
        _delay = 0f;
    }

    /// <summary>A new train: after <see cref="delay"/>, or from the next frame with <paramref name="isRepeat"/>.</summary>
    public void accent(bool isRepeat)
    {
        _x = 0f;
        _delay = isRepeat ? delay : 0f;
    }

    /// <summary>No new train; the one under way ends as usual.</summary>
    public void stop() => _isLooped = false;

    /// <summary>No new train and the highlight cleared now; a train under way still sets it again until it ends.</summary>
    public void forceStop()
    {
        _isLooped = false;
        clear();
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_delay < delay)
        {
            _delay += dt;
            return;
        }
        if (_activeStateImage == null) return;
        if (_x < TrainLength)
        {
            _x = Math.Clamp(_x + Speed * dt, 0f, TrainLength);
            _activeStateImage.Color = Color.White with { A = opacity(_x) };
        }
        else if (_isLooped)
        {
            _x = 0f;
            _delay = delay;
        }
    }

    /// <summary>The highlight's opacity at a point of the train: 0 at each end, five peaks of 0.7.</summary>
    public static float opacity(float x) => PeakOpacity * 0.5f * MathF.Sin((x + 1.5f) * MathF.PI) + PeakOpacity * 0.5f;

    private void clear()
    {
        if (_activeStateImage != null) _activeStateImage.Color = Color.White with { A = 0f };
    }
}
