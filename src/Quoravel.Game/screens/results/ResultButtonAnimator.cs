using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>The springy entrance of the result screens' elements: the element grows from flat to its height on a
/// spring (stepped once a frame) while its white highlight "Active" fades out in half a second of game time.</summary>
public class ResultButtonAnimator : Component
{
    public const float HighlightFade = 2f;

    public Image? _activeImage;
    public float _elasticity = 0.65f;
    public float _strength = 0.1f;
    public float _desireScale = 1f;
    public float _py;

    public override void Awake() => _activeImage = Transform.Find("Active")?.Entity.GetComponent<Image>();

    public override void Start()
    {
        Transform.LocalScale = Transform.LocalScale with { Y = 0f };
        if (_activeImage != null) _activeImage.Color = Color.White;
    }

    public override void Update()
    {
        Vector3 scale = Transform.LocalScale;
        _py = _py * _elasticity + (_desireScale - scale.Y) * _strength;
        Transform.LocalScale = scale with { Y = scale.Y + _py };
        if (_activeImage != null) _activeImage.Alpha = Math.Max(0f, _activeImage.Alpha - HighlightFade * Time.DeltaTime);
    }
}
