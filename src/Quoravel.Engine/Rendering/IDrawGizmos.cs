namespace Quoravel.Engine.Rendering;

/// <summary>A component that draws editor markers (<see cref="Gizmos"/>) when the debug view asks.</summary>
public interface IDrawGizmos
{
    /// <summary>Called in the gizmo pass on every active, enabled component that has it.</summary>
    void OnDrawGizmos();
}
