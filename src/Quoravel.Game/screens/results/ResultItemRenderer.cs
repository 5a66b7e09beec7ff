using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>One row of the winnings table and of the finish table. When it first shows, its "Content" and its
/// highlight "Active" grow from flat on a spring while the highlight fades (it steps once a frame, so a slow machine
/// springs slower); a coin figure given to it counts up from the one shown, easing out, and is there at the latest
/// 4 s later. A prize row carries the texts "NameText", "DescText" and "ValueText" under "Content"; a row whose
/// content has a "Text" child is a plain label row and has none of the three.</summary>
public class ResultItemRenderer : Component
{
    /// <summary>The share of the whole count-up done per second of frame time.</summary>
    public const float CountUpRate = 0.25f;
    public const float HighlightFade = 2f;

    public Transform? _contentTransform;
    public Transform? _activeTransform;
    public Image? _activeImage;
    public Text? _nameText;
    public Text? _descText;
    public Text? _valueText;

    /// <summary>Progress of the count-up; −1 when idle.</summary>
    public float _coinsLerp = -1f;
    public float _coinsThreshold;
    /// <summary>The figure shown now.</summary>
    public float _coins;

    public float _elasticity = 0.65f;
    public float _strength = 0.1f;
    public float _py;
    public float _desireScale = 1f;

    public override void Awake()
    {
        _contentTransform = Transform.Find("Content");
        _activeTransform = Transform.Find("Active");
        _activeImage = _activeTransform?.Entity.GetComponent<Image>();
        if (_contentTransform == null || _contentTransform.Find("Text") != null) return;
        _nameText = TextOf("NameText");
        _descText = TextOf("DescText");
        _valueText = TextOf("ValueText");
    }

    public override void Start()
    {
        Flat(_contentTransform);
        Flat(_activeTransform);
        if (_activeImage != null) _activeImage.Color = Color.White;
        ScreenSounds.play(ScreenSounds.ItemShow);
    }

    public override void Update()
    {
        if (_coinsLerp != -1f)
        {
            _coinsLerp = Math.Clamp(_coinsLerp + Time.DeltaTime * CountUpRate, 0f, 1f);
            _coins = MathX.Lerp(_coins, _coinsThreshold, _coinsLerp);
            if (_valueText != null) _valueText.Value = NumberFormatter.format(RUtils.RoundToInt(_coins));
            if (_coinsLerp == 1f) _coinsLerp = -1f;
        }
        if (_contentTransform != null)
        {
            Vector3 scale = _contentTransform.LocalScale;
            _py = _py * _elasticity + (_desireScale - scale.Y) * _strength;
            scale.Y += _py;
            _contentTransform.LocalScale = scale;
            if (_activeTransform != null) _activeTransform.LocalScale = scale;
        }
        if (_activeImage != null) _activeImage.Alpha = Math.Max(0f, _activeImage.Alpha - HighlightFade * Time.DeltaTime);
    }

    public string label
    {
        set
        {
            if (_nameText != null) _nameText.Value = value;
        }
    }

    public string description
    {
        set
        {
            if (_descText != null) _descText.Value = value;
        }
    }

    /// <summary>Counts the figure up to <paramref name="value"/> from the one shown, with the coin sound.</summary>
    public int coins
    {
        set
        {
            _coinsThreshold = value;
            _coinsLerp = 0f;
            ScreenSounds.play(ScreenSounds.CurrencyAdd);
        }
    }

    public Color textColor
    {
        set
        {
            foreach (var text in new[] { _nameText, _descText, _valueText })
                if (text != null) text.Color = value;
        }
    }

    private Text? TextOf(string name) => _contentTransform!.Find(name)?.Entity.GetComponent<Text>();

    private static void Flat(Transform? t)
    {
        if (t != null) t.LocalScale = new Vector3(1f, 0f, 1f);
    }
}
