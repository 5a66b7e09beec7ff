/*
 * Chooses how a texture is sampled: nearest texel or blended neighbours.
 */
namespace Quoravel.Engine.Rendering;

public enum FilterMode { Point, Bilinear }
