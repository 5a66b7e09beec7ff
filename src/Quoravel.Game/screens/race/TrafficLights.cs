using System.Globalization;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The start lights and the pause display. A countdown is a short lead-in, during which the pause
/// display's buttons shrink away, then the lights of "ColorLine" grow one by one over the empty sockets of
/// "WhiteLine", each with its sound; when the last is full it says so through <see cref="onCompleteEvent"/>. It runs on
/// real time, capped per frame, so it counts while the game is frozen and a slow frame never skips a light.
/// "ButtonLine" holds the pause display: resume, restart and quit.</summary>
public class TrafficLights : Component
{
    public const string SoundPrefix = "TrafficLight_";
    /// <summary>The step is the real frame time this many times over, capped at <see cref="MaxStep"/>.</summary>
    public const float StepRate = 1.5f;
    public const float MaxStep = 0.035f;
    /// <summary>Real seconds between a light beginning to grow and its sound.</summary>
    public const float SoundDelay = 0.15f;

    /// <summary>Raised when the last light is full. The one who started the countdown listens and stops listening in its
    /// handler, so a listener means a countdown runs.</summary>
    public event Action? onCompleteEvent;

    public Transform? _whiteLineTransform;
    public Transform? _buttonLineTransform;
    public Transform? _colorLineTransform;
    public List<Transform> _lightTransforms = [];
    public List<Transform> _buttonTransforms = [];
    /// <summary>The light that is growing; −1 while no countdown runs.</summary>
    public int _currentLightIndex = -1;
    public float _alphaLerp;
    /// <summary>The lead-in before the first light, from 1 down to 0.</summary>
    public float _delay;

    /// <summary>Whether a countdown has someone waiting for its end.</summary>
    public bool isCounting => onCompleteEvent != null;

    public override void Awake()
    {
        _whiteLineTransform = Transform.Find("WhiteLine");
        _buttonLineTransform = Transform.Find("ButtonLine");
        _colorLineTransform = Transform.Find("ColorLine");
        _whiteLineTransform?.Entity.SetActive(true);
        _buttonLineTransform?.Entity.SetActive(false);
        _colorLineTransform?.Entity.SetActive(true);
        _lightTransforms = _colorLineTransform?.Children.ToList() ?? [];
        _buttonTransforms = _buttonLineTransform?.Children.ToList() ?? [];
    }

    /// <summary>Starts a countdown: the lights object with its empty sockets and its lights, all lights out.</summary>
    public void activate()
    {
        Entity.SetActive(true);
        _whiteLineTransform?.Entity.SetActive(true);
        _colorLineTransform?.Entity.SetActive(true);
        reset();
        _currentLightIndex = 0;
        _alphaLerp = 0f;
        _delay = 1f;
    }

    /// <summary>The pause display: the buttons at full size, no lights.</summary>
    public void pause()
    {
        Entity.SetActive(true);
        _buttonLineTransform?.Entity.SetActive(true);
        _whiteLineTransform?.Entity.SetActive(false);
        _colorLineTransform?.Entity.SetActive(false);
        reset();
    }

    public void deactivate() => Entity.SetActive(false);

    /// <summary>Every light out (scale 0), every button at full size.</summary>
    public void reset()
    {
        foreach (var light in _lightTransforms) light.LocalScale = Vector3.Zero;
        foreach (var button in _buttonTransforms) button.LocalScale = Vector3.One;
    }

    public override void Update()
    {
        float step = Math.Clamp(Time.UnscaledDeltaTime * StepRate, 0f, MaxStep);
        if (_delay > 0f)
        {
            _delay = Math.Clamp(_delay - 2f * step, 0f, 1f);
            if (_delay == 0f) _buttonLineTransform?.Entity.SetActive(false);
            foreach (var button in _buttonTransforms) button.LocalScale = Vector3.One * _delay;
            return;
        }
        if (_currentLightIndex == -1 || _currentLightIndex >= _lightTransforms.Count) return;
        if (_alphaLerp == 0f)
        {
            int number = _currentLightIndex + 1;
            bool last = number == _lightTransforms.Count;
            ScreenSounds.play(SoundPrefix + number.ToString(CultureInfo.InvariantCulture), SoundDelay, () => Beep(SoundPrefix + number, last));
        }
        _alphaLerp = Math.Clamp(_alphaLerp + step, 0f, 1f);
        float t = _alphaLerp - 1f;
        float eased = t * t * t + 1f;
        _lightTransforms[_currentLightIndex].LocalScale = Vector3.One * eased;
        if (eased != 1f) return;
        _currentLightIndex++;
        _alphaLerp = 0f;
        if (_currentLightIndex < _lightTransforms.Count) return;
        _currentLightIndex = -1;
        onCompleteEvent?.Invoke();
    }

    // A short beep per light; the last, which starts the race, higher and longer.
    private static AudioClip Beep(string id, bool last)
        => ClipSynth.Tone(id, last ? 1175f : 587f, last ? 0.5f : 0.22f, Waveform.Square, 0.22f);
}
