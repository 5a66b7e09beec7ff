using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Keeps a sky dome centred on the main camera.</summary>
public sealed class SkyFollower : Component
{
    public override void LateUpdate()
    {
        if (Camera.Main is { } camera) Transform.Position = camera.Transform.Position;
    }
}
