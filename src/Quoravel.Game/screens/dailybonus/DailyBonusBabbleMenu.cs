using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The speech bubble over the gift that shows the amount paid: it waits, then its width springs open
/// (damping 0.8, stiffness 0.1, towards 0.025 of the scene's scale, stepped once a frame) while the coins are
/// counted up into it. Its text is the child "Text" of its child "Content".</summary>
public class DailyBonusBabbleMenu : Component
{
    /// <summary>Game seconds the coins take to count up to the amount.</summary>
    public const float CountSeconds = 0.6f;

    public float _elasticity = 0.8f;
    public float _strength = 0.1f;
    public float _desireScale = 0.025f;
    public float _px;
    public float _delay;

    public Text? _text;
    private float _x;
    private int _amount;
    private float _counted;

    /// <summary>The spring's width, in the scene's scale (0.025 at rest).</summary>
    public float width => _x;

    public override void Awake() => _text = Transform.Find("Content/Text")?.Entity.GetComponent<Text>();

    /// <summary>Shows <paramref name="amount"/> after <paramref name="delay"/> seconds.</summary>
    public void open(float delay, int amount)
    {
        _delay = delay;
        _amount = amount;
        _counted = 0f;
        _px = 0f;
        _x = 0f;
        show(0);
        Entity.SetActive(true);
        apply();
    }

    public override void Update()
    {
        if (_delay > 0f)
        {
            _delay -= Time.DeltaTime;
            return;
        }
        _px = _px * _elasticity + (_desireScale - _x) * _strength;
        _x += _px;
        apply();
        if (_counted >= CountSeconds) return;
        _counted += Time.DeltaTime;
        show((int)Math.Round(_amount * Math.Clamp(_counted / CountSeconds, 0f, 1f)));
    }

    private void show(long value)
    {
        if (_text != null) _text.Value = NumberFormatter.format(value);
    }

    // The bubble is drawn at full size when the spring is at rest.
    private void apply() => Transform.LocalScale = new Vector3(_x / _desireScale, 1f, 1f);
}
