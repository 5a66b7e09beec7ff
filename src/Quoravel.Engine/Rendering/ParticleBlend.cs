/*
 * Names the blending a ParticleSystem carries, Alpha unless set otherwise.
 */
namespace Quoravel.Engine.Rendering;

public enum ParticleBlend { Alpha, Additive }
