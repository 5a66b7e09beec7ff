using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A racing car as the boosters, pick-ups and turrets see it: what they fire from, hit, slow down, repair
/// and boost, its one booster slot, and the little they need of its driver and its racer. The race's car is the
/// only one; the boosters never name it.</summary>
public interface IBoosterCar
{
    Entity Entity { get; }
    Transform Transform { get; }
    /// <summary>The driving model runs (an ice block switches it off).</summary>
    bool Enabled { get; set; }
    bool IsAlive { get; }
    Vector3 GetPosition { get; }
    /// <summary>The car as the rigid obstacle it is: what a weapon throws up and a rocket homes on.</summary>
    ObstacleRigid obstacle { get; }

    bool isDestroyed { get; }
    void Hit(Vector3 point, Vector3 direction);
    void SlowDown();
    void AdjHealth(int val);
    int GetHealth();
    int GetMaxHealth();
    void NitroStart();

    BoosterAction? actionBooster { get; }
    bool isBoosterAvailable(string title);
    void AddActionBooster(string name);
    void ActivateActionBooster();
    void RemoveActionBooster();
    event Action<bool>? OnAddBooster;
    event Action<BoosterAction?, bool>? OnBoosterAction;

    /// <summary>The obstacles its driver steers among (the level's registry): what the boosters search for targets.</summary>
    List<Obstacle>? neighbors { get; }
    /// <summary>Its driver finds a nitro burst safe now.</summary>
    bool CanUseNitro { get; }
    /// <summary>One of its weapons struck another car (and wrecked it): the player's racer counts it.</summary>
    void countStrike(bool wrecked);
}
