/*
 * Names the drawing form a ParticleSystem carries, Billboard unless set otherwise.
 */
namespace Quoravel.Engine.Rendering;

public enum ParticleRenderMode { Billboard, Cube }
