using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Screens;

/// <summary>A screen button's pressed look: while a finger holds the button its face sinks onto the darker lip
/// below it, and comes back up when the finger lifts or slides away.</summary>
public sealed class PressLook : Component
{
    public RectTransform? face;
    public float depth = ScreenStyle.ButtonDepth;

    private Button? _button;

    /// <summary>Whether the face is down now.</summary>
    public bool isDown { get; private set; }

    public override void Awake() => _button = GetComponent<Button>();

    public override void LateUpdate()
    {
        bool down = _button is { } b && b.IsPressed && b.IsInteractable();
        if (down == isDown || face == null) return;
        isDown = down;
        face.AnchoredPosition = down ? new Vector2(0f, -depth) : Vector2.Zero;
    }

    public override void OnDisable()
    {
        isDown = false;
        if (face != null) face.AnchoredPosition = Vector2.Zero;
    }
}
