namespace Quoravel.Engine.Raylib;

/// <summary>Where the window's frames went: the median of each part over the measured frames, and what was drawn.</summary>
internal sealed class FrameBreakdown
{
    private readonly List<double> _update = [], _scene = [], _ui = [], _swap = [], _other = [];
    private readonly List<long> _meshes = [], _triangles = [], _allocated = [];
    private readonly List<(int frame, double total, double update, double scene, double ui, double swap, string events)> _frames = [];

    /// <summary>One frame: game update before drawing, 3D drawing issued, UI drawing issued, buffer swap (where a
    /// software renderer does most of its rasterising), the frame's whole time, meshes and triangles drawn, bytes
    /// allocated on the game's thread, garbage collections, what was sent to GL and read back from it.</summary>
    public void Add(int frame, double update, double scene, double ui, double swap, double total, long meshes, long triangles, long allocated, int collections,
        (int meshes, int vertices, int textures) uploads, int readBacks)
    {
        // most frames have nothing to tell: they add no text, and the measuring allocates nothing in them
        string events = "";
        if (collections > 0) events += $", {collections} GC";
        if (uploads.meshes > 0) events += $", {uploads.meshes} meshes ({uploads.vertices} vertices) uploaded";
        if (uploads.textures > 0) events += $", {uploads.textures} textures uploaded";
        if (readBacks > 0) events += $", {readBacks} render textures read back";
        _frames.Add((frame, total, update, scene, ui, swap, events));
        _allocated.Add(allocated);
        _update.Add(update); _scene.Add(scene); _ui.Add(ui); _swap.Add(swap);
        _other.Add(Math.Max(0, total - update - scene - ui - swap));
        _meshes.Add(meshes); _triangles.Add(triangles);
    }

    public string Summary()
        => $"frame breakdown (medians): update {Median(_update):0.00} ms, scene draw {Median(_scene):0.00} ms, UI draw {Median(_ui):0.00} ms, "
           + $"swap {Median(_swap):0.00} ms, other {Median(_other):0.00} ms; {Median(_meshes)} meshes, {Median(_triangles)} triangles, "
           + $"{Median(_allocated) / 1024.0:0.0} KB allocated a frame";

    /// <summary>The slowest frames, each with its parts and what else happened in it.</summary>
    public string Slowest(int count)
        => "slowest frames: " + string.Join("; ", _frames.OrderByDescending(f => f.total).Take(count).Select(f =>
            $"#{f.frame} {f.total:0.0} ms (update {f.update:0.0}, scene {f.scene:0.0}, UI {f.ui:0.0}, swap {f.swap:0.0}{f.events})"));

    private static T Median<T>(List<T> values) where T : IComparable<T>
    {
        if (values.Count == 0) return default!;
        var sorted = values.ToList();
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
