using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;

/// <summary>Grip and look of one road surface, authored with the level (or an oil slick).</summary>
[Serializable]
public class RoadSurface
{
    public RoadChanel roadChanel = RoadChanel.Red;

    /// <summary>The grip the car follows; scaled by the weather, and set from the season for the red surface.</summary>
    public float traction = 1f;

    /// <summary>How fast a car's grip follows when it comes onto this surface.</summary>
    public float viscosity = 1f;

    public float skidmarksMinVelocity = 0.5f;

    /// <summary>Cars lay skid marks only where this colour's alpha is above 0.01.</summary>
    public Color skidmarksColor = new(0f, 0f, 0f, 0f);

    /// <summary>Stored with the surface; no operation plays it.</summary>
    public AudioClip? skidSound;

    public bool emitParticles;

    /// <summary>The surface particles; the name of its object is the resource path the car view loads.</summary>
    public ParticleSystem? particles;

    /// <summary>Emission rate of the surface particles when the surface is switched on.</summary>
    public float rate = 0.5f;

    public RoadSurface Clone() => (RoadSurface)MemberwiseClone();
}
