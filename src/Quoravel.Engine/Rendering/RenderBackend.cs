namespace Quoravel.Engine.Rendering;

/// <summary>The installed renderer: the window's, or the software one headless hosts use.</summary>
public static class RenderBackend
{
    private static IRenderBackend _current = new SoftwareRenderer();

    public static IRenderBackend Current
    {
        get => _current;
        set => _current = value ?? new SoftwareRenderer();
    }

    internal static void Reset() => _current = new SoftwareRenderer();
}
