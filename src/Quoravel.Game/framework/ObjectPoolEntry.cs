using Quoravel.Engine;

namespace tovrin;

/// <summary>A pool configured on the pool component in the scene: a template and the number of copies.</summary>
[Serializable]
public class ObjectPoolEntry
{
    public Entity? prefab;
    public int count;

    public string name => prefab?.Name ?? "";
}
