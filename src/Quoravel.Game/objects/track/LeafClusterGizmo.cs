using Quoravel.Engine;

namespace ferrowin;

/// <summary>Tags a group of scene objects; it has no behaviour.</summary>
public class LeafClusterGizmo : Component
{
}
