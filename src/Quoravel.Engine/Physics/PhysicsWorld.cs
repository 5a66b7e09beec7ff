namespace Quoravel.Engine.Physics;

/// <summary>A scene's physics world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) { Scene = scene; }

    public Scene Scene { get; }

    /// <summary>One fixed step: bodies, then contact and trigger callbacks.</summary>
    internal void Step(float dt) { }

    public void Dispose() { }
}
