namespace Quoravel.Engine.Raylib;

/// <summary>Where the window's frames went: the median of each part over the measured frames, and what was drawn.</summary>
internal sealed class FrameBreakdown
{
    private readonly List<double> _update = [], _scene = [], _ui = [], _swap = [], _other = [];
    private readonly List<long> _meshes = [], _triangles = [], _allocated = [];

    /// <summary>One frame: game update before drawing, 3D drawing issued, UI drawing issued, buffer swap (where a
    /// software renderer does most of its rasterising), the frame's whole time, meshes and triangles drawn, bytes
    /// allocated on the game's thread.</summary>
    public void Add(double update, double scene, double ui, double swap, double total, long meshes, long triangles, long allocated)
    {
        _allocated.Add(allocated);
        _update.Add(update); _scene.Add(scene); _ui.Add(ui); _swap.Add(swap);
        _other.Add(Math.Max(0, total - update - scene - ui - swap));
        _meshes.Add(meshes); _triangles.Add(triangles);
    }

    public string Summary()
        => $"frame breakdown (medians): update {Median(_update):0.00} ms, scene draw {Median(_scene):0.00} ms, UI draw {Median(_ui):0.00} ms, "
           + $"swap {Median(_swap):0.00} ms, other {Median(_other):0.00} ms; {Median(_meshes)} meshes, {Median(_triangles)} triangles, "
           + $"{Median(_allocated) / 1024.0:0.0} KB allocated a frame";

    private static T Median<T>(List<T> values) where T : IComparable<T>
    {
        if (values.Count == 0) return default!;
        var sorted = values.ToList();
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
