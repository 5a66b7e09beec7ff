namespace Quoravel.Engine.Rendering;

/// <summary>Where particles start and which way they fly: a sphere (outwards), a hemisphere (outwards, upper half),
/// a cone (along the entity's up axis, opening by the cone angle), a circle on the ground plane (anywhere inside it),
/// or the edge of that circle only (a ring), flying outwards in the plane.</summary>
public enum ParticleShape { Sphere, Hemisphere, Cone, Circle, Ring }
