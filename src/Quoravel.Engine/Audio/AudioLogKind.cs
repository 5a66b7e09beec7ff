namespace Quoravel.Engine.Audio;

/// <summary>What a log entry records; <see cref="Pitch"/>: a playing clip's pitch has moved by
/// <see cref="AudioLog.PitchStep"/> or more since the source's last entry.</summary>
public enum AudioLogKind { Play, OneShot, Stop, Pitch }
