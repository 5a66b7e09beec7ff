namespace Quoravel.Engine.Rendering;

/// <summary>The installed renderer: the window's, or the software one headless hosts use.</summary>
public static class RenderBackend
{
    private static IRenderBackend? _current;

    /// <summary>What draws when no renderer is set (or it is set to null): the engine's software renderer, installed
    /// when the engine resets.</summary>
    internal static IRenderBackend? Fallback { get; set; }

    public static IRenderBackend Current
    {
        get => _current ?? Fallback ?? throw new InvalidOperationException("No renderer is installed: the engine installs one when it resets.");
        set => _current = value;
    }

    internal static void Reset() => _current = null;
}
