namespace Quoravel.Game.Screens;

/// <summary>The colour of a screen button by what it does: go ahead, stop or say no, a plain choice, a bright call
/// to action, or a dark plate that carries a figure or a picture.</summary>
public enum ButtonTone
{
    Go,
    Stop,
    Plain,
    Bright,
    Dark,
}
