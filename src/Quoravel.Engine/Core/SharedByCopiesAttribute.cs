namespace Quoravel.Engine;

/// <summary>Marks a class of the game whose objects a copied entity keeps pointing at, as the engine's own meshes and
/// materials are: one object for the template and all its copies. A class of the game held in a component must be
/// either this or [Serializable] data, which every copy gets its own of (see the entity copier).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class SharedByCopiesAttribute : Attribute;
