using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>Fades the text of its object in and out without end, once every 2 / <see cref="_speed"/> seconds of game
/// time (so it stands still while the game is frozen); it starts invisible.</summary>
public class BlinkTextAnimator : Component
{
    public float _speed = 1f;
    public Text? _text;
    public Color _textColor = Color.White;
    public float _x;

    public override void Awake() => _text = GetComponent<Text>();

    public override void Start()
    {
        if (_text == null) return;
        _textColor = _text.Color with { A = 0f };
        _text.Color = _textColor;
    }

    public override void Update()
    {
        _x += _speed * Time.DeltaTime;
        if (_text != null) _text.Color = _textColor with { A = 0.5f * MathF.Sin((_x + 1.5f) * MathF.PI) + 0.5f };
    }
}
