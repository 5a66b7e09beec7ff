using Quoravel.Engine;

namespace tovrin;

/// <summary>A pool configured on <see cref="ObjectPoolExt"/>: a template and the number of copies.</summary>
public class ObjectPoolExtAsset
{
    private Entity? _prefab;
    private int _count;

    public Entity? prefab { get => _prefab; set => _prefab = value; }
    public int count { get => _count; set => _count = value; }

    public string name => _prefab?.Name ?? "";
}
