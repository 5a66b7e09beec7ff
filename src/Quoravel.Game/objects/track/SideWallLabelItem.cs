/*
 * Plays a one-shot blink on a side-wall text. Assigning label looks the text up, stores its colour
 * and zeroes both counters; Update then advances them until the blink ends and puts
 * _explodeCounter back to -1, the idle state. Call init before setting label, because init resets
 * the counters and would cancel the blink.
 */
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>A side-wall piece with a label ("Canvas/Text") that blinks faster and faster when its text is set and
/// then stays lit.</summary>
public class SideWallLabelItem : SideWallItem
{
    private const float HalfPi = 1.5707964f;
    private const float BlinkEnd = 9f;

    public Transform? canvasTransform;
    public Text? labelText;
    public Color labelColor;
    public float _explodeCounter = -1f;
    public float _waveBlinkCounter = -1f;

    public override void init(float delayTime, int index)
    {
        base.init(delayTime, index);
        _explodeCounter = -1f;
        _waveBlinkCounter = -1f;
    }

    public string label
    {
        set
        {
            canvasTransform = Transform.Find("Canvas");
            labelText = canvasTransform?.Find("Text")?.Entity.GetComponent<Text>();
            if (labelText == null) return;
            labelText.Value = value;
            labelColor = labelText.Color;
            _explodeCounter = 0f;
            _waveBlinkCounter = 0f;
        }
    }

    public override void Update()
    {
        if (_explodeCounter < 0f || labelText == null) return;
        float dt = Time.DeltaTime;
        _explodeCounter += dt;
        _waveBlinkCounter += 3.5f * dt;
        float w = _waveBlinkCounter;
        // At 3.5 per second this is reached after about 2.57 seconds; alpha is forced to 1 because
        // the cosine could stop anywhere.
        if (w > BlinkEnd)
        {
            labelText.Color = labelColor with { A = 1f };
            _explodeCounter = -1f;
            return;
        }
        float phase = w + HalfPi;
        // Squaring the phase makes the blinks speed up; negative cosines clamp to 0, and the first
        // value is cos(1.234), about 0.33.
        labelText.Color = labelColor with { A = MathX.Clamp01(MathF.Cos(phase * phase * 0.5f)) };
    }
}
