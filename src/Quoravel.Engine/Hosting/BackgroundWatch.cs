namespace Quoravel.Engine.Hosting;

/// <summary>Tells a window host when the game goes to the background and comes back: minimised, or the focus lost
/// after the window once had it, is the background; restored with the focus back is the return. A window that never
/// had the focus (a virtual screen without a window manager gives none) is not in the background for that.</summary>
public sealed class BackgroundWatch
{
    private bool _hadFocus;

    /// <summary>Whether the game is in the background, from this frame's window state.</summary>
    public bool InBackground(bool minimised, bool focused)
    {
        if (focused) _hadFocus = true;
        return minimised || (_hadFocus && !focused);
    }
}
