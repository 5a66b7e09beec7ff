using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>The springy entrance with a text that pulses: it starts invisible and comes and goes once every
/// 2 / 1.75 s of game time (the finish message's new-track line).</summary>
public class FinishMessageAnimator : ResultButtonAnimator
{
    public const float PulseSpeed = 1.75f;

    public Text? _trackUnlockedText;
    public Color _textColor = new(1f, 1f, 1f, 0f);
    public float _x;

    public override void Start()
    {
        base.Start();
        if (_trackUnlockedText == null) return;
        _textColor = _trackUnlockedText.Color with { A = 0f };
        _trackUnlockedText.Color = _textColor;
    }

    public override void Update()
    {
        base.Update();
        _x += Time.DeltaTime * PulseSpeed;
        if (_trackUnlockedText != null) _trackUnlockedText.Color = _textColor with { A = MathF.Sin((_x + 1.5f) * MathF.PI) * 0.5f + 0.5f };
    }
}
