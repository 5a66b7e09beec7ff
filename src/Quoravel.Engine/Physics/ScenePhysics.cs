namespace Quoravel.Engine.Physics;

/// <summary>Every scene has a physics world of its own.</summary>
public static class ScenePhysics
{
    extension(Scene scene)
    {
        /// <summary>The scene's physics world, made on first use; it goes with the scene.</summary>
        public PhysicsWorld Physics => scene.Part(static s => new PhysicsWorld(s));

        internal PhysicsWorld? PhysicsIfAny => scene.PartIfAny<PhysicsWorld>();
    }
}
