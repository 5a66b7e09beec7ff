using Quoravel.Engine;

namespace ferrowin;

/// <summary>Prepares a race scene's boosters as the scene comes alive: the shuffled pick list and the filled pools.
/// A scene builder adds it, since pools can only be made in a live scene.</summary>
public class BoosterPreparation : Component
{
    public override void Awake() => ActionFactory.create();
}
