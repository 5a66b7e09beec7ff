namespace Quoravel.Engine.Audio;

/// <summary>Distance attenuation of a 3D source: logarithmic (min/distance, held from the max distance on) or linear
/// (full at the min distance, silent at the max).</summary>
public enum AudioRolloffMode { Logarithmic, Linear }
