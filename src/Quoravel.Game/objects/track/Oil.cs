using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

/// <summary>An oil slick: a car that drives into it gets the slick's slippery surface, and the slick splashes.</summary>
public class Oil : Obstacle, ITriggerEnterHandler
{
    /// <summary>The slick's traction and viscosity.</summary>
    public RoadSurface surface = new() { traction = 0.2f, viscosity = 1f };

    /// <summary>The particle system on the child "SplashParticles".</summary>
    public ParticleSystem? _splashParticles;

    public override void Awake() => _splashParticles = Transform.Find("SplashParticles")?.Entity.GetComponent<ParticleSystem>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Car") return;
        if (other.GetComponentInParent<IOilTarget>() is not { } car) return;
        car.Oil(surface);
        Splash();
    }

    /// <summary>Stops the splash and starts it again, so every car that enters sees it from the start.</summary>
    private void Splash()
    {
        if (!Alive(_splashParticles)) return;
        _splashParticles.Stop();
        _splashParticles.Play();
    }
}
