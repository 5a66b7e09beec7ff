namespace Quoravel.Engine.Audio;

/// <summary>Whether snapshot transitions run on game time (stopping at time scale 0) or real time.</summary>
public enum AudioMixerUpdateMode { Normal, UnscaledTime }
