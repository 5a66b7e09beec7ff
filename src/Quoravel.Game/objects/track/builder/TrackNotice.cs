using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Puts a line of text on screen: why a track scene stands empty.</summary>
public sealed class TrackNotice : Component
{
    public string Text { get; set; } = "";

    public override void Update() => Draw2D.Text(24f, 24f, Text, 20f, new Color(1f, 0.55f, 0.45f));
}
