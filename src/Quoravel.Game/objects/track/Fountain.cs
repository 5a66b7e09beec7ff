using Quoravel.Engine;

namespace ferrowin;

/// <summary>Marks a fountain in a scene; its per-frame step does nothing.</summary>
public class Fountain : Component
{
    public override void Update() { }
}
