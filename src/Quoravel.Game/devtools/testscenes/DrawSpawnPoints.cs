using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Marks the spawn points below it among the editor markers: a ring sphere of radius 1 on each, coloured from
/// <see cref="startColor"/> for the first toward <see cref="endColor"/>.</summary>
public class DrawSpawnPoints : Component, IDrawGizmos
{
    public Color startColor = Color.Blue;
    public Color endColor = Color.Red;
    public Color _lerpColor;

    public void OnDrawGizmos()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            _lerpColor = Color.Lerp(startColor, endColor, (float)i / children.Count);
            Gizmos.Color = _lerpColor;
            Gizmos.DrawWireSphere(children[i].Position, 1f);
        }
    }
}
